/*
 * Checks when releasing the crouch key stands the player up, with CrouchHold added to the
 * fixture's player. KeyDown and KeyUp imitate the key and run a frame each, so that CrouchHold
 * sees every change.
 */
using Vorlane.Game.Access;
using Vorlane.Game.UI;

namespace Vorlane.Game.Tests;

/// <summary>The crouch key, toggled or held: the key presses the posture button as it goes down, as every bound key does.</summary>
public sealed class AccessCrouchTests : IDisposable
{
    const string Posture = Vorlane.Game.Flow.GameControls.CrouchButton;
    readonly WorldFixture w = new();

    public AccessCrouchTests()
    {
        w.Player.SceneObject.AddComponent<CrouchHold>();
        w.T.Step();
    }

    public void Dispose() => w.Dispose();

    void KeyDown()
    {
        w.World.Input.MarkHeld(Posture);
        // This call is what changes the posture; the mark above only shows the key as held.
        UIControl.RaiseHumanState();
        w.T.Step();
    }

    void KeyUp()
    {
        w.World.Input.ClearHeld();
        w.T.Step();
    }

    [Theory]
    [InlineData(CrouchMode.Toggle, false)]
    [InlineData(CrouchMode.Hold, true)]
    public void Letting_go_of_the_key_stands_the_player_up_only_when_crouch_is_held(CrouchMode mode, bool standsOnRelease)
    {
        AccessibilitySettings.For(w.World).Crouch = mode;

        KeyDown();
        Assert.False(w.Player.IsStandUp);
        // Holding on for 30 frames must not change the posture again.
        w.T.Step(30);
        Assert.False(w.Player.IsStandUp);
        KeyUp();

        Assert.Equal(standsOnRelease, w.Player.IsStandUp);
    }

    [Fact]
    public void A_held_key_that_stood_the_player_up_does_not_crouch_them_when_let_go()
    {
        // The player is crouched without the key, so the press below stands them up. Letting go
        // must then leave them standing.
        UIControl.RaiseHumanState();
        Assert.False(w.Player.IsStandUp);
        AccessibilitySettings.For(w.World).Crouch = CrouchMode.Hold;

        KeyDown();
        Assert.True(w.Player.IsStandUp);
        KeyUp();
        Assert.True(w.Player.IsStandUp);
    }
}
