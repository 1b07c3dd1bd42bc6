namespace Vorlane.Engine;

/// <summary>A running timed routine; stop it through its owner or <see cref="Stop"/>.</summary>
public sealed class Routine
{
    internal IEnumerator<Wait>? steps;
    internal Wait waiting;
    internal double resumeAt;
    internal int startedFrame;

    internal Routine(Component owner, IEnumerator<Wait> steps)
    {
        Owner = owner;
        this.steps = steps;
    }

    public Component Owner { get; }
    public bool IsRunning => steps is not null;

    /// <summary>Invoked routines (delayed calls) survive deactivation, as a delayed call does.</summary>
    internal bool IsInvoke { get; init; }

    public void Stop()
    {
        if (steps is null) return;
        var s = steps;
        steps = null;
        s.Dispose();
    }
}
