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
    readonly List<EngineMesh> stale = new();
    int frame;

    public int Count => uploaded.Count;

    /// <summary>The engine mesh a renderer draws: its own, or the built-in shape.</summary>
    public EngineMesh MeshOf(MeshRenderer renderer) => renderer.Mesh ?? BuiltIn(renderer.Shape);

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
            if (frame - entry.LastUsed > KeepUnused && Array.IndexOf(builtIn, mesh) < 0) stale.Add(mesh);
        foreach (var mesh in stale)
        {
            Unload(uploaded[mesh].Gpu);
            uploaded.Remove(mesh);
        }
        stale.Clear();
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
