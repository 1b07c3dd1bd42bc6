namespace Vorlane.Engine;

/// <summary>How the walkable surface is baked: the agent's size and what it can climb, and the grid resolution.</summary>
public sealed class NavBakeSettings
{
    /// <summary>Metres kept clear between the walkable surface and anything that blocks.</summary>
    public float AgentRadius { get; set; } = 0.3f;

    /// <summary>Free height above a floor for the agent to stand there.</summary>
    public float AgentHeight { get; set; } = 1.8f;

    /// <summary>Highest step between neighbouring cells the agent walks up or down.</summary>
    public float MaxClimb { get; set; } = 0.35f;

    /// <summary>Steepest top face, in degrees, still walked on.</summary>
    public float MaxSlope { get; set; } = 45f;

    /// <summary>Edge of one grid cell in metres; smaller is finer and slower to bake.</summary>
    public float CellSize { get; set; } = 0.1f;

    /// <summary>Islands smaller than this many square metres are dropped (tops of furniture and the like).</summary>
    public float MinRegionArea { get; set; } = 1f;

    /// <summary>Layers whose geometry sources take part in a bake from the scenes.</summary>
    public int LayerMask { get; set; } = ~0;

    internal NavBakeSettings Copy() => (NavBakeSettings)MemberwiseClone();

    internal void Validate()
    {
        Require(float.IsFinite(CellSize) && CellSize >= 0.01f, nameof(CellSize), "must be at least 0.01 m");
        Require(float.IsFinite(AgentRadius) && AgentRadius >= 0f, nameof(AgentRadius), "must not be negative");
        Require(float.IsFinite(AgentHeight) && AgentHeight > 0f, nameof(AgentHeight), "must be positive");
        Require(float.IsFinite(MaxClimb) && MaxClimb >= 0f, nameof(MaxClimb), "must not be negative");
        Require(float.IsFinite(MaxSlope) && MaxSlope is >= 0f and <= 90f, nameof(MaxSlope), "must lie in 0..90 degrees");
        Require(float.IsFinite(MinRegionArea) && MinRegionArea >= 0f, nameof(MinRegionArea), "must not be negative");
    }

    static void Require(bool ok, string field, string rule)
    {
        if (!ok) throw new ArgumentException($"Navigation bake setting {field} {rule}.", field);
    }

    public override string ToString() =>
        $"radius {AgentRadius}, height {AgentHeight}, climb {MaxClimb}, slope {MaxSlope}, cell {CellSize}";
}
