using System.Numerics;
using Raylib_cs;
using Vorlane.Engine;
using EngineMesh = Vorlane.Engine.Mesh;
using GpuMesh = Raylib_cs.Mesh;

namespace Vorlane.Desktop;

/// <summary>
/// What parts must share to be drawn as one mesh: a patch of space, the look that stays uniform,
/// and whether they are plain enough to lay depth down first (see <see cref="SceneRenderer"/>).
/// </summary>
internal readonly record struct BatchKey(int Room, int X, int Y, int Z, TextureRecipe? Texture, string TextureName, Engine.Color Emission, bool DoubleSided, bool Occluder)
{
    /// <summary>The key of a part centred here, of this look.</summary>
    public static BatchKey Of(RoomVisibility? rooms, Vector3 centre, Engine.Material m, bool occluder) =>
        // Parts of one room stay apart from the next room's, so a room left unseen takes its batches with it.
        new(rooms?.RoomAt(centre) ?? -1, Cell(centre.X), Cell(centre.Y), Cell(centre.Z), m.Texture, m.TextureName, m.Emission, m.DoubleSided, occluder);

    static int Cell(float v) => (int)MathF.Floor(v / StaticBatcher.CellSize);
}

/// <summary>
/// Still opaque parts of one look in one patch of space, merged into a single mesh in world
/// space, so a furnished house costs a few draws instead of thousands. Each part's colour and
/// gloss ride in its vertex colours and its tiling in its texture coordinates. Merging needs no
/// graphics card; the merged mesh is uploaded when it is first drawn.
/// </summary>
internal sealed class MeshBatch : IDisposable
{
    readonly List<BatchPart> parts = new();
    GpuMesh gpu;
    bool uploaded = true;
    int vertexCount;

    public MeshBatch(BatchKey key) => Key = key;

    public BatchKey Key { get; private set; }

    /// <summary>The still lamps worked into the batch, if any (<see cref="LightBaker"/>).</summary>
    public BakedLighting Baked { get; } = new();

    /// <summary>Takes an emptied batch up again for another key, keeping its buffers.</summary>
    public void Reuse(BatchKey key)
    {
        Dispose();
        Key = key;
        RoomBuild = -1;
        Centre = BoundsMin = BoundsMax = Vector3.Zero;
        Radius = 0f;
        geometry.Clear();
    }

    /// <summary>A part's material, to find the batch's texture through.</summary>
    public Engine.Material Look => parts[0].Renderer.Material;

    public IReadOnlyList<BatchPart> Parts => parts;
    public bool IsEmpty => parts.Count == 0;
    public bool IsDirty { get; private set; }
    public Vector3 Centre { get; private set; }
    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }

    /// <summary>Times merged; the rooms the parts overlap are worked out again after each.</summary>
    public int Builds { get; private set; }
    public ulong RoomMask;

    /// <summary>The room's depth mesh this batch's depth is laid by, when it is plain enough (<see cref="DepthBatches"/>).</summary>
    public DepthBatches.Group? Depth;
    public int RoomBuild = -1;
    public int RoomVersion = -1;

    public bool Contains(MeshRenderer renderer)
    {
        foreach (var p in parts)
            if (p.Renderer == renderer) return true;
        return false;
    }
    public float Radius { get; private set; }

    // Kept from one merge to the next and only ever grown, so merging again allocates nothing.
    readonly MergedGeometry geometry = new();

    /// <summary>The merged mesh in world space, as last rebuilt.</summary>
    public ReadOnlySpan<Vector3> Positions => geometry.Positions;
    public ReadOnlySpan<Vector3> Normals => geometry.Normals;
    public ReadOnlySpan<Vector2> Uvs => geometry.Uvs;
    public ReadOnlySpan<Raylib_cs.Color> Colors => geometry.Colors;
    public ReadOnlySpan<ushort> Indices => geometry.Indices;

    /// <summary>Whether a mesh of this many vertices still fits the 16-bit indices.</summary>
    public bool Fits(int vertices) => vertexCount + vertices <= EngineMesh.MaxVertices;

    public void Add(BatchPart part)
    {
        parts.Add(part);
        part.Batch = this;
        vertexCount += part.Mesh.Vertices.Length;
        IsDirty = true;
    }

    public void Remove(BatchPart part)
    {
        if (!parts.Remove(part)) return;
        part.Batch = null;
        vertexCount -= part.Mesh.Vertices.Length;
        IsDirty = true;
    }

    /// <summary>Merges the parts again; the graphics card gets the result at the next <see cref="Upload"/>.</summary>
    public void Rebuild()
    {
        IsDirty = false;
        uploaded = false;
        Builds++;
        int indices = 0;
        foreach (var p in parts) indices += p.Mesh.Indices.Length;
        geometry.Begin(vertexCount, indices);
        foreach (var p in parts) geometry.Append(p.Mesh, p.Renderer.Material, p.World);
        BoundsMin = geometry.Min;
        BoundsMax = geometry.Max;
        Centre = (BoundsMin + BoundsMax) * 0.5f;
        Radius = (BoundsMax - BoundsMin).Length() * 0.5f;
    }

    /// <summary>The lamps worked in changed: the mesh goes to the card again with their reach.</summary>
    public void LightingChanged() => uploaded = false;

    /// <summary>The merged mesh on the graphics card, uploaded again after a rebuild; call on the window's thread.</summary>
    public GpuMesh Upload()
    {
        if (uploaded) return gpu;
        uploaded = true;
        Unload();
        if (Indices.Length == 0) return gpu;
        gpu = new GpuMesh(Positions.Length, Indices.Length / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocColors();
        gpu.AllocIndices();
        if (Baked.Count > 0)
        {
            gpu.AllocTexCoords2();
            gpu.AllocTangents();
            Baked.LightUvs.AsSpan(0, Positions.Length).CopyTo(gpu.TexCoords2As<Vector2>());
            Baked.VertexReach.AsSpan(0, Positions.Length).CopyTo(gpu.TangentsAs<Vector4>());
        }
        Positions.CopyTo(gpu.VerticesAs<Vector3>());
        Normals.CopyTo(gpu.NormalsAs<Vector3>());
        Uvs.CopyTo(gpu.TexCoordsAs<Vector2>());
        Colors.CopyTo(gpu.ColorsAs<Raylib_cs.Color>());
        Indices.CopyTo(gpu.IndicesAs<ushort>());
        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    void Unload()
    {
        if (gpu.VertexCount > 0 && gpu.TriangleCount > 0) Raylib.UnloadMesh(gpu);
        gpu = default;
    }

    public void Dispose()
    {
        Unload();
        Baked.Dispose();
        foreach (var p in parts) p.Batch = null;
        parts.Clear();
        vertexCount = 0;
    }
}
