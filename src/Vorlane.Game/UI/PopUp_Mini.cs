using Vorlane.Engine;
using Vorlane.Engine.UI;
using Vorlane.Game.Flow;

namespace Vorlane.Game.UI;

/// <summary>
/// The puzzle close-up's panel. Back returns the view to the player and the HUD to the screen;
/// the action button asks every active puzzle whether it is solved, through a class-wide event.
/// </summary>
public sealed class PopUp_Mini : BaseUI
{
    public static event OnClick? actionButton;

    public Button? btnBack;
    public Button? btnAction;

    internal static void RaiseAction() => actionButton?.Invoke();

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        if (btnBack is not null) btnBack.Clicked += OnClick_Back;
        if (btnAction is not null) btnAction.Clicked += OnClick_Action;
    }

    /// <summary>The HUD comes back at once, while the camera is still on its way back.</summary>
    public void OnClick_Back()
    {
        var game = GameMgr.Instance;
        if (game.IsAlive())
        {
            game._characterAction.OrNull()?.Reload_PosView();
            game._popupMgr.OrNull()?.Load_UI_Control(game._uiMgr.OrNull()?.mainCanvas);
        }
        SceneObject.SetActive(false);
    }

    public void OnClick_Action() => RaiseAction();
}
