namespace Vorlane.Engine;

/// <summary>
/// Implemented by components that react when a character controller or rigid body starts or
/// stops overlapping a trigger collider. Both objects of the pair hear about it; each is told
/// the other side's collider. Only active and enabled components are called.
/// </summary>
public interface ITriggerReceiver
{
    void OnTriggerEnter(Collider other) { }

    void OnTriggerExit(Collider other) { }
}
