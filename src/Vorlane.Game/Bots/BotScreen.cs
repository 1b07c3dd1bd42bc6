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
    public const string BtnAction = "BtnAction";
    public const string BtnHide = "BtnHide";
    public const string BtnPause = "BtnPause";
    public const string BtnGet = "BtnGet";
    public const string BtnClose = "BtnClose";
    public const string BtnBack = "BtnBack";
    public const string BtnRevive = "BtnRevive";
    public const string BtnContinue = "BtnContinue";
    public const string BtnHome = "BtnHome";
    public const string BtnResume = "BtnResume";

    readonly World world;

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

    /// <summary>The shown button of that name on the panel, or null.</summary>
    public static Button? ButtonOn(Transform? panel, string name)
    {
        if (!IsShown(panel)) return null;
        return Find(panel!, name);
    }

    /// <summary>A shown button of that name anywhere in the loaded scenes (the start menu's), or null.</summary>
    public Button? SceneButton(string name)
    {
        var obj = world.FindObject(o => o.Name == name && o.ActiveInHierarchy);
        return obj?.GetComponent<Button>();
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

    static Button? Find(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (!child.SceneObject.ActiveSelf) continue;
            if (child.SceneObject.Name == name && child.SceneObject.GetComponent<Button>() is { } button) return button;
            var deeper = Find(child, name);
            if (deeper is not null) return deeper;
        }
        return null;
    }
}
