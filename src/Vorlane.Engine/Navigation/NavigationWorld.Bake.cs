using System.Diagnostics;

namespace Vorlane.Engine;

public sealed partial class NavigationWorld
{
    readonly NavSurfaceBuilder builder = new();
    readonly List<NavBox> collected = new();
    readonly List<INavGeometrySource> sources = new();
    NavBakeSettings? settings;
    List<NavBox>? givenBoxes;

    /// <summary>A copy of the settings of the last bake, or null before the first.</summary>
    public NavBakeSettings? Settings => settings?.Copy();

    /// <summary>The surface component whose settings the current bake (and its rebakes) came from.</summary>
    internal NavMeshSurface? BakedBy { get; set; }

    /// <summary>
    /// Bakes from the geometry every active source in the loaded scenes contributes. Sources on an
    /// agent or an obstacle (or below one) are left out: they move, and obstacles carve instead.
    /// </summary>
    public void Bake(NavBakeSettings bakeSettings)
    {
        ArgumentNullException.ThrowIfNull(bakeSettings);
        bakeSettings.Validate();
        givenBoxes = null;
        BakedBy = null;
        CollectGeometry(bakeSettings);
        BakeBoxes(collected, bakeSettings);
    }

    /// <summary>Bakes from the given boxes alone; <see cref="Rebake"/> reuses them.</summary>
    public void Bake(List<NavBox> boxes, NavBakeSettings bakeSettings)
    {
        ArgumentNullException.ThrowIfNull(boxes);
        ArgumentNullException.ThrowIfNull(bakeSettings);
        bakeSettings.Validate();
        BakedBy = null;
        givenBoxes = new List<NavBox>(boxes);
        BakeBoxes(givenBoxes, bakeSettings);
    }

    /// <summary>Bakes again with the last settings (the defaults before any bake) from the same kind of input.</summary>
    public void Rebake()
    {
        var s = settings ?? new NavBakeSettings();
        if (givenBoxes is null)
        {
            CollectGeometry(s);
            BakeBoxes(collected, s);
        }
        else
        {
            BakeBoxes(givenBoxes, s);
        }
    }

    /// <summary>Drops the surface; agents stop until the next bake.</summary>
    public void Clear()
    {
        surface = null;
        mesh = null;
        WalkableCellCount = 0;
        BakedBy = null;
        for (int i = 0; i < carvers.Count; i++) carvers[i].Forget();
        Version++;
    }

    void BakeBoxes(List<NavBox> boxes, NavBakeSettings bakeSettings)
    {
        var watch = Stopwatch.StartNew();
        settings = bakeSettings.Copy();
        surface = builder.Build(boxes, settings);
        mesh = new NavRectMesh(surface);
        int walkable = 0;
        for (int s = 0; s < surface.SpanCount; s++)
            if (surface.Walkable[s]) walkable++;
        WalkableCellCount = walkable;
        for (int i = 0; i < carvers.Count; i++) ApplyCarve(carvers[i]);
        mesh.BuildAll();
        finder.Bind(mesh);
        Version++;
        LastBakeMilliseconds = watch.Elapsed.TotalMilliseconds;
    }

    void CollectGeometry(NavBakeSettings bakeSettings)
    {
        int layerMask = bakeSettings.LayerMask;
        float maxReach = MaxReach(bakeSettings.CellSize);
        collected.Clear();
        sources.Clear();
        var scenes = world.LoadedScenes;
        for (int i = 0; i < scenes.Count; i++)
        {
            var roots = scenes[i].Roots;
            for (int r = 0; r < roots.Count; r++) roots[r].GetComponentsInChildren(sources);
        }
        for (int i = 0; i < sources.Count; i++)
        {
            if (sources[i] is Component c && !Contributes(c, layerMask)) continue;
            int first = collected.Count;
            sources[i].CollectNavGeometry(collected);
            DropUnreachable(first, sources[i], maxReach);
        }
        sources.Clear();
    }

    static float MaxAxis(System.Numerics.Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    /// <summary>
    /// How far from the origin a level's geometry may reach: well inside what the bake's grid can
    /// hold at the cell size (180 m at 0.1 m cells), and never more than 2 km. A house is tens of metres.
    /// </summary>
    public static float MaxReach(float cellSize) => MathF.Min(2000f, 0.45f * MathF.Sqrt(NavSurfaceBuilder.MaxColumns) * cellSize);

    /// <summary>
    /// A box placed absurdly far (a stray 1e20 in a file) would stretch the bake's grid past any
    /// size: it is left out with one error naming its object, and the rest of the level bakes.
    /// </summary>
    void DropUnreachable(int first, INavGeometrySource source, float maxReach)
    {
        for (int b = collected.Count - 1; b >= first; b--)
        {
            var box = collected[b];
            // Per axis: squaring a stray 1e20 for a length would overflow to infinity.
            float reach = MaxAxis(box.Center) + MaxAxis(box.HalfExtents);
            if (float.IsFinite(reach) && reach <= maxReach) continue;
            collected.RemoveAt(b);
            var where = source is Component c ? $"{c.SceneObject.Path} ({c.GetType().Name})" : source.GetType().Name;
            world.Log.Error($"Navigation bake: {where} reaches {reach:G3} m from the origin, beyond the {maxReach:0} m a level may span; it is left out of the walkable surface.");
        }
    }

    static bool Contributes(Component c, int layerMask)
    {
        if (!c.Enabled || (c.SceneObject.LayerMaskBit & layerMask) == 0) return false;
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (o.GetComponent<NavMeshAgent>() is not null || o.GetComponent<NavMeshObstacle>() is not null) return false;
        }
        return true;
    }
}
