using Vorlane.Engine;
using Vorlane.Game.Flow;
using Vorlane.Game.Player;
using Vorlane.Game.UI;

namespace Vorlane.Game.Access;

/// <summary>
/// Crouch held rather than toggled: with the hold setting, letting go of the crouch key (which
/// pressed the posture button as it went down) presses the button again to stand, when the hold
/// is what crouched the player. A click on the on-screen button still toggles, as a tap can only.
/// </summary>
public sealed class CrouchHold : Component
{
    /// <summary>The HUD's posture button, by the object name the host's keys press.</summary>
    public string postureButton = GameControls.CrouchButton;

    CharacterAction? player;
    AccessibilitySettings settings = null!;
    bool wasHeld;
    bool crouchedByHold;

    protected override void OnCreate() => settings = AccessibilitySettings.For(World);

    protected override void OnFirstFrame() => player = GetComponent<CharacterAction>();

    protected override void OnFrame()
    {
        bool held = World.Input.IsHeld(postureButton);
        if (held == wasHeld) return;
        wasHeld = held;
        if (!player.IsAlive() || settings.Crouch != CrouchMode.Hold)
        {
            crouchedByHold = false;
            return;
        }
        // The key's own press has already gone through the button this frame.
        if (held)
        {
            crouchedByHold = !player.IsStandUp;
            return;
        }
        if (crouchedByHold && !player.IsStandUp) Stand();
        crouchedByHold = false;
    }

    /// <summary>Through the HUD's button when it shows, so its posture icon follows.</summary>
    void Stand()
    {
        var hud = GameMgr.Instance.OrNull()?._popupMgr.OrNull()?.popup_Control;
        var button = hud.IsAlive() ? hud.SceneObject.GetComponent<UIControl>()?.btnHumanState : null;
        if (button is not null && button.IsActiveAndEnabled) button.Press();
        else UIControl.RaiseHumanState();
    }
}
