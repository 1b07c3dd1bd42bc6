namespace Vorlane.Engine;

/// <summary>
/// Put one in a level: it bakes the walkable surface from the loaded scenes before any other
/// component's first frame, and drops it when the level goes away.
/// </summary>
[ExecutionOrder(-10000)]
public sealed class NavMeshSurface : Component
{
    public float AgentRadius = 0.3f;
    public float AgentHeight = 1.8f;
    public float MaxClimb = 0.35f;
    public float MaxSlope = 45f;
    public float CellSize = 0.1f;
    public float MinRegionArea = 1f;
    public int LayerMask = ~0;
    public bool BakeOnFirstFrame = true;

    public NavBakeSettings Settings => new()
    {
        AgentRadius = AgentRadius,
        AgentHeight = AgentHeight,
        MaxClimb = MaxClimb,
        MaxSlope = MaxSlope,
        CellSize = CellSize,
        MinRegionArea = MinRegionArea,
        LayerMask = LayerMask,
    };

    public void Bake()
    {
        var nav = World.Navigation;
        nav.Bake(Settings);
        nav.BakedBy = this;
    }

    protected internal override void OnFirstFrame()
    {
        if (BakeOnFirstFrame) Bake();
    }

    protected internal override void OnDestroyed()
    {
        var nav = World.Navigation;
        if (nav.BakedBy == this) nav.Clear();
    }
}
