using Vorlane.Engine;

namespace Vorlane.Game.Flow;

/// <summary>Hands control to the player when the opening camera animation ends.</summary>
public sealed class CameraEventStart : Component
{
    /// <summary>Called by the animation event at the end of the opening.</summary>
    public void Event_Start()
    {
        var game = GameMgr.Instance;
        if (!game.IsAlive()) return;
        var player = game._characterAction.OrNull();
        if (player is not null) player.isStart = true;
        var popups = game._popupMgr.OrNull();
        popups?.Load_UI_Control(game._uiMgr.OrNull()?.mainCanvas);
        // The first night ends its opening by saying what to do, once.
        var hud = popups?.popup_Control;
        if (hud.IsAlive()) hud.SceneObject.GetComponentInChildren<UI.UiObjective>(includeInactive: true)?.ShowOnce();
        var controller = game.personController.OrNull();
        var camera = controller?.m_Camera.OrNull();
        if (camera is null) return;
        // The opening no longer drives the camera, and the look starts from where it left it.
        var animator = camera.GetComponent<Animator>();
        if (animator is not null) animator.Enabled = false;
        if (player is not null) controller!.m_MouseLook.Init(player.Transform, camera.Transform);
    }
}
