using System.Numerics;
using Raylib_cs;
using Vorlane.Engine;
using EngineMesh = Vorlane.Engine.Mesh;
using GpuMesh = Raylib_cs.Mesh;

namespace Vorlane.Desktop;

/// <summary>
/// What the moving batches of one list share: the buffers each is merged into, one batch at a
/// time, just before it is sent to the card. Which parts move together, in how many patches and
/// at what detail changes with every view (a door swinging, a walking figure coming up to the
/// eye), so buffers of each batch's own would grow again at some first sight in play; these are
/// made once, at the first merge, as large as one batch can be.
/// </summary>
internal sealed class MovingShared
{
    /// <summary>Indices a vertex may need: the finest sphere has about 5.4.</summary>
    const int IndicesPerVertex = 6;

    bool reserved;

    public readonly MergedGeometry Geometry = new();

    /// <summary>The batch whose parts the buffers hold now.</summary>
    public MovingBatch? MergedFor;

    /// <summary>Room in every batch's lists for this many parts: a figure's worth, or the most one batch has held since.</summary>
    public int Parts = 128;

    /// <summary>Makes the buffers as large as a batch of 16-bit indices can be, once.</summary>
    public void Reserve()
    {
        if (reserved) return;
        reserved = true;
        Geometry.Begin(EngineMesh.MaxVertices, EngineMesh.MaxVertices * IndicesPerVertex);
    }
}

/// <summary>
/// This frame's moving parts of one look in one patch of space, merged into one mesh where
/// they now stand: a walking figure of a hundred limbs, ribs and teeth costs a draw or two a
/// look instead of one a part, as still parts do in their batches. It is merged again every
/// frame it is drawn, into buffers shared by the list's batches (<see cref="MovingShared"/>),
/// and sent to the graphics card into a mesh kept for the purpose, so a steady frame allocates nothing.
/// </summary>
internal sealed class MovingBatch : IDisposable
{
    readonly List<MeshRenderer> renderers = new();
    readonly List<EngineMesh> meshes = new();
    readonly MovingShared shared;
    GpuMesh gpu;
    int vertexRoom, indexRoom;
    int drawnVertices, drawnTriangles;
    bool uploaded;
    Vector3 sphereMin, sphereMax;

    public MovingBatch(MovingShared shared)
    {
        this.shared = shared;
        renderers.EnsureCapacity(shared.Parts);
        meshes.EnsureCapacity(shared.Parts);
    }

    public BatchKey Key { get; private set; }

    /// <summary>The first part as it would be drawn on its own.</summary>
    public DrawItem First { get; private set; }

    public int Count => renderers.Count;

    /// <summary>The rooms its parts overlap, a bit each.</summary>
    public ulong Rooms { get; private set; }
    public int VertexCount { get; private set; }
    public Vector3 Centre => (BoundsMin + BoundsMax) * 0.5f;
    public float Radius => (BoundsMax - BoundsMin).Length() * 0.5f;

    /// <summary>The box round the parts' bounding spheres.</summary>
    public Vector3 BoundsMin => sphereMin;
    public Vector3 BoundsMax => sphereMax;

    /// <summary>A part's material, to find the batch's texture through.</summary>
    public Engine.Material Look => renderers[0].Material;

    /// <summary>The parts merged where they stand, in the shared buffers: good until another batch of the list is merged.</summary>
    public MergedGeometry Geometry
    {
        get
        {
            if (shared.MergedFor != this) Merge();
            return shared.Geometry;
        }
    }

    /// <summary>Empties the batch and gives it this frame's key.</summary>
    public void Start(BatchKey key)
    {
        Key = key;
        renderers.Clear();
        meshes.Clear();
        renderers.EnsureCapacity(shared.Parts);
        meshes.EnsureCapacity(shared.Parts);
        if (shared.MergedFor == this) shared.MergedFor = null;
        uploaded = false;
        VertexCount = 0;
        Rooms = 0;
    }

