using System.Numerics;
using Vorlane.Engine;
using EngineMesh = Vorlane.Engine.Mesh;

namespace Vorlane.Desktop;

/// <summary>One thing to draw this frame: a renderer on its own or a batch, with its bounding sphere.</summary>
internal struct DrawItem
{
    public MeshRenderer? Renderer;
    public MeshBatch? Batch;
    /// <summary>Moving parts merged for this frame.</summary>
    public MovingBatch? Moving;
    /// <summary>For a renderer, the mesh at the detail its size on screen asks for.</summary>
    public Engine.Mesh? Mesh;
    public Vector3 Centre;
    public float Radius;
    /// <summary>The rooms its box overlaps, a bit each (<see cref="RoomVisibility"/>).</summary>
    public ulong Rooms;
}

/// <summary>
/// What one camera draws this frame, worked out without the graphics card: still parts merged
/// into batches, whatever lies outside the view or in rooms the camera does not see through
/// open portals left out, the rest sorted into opaque draws (nearest first) and see-through ones.
/// </summary>
internal sealed class DrawList : IDisposable
{
    readonly MeshCache meshes;
    readonly List<MeshRenderer> single = new();
    // Moving batches are taken up afresh every frame from a pool made once, with buffers that
    // fit the largest batch, so however a figure's parts fall into batches nothing is allocated.
    const int StartMovingBatches = 16;
    readonly List<MovingBatch> movingPool = new(StartMovingBatches);
    readonly Dictionary<BatchKey, MovingBatch> movingOpen = new(StartMovingBatches * 2);
    readonly MergedGeometry movingGeometry = new();
    int movingUsed;
    DrawItem[] opaque = new DrawItem[256];
    float[] opaqueDistance = new float[256];

    public DrawList(MeshCache meshes)
    {
        this.meshes = meshes;
        Batcher = new StaticBatcher(meshes, Rooms);
    }

    public Frustum Frustum { get; } = new();
    public RoomVisibility Rooms { get; } = new();
    public StaticBatcher Batcher { get; }

    /// <summary>The depth of each room's plain still batches, drawn a room at a time.</summary>
    public DepthBatches Depth { get; } = new();
    public List<DrawItem> SeeThrough { get; } = new();
    public DrawItem[] Opaque => opaque;
    public int OpaqueCount { get; private set; }

