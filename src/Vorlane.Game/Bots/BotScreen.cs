using System.Reflection;
using Vorlane.Engine;
using Vorlane.Engine.UI;
using Vorlane.Game.Flow;
using Vorlane.Game.Platform;
using Vorlane.Game.UI;

namespace Vorlane.Game.Bots;

/// <summary>
/// What a bot sees on screen: which of the level's panels are up, the buttons on them by their
/// names in the panel templates, the start menu's buttons and a full-screen advertisement. It
/// only reads; pressing is done by tapping through <see cref="BotHands"/>.
/// </summary>
public sealed class BotScreen
{
    // The buttons by the names of the panel fields that hold them.
    public const string BtnAction = "m_Btn_Action";
    public const string BtnHide = "btnHide";
    public const string BtnPause = "btnPause";
    public const string BtnGet = "btnGet";
    public const string BtnClose = "btnClose";
    public const string BtnBack = "btnBack";
    public const string BtnMiniAction = "btnAction";
    public const string BtnRevive = "btnRevive";
    public const string BtnContinue = "btnContinue";
    public const string BtnHome = "btnHome";
    public const string BtnResume = "btnExit";

    static readonly Dictionary<(Type, string), FieldInfo?> fields = new();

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

    /// <summary>
    /// The shown button that the panel's component holds in the field of that name (a button, or
    /// the scene object carrying it), or null when the panel or the button is not shown.
    /// </summary>
    public static Button? ButtonOn(Transform? panel, string field)
    {
        if (!IsShown(panel)) return null;
        foreach (var component in panel!.SceneObject.Components)
        {
            var info = Field(component.GetType(), field);
            if (info is null) continue;
            var button = info.GetValue(component) switch
            {
                Button b => b,
                SceneObject o when o.IsAlive() => o.GetComponent<Button>(),
                Component c when c.IsAlive() => c.GetComponent<Button>(),
                _ => null,
            };
            return button is not null && button.SceneObject.ActiveInHierarchy ? button : null;
        }
        return null;
    }

    static FieldInfo? Field(Type type, string name)
    {
        if (fields.TryGetValue((type, name), out var info)) return info;
        info = type.GetField(name, BindingFlags.Instance | BindingFlags.Public);
        fields[(type, name)] = info;
        return info;
    }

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

    /// <summary>A shown button that the start menu holds in the field of that name, or null.</summary>
    public Button? MenuField(string field)
    {
        var menu = world.FindFirst<UiStart>();
        if (menu is null || !menu.SceneObject.ActiveInHierarchy) return null;
        var info = Field(typeof(UiStart), field);
        return info?.GetValue(menu) is Button b && b.SceneObject.ActiveInHierarchy ? b : null;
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
