namespace Vorlane.Engine;

/// <summary>
/// An edge of an animator's graph. It is taken when every condition it names holds: the bool
/// parameter <see cref="Bool"/> equals <see cref="BoolValue"/>, the trigger <see cref="Trigger"/>
/// is set (taking the transition consumes it), and with <see cref="HasExitTime"/> the state has
/// played to <see cref="ExitTime"/>. A transition naming no condition is taken at once.
/// </summary>
public sealed class AnimatorTransition
{
    /// <summary>The state it leaves, or <see cref="Animator.AnyState"/> for every state but the target.</summary>
    public string From = Animator.AnyState;
    public string To = "";

    /// <summary>Name of a bool parameter; empty for none.</summary>
    public string Bool = "";
    public bool BoolValue = true;

    /// <summary>Name of a trigger parameter; empty for none.</summary>
    public string Trigger = "";

    public bool HasExitTime;

    /// <summary>
    /// Normalised time of the state it leaves. Below 1 on a looping state it means that point of
    /// every loop: the transition can leave only in the frame that crosses it. Otherwise the
    /// playhead must have reached it, and a held state waits there for the other conditions.
    /// </summary>
    public float ExitTime = 1f;

    /// <summary>Seconds of crossfade from the old state to the new one; 0 cuts at once.</summary>
    public float Duration;
}