    /// <summary>Readies the view: the frustum, the rooms seen and the scale of things on screen.</summary>
    public void SetView(RenderScene scene, Camera camera, float aspect, int height, Matrix4x4 view, Matrix4x4 projection)
    {
        Frustum.Set(camera, aspect, view);
        Rooms.Update(scene, camera.Transform.Position, view * projection);
        pixelsPerRadian = height * 0.5f / MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * 0.5f * MathX.Deg2Rad);
    }

    float pixelsPerRadian;

    /// <summary>Sorts what the camera may see into opaque and see-through draws, nearest opaque first.</summary>
    public void Gather(List<MeshRenderer> renderers, Vector3 viewer, List<Light>? lights = null)
    {
        single.Clear();
        movingOpen.Clear();
        movingUsed = 0;
        Batcher.Update(renderers, single, lights);
        OpaqueCount = 0;
        var batches = Batcher.Batches;
        if (Depth.IsStale(Batcher, Rooms))
        {
            for (int i = 0; i < batches.Count; i++) RoomsOf(batches[i]);
            Depth.Rebuild(Batcher, Rooms);
        }
        Depth.BeginFrame();
        if (opaque.Length < renderers.Count + batches.Count)
        {
            opaque = new DrawItem[(renderers.Count + batches.Count) * 2];
            opaqueDistance = new float[opaque.Length];
        }
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (b.Indices.Length == 0 || !Frustum.ContainsSphere(b.Centre, b.Radius)) continue;
            ulong rooms = RoomsOf(b);
            if (!Rooms.Shows(rooms, b.BoundsMin, b.BoundsMax)) continue;
            AddOpaque(new DrawItem { Batch = b, Centre = b.Centre, Radius = b.Radius, Rooms = rooms }, viewer);
            Depth.Want(b, opaqueDistance[OpaqueCount - 1], Rooms);
        }
        for (int i = 0; i < single.Count; i++)
        {
            var r = single[i];
            var mesh = meshes.MeshOf(r);
            if (mesh.TriangleCount == 0) continue;
            var (centre, radius) = Frustum.WorldSphere(mesh, r.Transform);
            if (!Frustum.ContainsSphere(centre, radius)) continue;
            Vector3 min = centre - new Vector3(radius), max = centre + new Vector3(radius);
            ulong rooms = Rooms.MaskOf(min, max);
            if (!Rooms.Shows(rooms, min, max)) continue;
            float distance = MathF.Max(Vector3.Distance(centre, viewer), 0.05f);
            var item = new DrawItem { Renderer = r, Centre = centre, Radius = radius, Rooms = rooms, Mesh = meshes.MeshFor(r, radius / distance * pixelsPerRadian) };
            if (r.Material.IsTransparent) SeeThrough.Add(item);
            else if (StaticBatcher.Mergeable(r, item.Mesh)) AddMoving(item);
            else AddOpaque(item, viewer);
        }
        single.Clear();
        for (int i = 0; i < movingUsed; i++)
        {
            var m = movingPool[i];
            // A part alone in its patch is drawn as it always was.
            if (m.Count == 1) AddOpaque(m.First, viewer);
            else AddOpaque(new DrawItem { Moving = m, Centre = m.Centre, Radius = m.Radius, Rooms = m.Rooms }, viewer);
        }
        // Near surfaces first, so the depth test rejects what they hide before it is shaded.
        Array.Sort(opaqueDistance, opaque, 0, OpaqueCount);
        Depth.EndFrame();
    }

    /// <summary>Lets go of the frame's items.</summary>
    public void Clear()
    {
        Array.Clear(opaque, 0, OpaqueCount);
        OpaqueCount = 0;
        SeeThrough.Clear();
        movingOpen.Clear();
        movingUsed = 0;
    }

    /// <summary>Merges a moving part with the others of its look and patch of space seen this frame.</summary>
    void AddMoving(in DrawItem item)
    {
        var key = BatchKey.Of(Rooms, item.Centre, item.Renderer!.Material, SceneRenderer.IsOccluder(item.Mesh!));
        if (!movingOpen.TryGetValue(key, out var batch) || !batch.Fits(item.Mesh!.Vertices.Length))
        {
            if (movingPool.Count == 0)
            {
                // Indices: a rounded part has up to six a vertex.
                movingGeometry.Reserve(EngineMesh.MaxVertices, EngineMesh.MaxVertices * 6);
                for (int i = 0; i < StartMovingBatches; i++) movingPool.Add(new MovingBatch(movingGeometry));
            }
            if (movingUsed == movingPool.Count) movingPool.Add(new MovingBatch(movingGeometry));
            batch = movingPool[movingUsed++];
            batch.Start(key);
            movingOpen[key] = batch;
        }
        batch.Add(item);
    }

    public void Dispose()
    {
        foreach (var m in movingPool) m.Dispose();
        movingPool.Clear();
        Depth.Dispose();
        Batcher.Dispose();
    }

    /// <summary>Whether a renderer made it into this frame's list; for tests.</summary>
    public bool Holds(MeshRenderer renderer)
    {
        for (int i = 0; i < OpaqueCount; i++)
        {
            if (opaque[i].Renderer == renderer) return true;
            if (opaque[i].Batch is { } b && b.Contains(renderer)) return true;
            if (opaque[i].Moving is { } m && m.Contains(renderer)) return true;
        }
        foreach (var item in SeeThrough)
            if (item.Renderer == renderer) return true;
        return false;
    }

    /// <summary>The rooms a batch's parts overlap, worked out again after it is rebuilt or the rooms change.</summary>
    ulong RoomsOf(MeshBatch b)
    {
        if (b.RoomBuild == b.Builds && b.RoomVersion == Rooms.Version) return b.RoomMask;
        ulong mask = 0;
        var parts = b.Parts;
        for (int i = 0; i < parts.Count; i++)
        {
            var (min, max) = WorldBox(parts[i].Mesh, parts[i].World);
            mask |= Rooms.MaskOf(min, max);
        }
        b.RoomMask = mask;
        b.RoomBuild = b.Builds;
        b.RoomVersion = Rooms.Version;
        return mask;
    }

    static (Vector3 Min, Vector3 Max) WorldBox(Engine.Mesh mesh, Matrix4x4 world)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int c = 0; c < 8; c++)
        {
            var corner = new Vector3((c & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X, (c & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y,
                (c & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
            var p = Vector3.Transform(corner, world);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    void AddOpaque(DrawItem item, Vector3 viewer)
    {
        // The nearest point of the sphere, so a large batch around the viewer comes first.
        opaqueDistance[OpaqueCount] = MathF.Max(0f, Vector3.Distance(item.Centre, viewer) - item.Radius);
        opaque[OpaqueCount++] = item;
    }
}
