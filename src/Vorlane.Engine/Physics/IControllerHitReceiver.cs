namespace Vorlane.Engine;

/// <summary>
/// Implemented by components on a character controller's object to hear about every collider
/// the capsule touched during a move (once per collider per move), e.g. to push loose bodies.
/// </summary>
public interface IControllerHitReceiver
{
    void OnControllerHit(ControllerHit hit);
}
