namespace Vorlane.Engine;

/// <summary>
/// The walkable surface of one world, its path queries, agents and carving obstacles. Bake it
/// from the loaded scenes' geometry (or a list of boxes); agents and queries use the last bake,
/// with the cells under carving obstacles cut out.
/// </summary>
public sealed partial class NavigationWorld
{
    readonly World world;
    readonly NavPathFinder finder = new();
    NavSurface? surface;
    NavRectMesh? mesh;

    internal NavigationWorld(World world) => this.world = world;

    internal World Owner => world;

    public bool IsBaked => mesh is not null;

    /// <summary>Bumped by every bake and carve; agents replan when it moves past their path's.</summary>
    public int Version { get; private set; }

    /// <summary>Rectangles the surface is cut into; what a path search walks over.</summary>
    public int PolygonCount => mesh?.AliveCount ?? 0;

    /// <summary>Floor cells an agent can stand on, before carving.</summary>
    public int WalkableCellCount { get; private set; }

    /// <summary>Wall-clock milliseconds the last bake took.</summary>
    public double LastBakeMilliseconds { get; private set; }

    /// <summary>Upper bound on rectangles one path query expands; past it the query returns a partial path.</summary>
    public int MaxExpansions { get; set; } = 4096;

    /// <summary>Rectangles expanded by the last path query.</summary>
    public int LastExpansions => finder.LastExpansions;

    internal NavSurface? Surface => surface;

    internal NavRectMesh? Mesh => mesh;
}
