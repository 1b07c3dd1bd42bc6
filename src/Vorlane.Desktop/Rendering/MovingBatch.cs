using System.Numerics;
using Raylib_cs;
using Vorlane.Engine;
using EngineMesh = Vorlane.Engine.Mesh;
using GpuMesh = Raylib_cs.Mesh;

namespace Vorlane.Desktop;

/// <summary>
/// This frame's moving parts of one look in one patch of space, merged into one mesh where
/// they now stand: a walking figure of a hundred limbs, ribs and teeth costs a draw or two a
/// look instead of one a part, as still parts do in their batches. It is merged again every
/// frame it is drawn, into vertex buffers that every moving batch shares and that are made at
/// their full size up front, and sent to the graphics card into a mesh kept for the purpose, so
/// a steady frame allocates nothing however the parts fall into batches.
/// </summary>
internal sealed class MovingBatch : IDisposable
{
    /// <summary>Parts a batch starts with room for; a figure's limbs of one look fit.</summary>
    public const int StartParts = 128;

    readonly List<MeshRenderer> renderers = new(StartParts);
    readonly List<EngineMesh> meshes = new(StartParts);
    readonly MergedGeometry geometry;
    GpuMesh gpu;
    int vertexRoom, indexRoom;
    // What was sent to the card this frame.
    int vertices, triangles;
    bool uploaded;
    Vector3 sphereMin, sphereMax;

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

    /// <summary>The shared buffers, holding this batch's parts after its <see cref="Merge"/>.</summary>
    public MergedGeometry Geometry => geometry;

    /// <param name="shared">Where the parts are laid just before they are sent to the card; shared by every moving batch.</param>
    public MovingBatch(MergedGeometry shared) => geometry = shared;

    /// <summary>Empties the batch and gives it this frame's key.</summary>
    public void Start(BatchKey key)
    {
        Key = key;
        renderers.Clear();
        meshes.Clear();
        VertexCount = 0;
        uploaded = false;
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
        Rooms |= item.Rooms;
        sphereMin = Vector3.Min(sphereMin, item.Centre - new Vector3(item.Radius));
        sphereMax = Vector3.Max(sphereMax, item.Centre + new Vector3(item.Radius));
    }

    public bool Contains(MeshRenderer renderer) => renderers.Contains(renderer);

    /// <summary>Lays the parts where they stand now into the shared buffers (<see cref="Upload"/> does, then sends them on).</summary>
    public void Merge()
    {
        int indices = 0;
        for (int i = 0; i < meshes.Count; i++) indices += meshes[i].Indices.Length;
        geometry.Begin(VertexCount, indices);
        for (int i = 0; i < renderers.Count; i++) geometry.Append(meshes[i], renderers[i].Material, renderers[i].Transform.LocalToWorld);
    }

    /// <summary>
    /// The merged mesh on the graphics card, to draw with the identity transform: merged and sent
    /// at the first call of the frame; call on the window's thread. The card's buffers are made
    /// larger only when this frame's parts outgrow them.
    /// </summary>
    public GpuMesh Upload()
    {
        var drawn = gpu;
        drawn.VertexCount = triangles == 0 ? 0 : vertices;
        drawn.TriangleCount = triangles;
        if (uploaded) return drawn;
        uploaded = true;
        Merge();
        vertices = geometry.Positions.Length;
        triangles = geometry.Indices.Length / 3;
        if (triangles == 0) return drawn;
        if (vertices > vertexRoom || geometry.Indices.Length > indexRoom) Grow();
        Raylib.UpdateMeshBuffer(gpu, 0, geometry.Positions, 0);
        Raylib.UpdateMeshBuffer(gpu, 1, geometry.Uvs, 0);
        Raylib.UpdateMeshBuffer(gpu, 2, geometry.Normals, 0);
        Raylib.UpdateMeshBuffer(gpu, 3, geometry.Colors, 0);
        // Through the array-buffer binding, which leaves whatever vertex array is bound untouched.
        Raylib.UpdateMeshBuffer(gpu, IndexBuffer, geometry.Indices, 0);
        drawn = gpu;
        drawn.VertexCount = vertices;
        drawn.TriangleCount = triangles;
        return drawn;
    }

    /// <summary>Where raylib keeps a mesh's index buffer among its buffers.</summary>
    const int IndexBuffer = 6;

    void Grow()
    {
        int moreVertices = Math.Max(geometry.Positions.Length, vertexRoom * 2);
        int moreIndices = Math.Max(geometry.Indices.Length, indexRoom * 2);
        Unload();
        vertexRoom = moreVertices;
        indexRoom = moreIndices;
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
