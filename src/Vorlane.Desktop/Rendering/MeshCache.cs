using Raylib_cs;
using Vorlane.Engine;
using EngineMesh = Vorlane.Engine.Mesh;
using GpuMesh = Raylib_cs.Mesh;

namespace Vorlane.Desktop;

/// <summary>
/// Meshes on the graphics card: each engine mesh is uploaded once and again only when its
/// version changes; the built-in shapes are made and uploaded on first use. A mesh not drawn for
/// half a minute is let go, so the meshes of scenes left behind do not pile up on the card (and,
/// under a software renderer, in the process) across scene changes.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    sealed class Entry
    {
        public GpuMesh Gpu;
        public int Version;
        public int LastUsed;
    }

    const int SweepEvery = 600;
    const int KeepUnused = 1800;

    readonly Dictionary<EngineMesh, Entry> uploaded = new(ReferenceEqualityComparer.Instance);
    readonly EngineMesh[] builtIn = new EngineMesh[4];
    readonly EngineMesh[,] rounded = new EngineMesh[2, Detail.Length];
    readonly List<EngineMesh> stale = new();
    int frame;

    public int Count => uploaded.Count;

    public MeshCache()
    {
        // The built-in shapes at every detail are made now, a few small meshes, rather than when
        // first drawn: a knob coming up close to the eye in play would make its finer sphere then.
        for (int i = 0; i < builtIn.Length; i++) BuiltIn((MeshShape)i);
        for (int kind = 0; kind < 2; kind++)
            for (int level = 0; level < Detail.Length - 1; level++) Rounded(kind, level);
    }

    /// <summary>The engine mesh a renderer draws: its own, or the built-in shape.</summary>
    public EngineMesh MeshOf(MeshRenderer renderer) => renderer.Mesh ?? BuiltIn(renderer.Shape);

    /// <summary>
    /// Segments round a sphere or cylinder at each level of detail, coarsest first; a sphere has
    /// two thirds as many rings. The finest is the built-in shape itself.
    /// </summary>
    public static readonly int[] Detail = [6, 10, 16, 24];

    /// <summary>
    /// The coarsest level whose silhouette stays within 1.5 pixels of a true circle of this radius
    /// on screen: a polygon of n sides misses its circle by r (1 - cos(pi/n)), about r pi^2 / 2n^2.
    /// A candle flame or a knob across a room takes a few dozen triangles, not 768.
    /// </summary>
    public static int DetailFor(float pixelRadius)
    {
        for (int i = 0; i < Detail.Length - 1; i++)
            if (pixelRadius * MathF.PI * MathF.PI / (2f * Detail[i] * Detail[i]) <= 1.5f) return i;
        return Detail.Length - 1;
    }

    /// <summary>The mesh a renderer draws at this radius on screen, in pixels: rounded built-in shapes by their detail.</summary>
    public EngineMesh MeshFor(MeshRenderer renderer, float pixelRadius)
    {
        if (renderer.Mesh is not null || renderer.Shape is not (MeshShape.Sphere or MeshShape.Cylinder)) return MeshOf(renderer);
        int level = DetailFor(pixelRadius);
        if (level == Detail.Length - 1) return BuiltIn(renderer.Shape);
        return Rounded(renderer.Shape == MeshShape.Sphere ? 0 : 1, level);
    }

    /// <summary>A sphere (kind 0) or cylinder (1) at a level of detail below the finest.</summary>
    EngineMesh Rounded(int kind, int level)
    {
        int n = Detail[level];
        return rounded[kind, level] ??= kind == 0 ? MeshBuilder.Sphere(Math.Max(3, n * 2 / 3), n) : MeshBuilder.Cylinder(n);
    }

    /// <summary>
    /// The mesh of a still renderer merged into a batch: drawn at every distance, it takes the
    /// detail of the nearest it is likely to be seen, a step from its surface, on a 1080-line view.
    /// </summary>
    public EngineMesh MeshForStill(MeshRenderer renderer)
    {
        if (renderer.Mesh is not null || renderer.Shape is not (MeshShape.Sphere or MeshShape.Cylinder)) return MeshOf(renderer);
        var scale = renderer.Transform.LossyScale;
        float radius = 0.5f * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        return MeshFor(renderer, radius / (radius + NearestSight) * StillPixelsPerRadian);
    }

    /// <summary>Metres from a still object's surface to the nearest an eye comes: about the player's reach.</summary>
    const float NearestSight = 0.3f;

    /// <summary>Pixels per radian in the middle of a 1080-line picture at the game's 62-degree field of view.</summary>
    const float StillPixelsPerRadian = 540f / 0.6009f;

    public EngineMesh BuiltIn(MeshShape shape)
    {
        int i = (int)shape;
        if ((uint)i >= (uint)builtIn.Length) i = 0;
        return builtIn[i] ??= MeshBuilder.Create((MeshShape)i);
    }

    public GpuMesh Get(EngineMesh mesh)
    {
        if (uploaded.TryGetValue(mesh, out var entry))
        {
            entry.LastUsed = frame;
            if (entry.Version == mesh.Version) return entry.Gpu;
            Unload(entry.Gpu);
            entry.Gpu = Upload(mesh);
            entry.Version = mesh.Version;
            return entry.Gpu;
        }
        entry = new Entry { Gpu = Upload(mesh), Version = mesh.Version, LastUsed = frame };
        uploaded.Add(mesh, entry);
        return entry.Gpu;
    }

    /// <summary>Counts a drawn frame; now and then unloads the meshes nothing has drawn for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % SweepEvery != 0) return;
        foreach (var (mesh, entry) in uploaded)
            if (frame - entry.LastUsed > KeepUnused && !IsBuiltIn(mesh)) stale.Add(mesh);
        foreach (var mesh in stale)
        {
            Unload(uploaded[mesh].Gpu);
            uploaded.Remove(mesh);
        }
        stale.Clear();
    }

    bool IsBuiltIn(EngineMesh mesh)
    {
        if (Array.IndexOf(builtIn, mesh) >= 0) return true;
        foreach (var m in rounded)
            if (ReferenceEquals(m, mesh)) return true;
        return false;
    }

    static void Unload(GpuMesh gpu)
    {
        if (gpu.VertexCount > 0 && gpu.TriangleCount > 0) Raylib.UnloadMesh(gpu);
    }

    static GpuMesh Upload(EngineMesh mesh)
    {
        var gpu = new GpuMesh(mesh.Vertices.Length, mesh.TriangleCount);
        if (mesh.Vertices.Length == 0 || mesh.TriangleCount == 0) return gpu;
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocIndices();
        mesh.Vertices.AsSpan().CopyTo(gpu.VerticesAs<System.Numerics.Vector3>());
        mesh.Normals.AsSpan().CopyTo(gpu.NormalsAs<System.Numerics.Vector3>());
        mesh.Uvs.AsSpan().CopyTo(gpu.TexCoordsAs<System.Numerics.Vector2>());
        var indices = gpu.IndicesAs<ushort>();
        for (int i = 0; i < mesh.Indices.Length; i++) indices[i] = (ushort)mesh.Indices[i];
        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var entry in uploaded.Values) Unload(entry.Gpu);
        uploaded.Clear();
    }
}
