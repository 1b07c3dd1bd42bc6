namespace Vorlane.Game.Access;

/// <summary>Toggle: the crouch key crouches and stands in turn. Hold: the player crouches while the key is held down.</summary>
public enum CrouchMode
{
    Toggle = 0,
    Hold = 1,
}
