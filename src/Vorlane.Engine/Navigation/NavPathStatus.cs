namespace Vorlane.Engine;

public enum NavPathStatus
{
    /// <summary>No path: nothing baked, or no walkable point near the start.</summary>
    Invalid,

    /// <summary>The target cannot be reached; the path ends at the reachable point nearest it.</summary>
    Partial,

    /// <summary>The path ends at the target (its nearest walkable point).</summary>
    Complete,
}
