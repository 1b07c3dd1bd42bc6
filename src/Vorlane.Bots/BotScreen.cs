using Vorlane.Engine;
using Vorlane.Engine.UI;
using Vorlane.Game.Flow;
using Vorlane.Game.Platform;
using Vorlane.Game.UI;

namespace Vorlane.Bots;

/// <summary>
/// What a bot sees on screen: which of the level's panels are up, the buttons on them by their
/// names in the panel templates, the start menu's buttons and a full-screen advertisement. It
/// only reads; pressing is done by tapping through <see cref="BotHands"/>.
/// </summary>
public sealed class BotScreen
{
    readonly World world;
    readonly List<UiStartButton> buttons = new();

    public BotScreen(World world) => this.world = world;

    static PopupMgr? Popups => GameMgr.Instance.OrNull()?._popupMgr.OrNull();

    public Transform? Hud => Popups?.popup_Control;
    public Transform? Pickup => Popups?.popup_GetObj;
    public Transform? Message => Popups?.popup_Desciption;
    public Transform? Mini => Popups?.popup_Mini;
    public Transform? GameOver => Popups?.popup_End;
    public Transform? Complete => Popups?.popup_Complete;
    public Transform? Pause => Popups?.popup_Pause;

    public static bool IsShown(Transform? panel) => panel.IsAlive() && panel.SceneObject.ActiveInHierarchy;

    // The HUD's and panels' buttons, read from the fields the game's panels hold them in.
    public Button? ActionButton => ButtonOn<UIControl>(Hud, c => c.m_Btn_Action);
    public Button? HideButton => ButtonOn<UIControl>(Hud, c => c.btnHide);
    public Button? PauseButton => ButtonOn<UIControl>(Hud, c => c.btnPause);
    public Button? PostureButton => ButtonOn<UIControl>(Hud, c => c.btnHumanState);
    public Button? TakeButton => ButtonOn<UIPopup_GetObj>(Pickup, p => p.btnGet);
    public Button? CloseButton => ButtonOn<UI_Description>(Message, p => p.btnClose);
    public Button? MiniActionButton => ButtonOn<PopUp_Mini>(Mini, p => p.btnAction);
    public Button? MiniBackButton => ButtonOn<PopUp_Mini>(Mini, p => p.btnBack);
    public Button? ReviveButton => ButtonOn<UiEnd>(GameOver, p => p.btnRevive);
    public Button? HomeButton => ButtonOn<UIPause>(Pause, p => p.btnHome);

    /// <summary>The start menu's Start and Continue buttons, when shown.</summary>
    public Button? MenuStart => Shown(Menu?.btnStart);
    public Button? MenuContinue => Shown(Menu?.btnContinue);

    /// <summary>The button the panel's component holds, when the panel and the button are both shown.</summary>
    static Button? ButtonOn<T>(Transform? panel, Func<T, Button?> pick) where T : Component =>
        IsShown(panel) && panel!.SceneObject.GetComponent<T>() is { } owner ? Shown(pick(owner)) : null;

    /// <summary>The button on the scene object the panel's component holds, when the panel and the button are both shown.</summary>
    static Button? ButtonOn<T>(Transform? panel, Func<T, SceneObject?> pick) where T : Component =>
        IsShown(panel) && panel!.SceneObject.GetComponent<T>() is { } owner && pick(owner) is { } obj && obj.IsAlive()
            ? Shown(obj.GetComponent<Button>())
            : null;

    static Button? Shown(Button? button) => button.IsAlive() && button!.SceneObject.ActiveInHierarchy ? button : null;

    UiStart? Menu => world.FindFirst<UiStart>() is { } menu && menu.SceneObject.ActiveInHierarchy ? menu : null;

    /// <summary>The start menu's shown button of that kind (and mode number), or null.</summary>
    public Button? MenuButton(UiStartAction action, int number = 0)
    {
        buttons.Clear();
        world.FindAll(buttons);
        foreach (var b in buttons)
        {
            if (b.action != action || (action == UiStartAction.SelectType && b.number != number)) continue;
            var button = b.GetComponent<Button>();
            if (button is not null && button.SceneObject.ActiveInHierarchy) return button;
        }
        return null;
    }

    /// <summary>The full-screen advertisement on top, or null.</summary>
    public AdFullScreenView? Advertisement
    {
        get
        {
            var shown = PlatformServices.For(world).Ads.OnScreen;
            return shown.Count > 0 ? shown[^1] : null;
        }
    }
}