    /// <summary>Whether a part of this many vertices still fits the 16-bit indices.</summary>
    public bool Fits(int vertices) => VertexCount + vertices <= EngineMesh.MaxVertices;

    /// <summary>Takes a part that is to be drawn this frame at the given detail.</summary>
    public void Add(in DrawItem item)
    {
        if (renderers.Count == 0)
        {
            First = item;
            sphereMin = new Vector3(float.MaxValue);
            sphereMax = new Vector3(float.MinValue);
        }
        renderers.Add(item.Renderer!);
        meshes.Add(item.Mesh!);
        VertexCount += item.Mesh!.Vertices.Length;
        shared.Parts = Math.Max(shared.Parts, renderers.Count);
        Rooms |= item.Rooms;
        sphereMin = Vector3.Min(sphereMin, item.Centre - new Vector3(item.Radius));
        sphereMax = Vector3.Max(sphereMax, item.Centre + new Vector3(item.Radius));
    }

    public bool Contains(MeshRenderer renderer) => renderers.Contains(renderer);

    /// <summary>Lays the parts where they stand now into one mesh, in the shared buffers.</summary>
    void Merge()
    {
        int indices = 0;
        for (int i = 0; i < meshes.Count; i++) indices += meshes[i].Indices.Length;
        shared.Reserve();
        var geometry = shared.Geometry;
        geometry.Begin(VertexCount, indices);
        for (int i = 0; i < renderers.Count; i++) geometry.Append(meshes[i], renderers[i].Material, renderers[i].Transform.LocalToWorld);
        shared.MergedFor = this;
    }

    /// <summary>
    /// The merged mesh on the graphics card, to draw with the identity transform; call on the
    /// window's thread. The card's buffers are made larger only when this frame's parts outgrow them.
    /// </summary>
    public GpuMesh Upload()
    {
        if (!uploaded)
        {
            // Merged here rather than when gathered, one batch at a time, so the batches can share the buffers.
            uploaded = true;
            var geometry = Geometry;
            drawnVertices = geometry.Positions.Length;
            drawnTriangles = geometry.Indices.Length / 3;
            if (drawnTriangles > 0)
            {
                if (drawnVertices > vertexRoom || geometry.Indices.Length > indexRoom) Grow(geometry);
                Raylib.UpdateMeshBuffer(gpu, 0, geometry.Positions, 0);
                Raylib.UpdateMeshBuffer(gpu, 1, geometry.Uvs, 0);
                Raylib.UpdateMeshBuffer(gpu, 2, geometry.Normals, 0);
                Raylib.UpdateMeshBuffer(gpu, 3, geometry.Colors, 0);
                // Through the array-buffer binding, which leaves whatever vertex array is bound untouched.
                Raylib.UpdateMeshBuffer(gpu, IndexBuffer, geometry.Indices, 0);
            }
        }
        var drawn = gpu;
        drawn.VertexCount = drawnVertices;
        drawn.TriangleCount = drawnTriangles;
        return drawn;
    }

    /// <summary>Where raylib keeps a mesh's index buffer among its buffers.</summary>
    const int IndexBuffer = 6;

    void Grow(MergedGeometry geometry)
    {
        int vertices = Math.Max(geometry.Positions.Length, vertexRoom * 2);
        int indices = Math.Max(geometry.Indices.Length, indexRoom * 2);
        Unload();
        vertexRoom = vertices;
        indexRoom = indices;
        gpu = new GpuMesh(vertexRoom, indexRoom / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocColors();
        gpu.AllocIndices();
        Raylib.UploadMesh(ref gpu, true);
    }

    void Unload()
    {
        if (gpu.VertexCount > 0 && gpu.TriangleCount > 0) Raylib.UnloadMesh(gpu);
        gpu = default;
        vertexRoom = indexRoom = 0;
    }

    public void Dispose() => Unload();
}
