namespace Vorlane.Engine;

/// <summary>
/// A named operation called on the animator's object when the playhead crosses <see cref="Time"/>
/// (normalised: 0 is the start of the state, 1 its end).
/// </summary>
public sealed class AnimationEvent
{
    public float Time;
    public string Operation = "";
}
