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
internal readonly record struct BatchKey(int X, int Y, int Z, TextureRecipe? Texture, string TextureName, Engine.Color Emission, bool DoubleSided, bool Occluder);

/// <summary>
/// Still opaque parts of one look in one patch of space, merged into a single mesh in world
/// space, so a furnished house costs a few draws instead of thousands. Each part's colour and
/// gloss ride in its vertex colours and its tiling in its texture coordinates.
/// </summary>
internal sealed class MeshBatch : IDisposable
{
    readonly List<BatchPart> parts = new();
    GpuMesh gpu;
    int vertexCount;

    public MeshBatch(BatchKey key) => Key = key;

    public BatchKey Key { get; }

    /// <summary>A part's material, to find the batch's texture through.</summary>
    public Engine.Material Look => parts[0].Renderer.Material;

    public bool IsEmpty => parts.Count == 0;
    public bool IsDirty { get; private set; }
    public Vector3 Centre { get; private set; }
    public float Radius { get; private set; }
    public GpuMesh Gpu => gpu;
    public bool HasTriangles => gpu.TriangleCount > 0;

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

    /// <summary>Merges the parts again and uploads the result.</summary>
    public void Rebuild()
    {
        IsDirty = false;
        Unload();
        if (parts.Count == 0) return;
        int indices = 0;
        foreach (var p in parts) indices += p.Mesh.Indices.Length;
        gpu = new GpuMesh(vertexCount, indices / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocColors();
        gpu.AllocIndices();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        int v = 0, i = 0;
        foreach (var p in parts) Append(p, ref v, ref i, ref min, ref max);
        Centre = (min + max) * 0.5f;
        Radius = (max - min).Length() * 0.5f;
        Raylib.UploadMesh(ref gpu, false);
    }

    void Append(BatchPart part, ref int v, ref int i, ref Vector3 min, ref Vector3 max)
    {
        var mesh = part.Mesh;
        var m = part.Renderer.Material;
        var world = part.World;
        Matrix4x4.Invert(world, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var positions = gpu.VerticesAs<Vector3>();
        var normals = gpu.NormalsAs<Vector3>();
        var uvs = gpu.TexCoordsAs<Vector2>();
        var colors = gpu.ColorsAs<Raylib_cs.Color>();
        var indices = gpu.IndicesAs<ushort>();
        var tint = new Raylib_cs.Color(m.Color.R8, m.Color.G8, m.Color.B8,
            (byte)MathF.Round(Math.Clamp(m.Specular, 0f, LightingShader.BatchGloss) / LightingShader.BatchGloss * 255f));
        int first = v;
        for (int k = 0; k < mesh.Vertices.Length; k++, v++)
        {
            var p = Vector3.Transform(mesh.Vertices[k], world);
            positions[v] = p;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            var n = k < mesh.Normals.Length ? Vector3.TransformNormal(mesh.Normals[k], normalMatrix) : Vector3.UnitY;
            normals[v] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
            uvs[v] = (k < mesh.Uvs.Length ? mesh.Uvs[k] : Vector2.Zero) * m.Tiling;
            colors[v] = tint;
        }
        // A mirroring scale turns the winding round; keep the faces facing out.
        bool mirrored = world.GetDeterminant() < 0f;
        for (int k = 0; k < mesh.Indices.Length; k += 3, i += 3)
        {
            indices[i] = (ushort)(first + mesh.Indices[k]);
            indices[i + 1] = (ushort)(first + mesh.Indices[mirrored ? k + 2 : k + 1]);
            indices[i + 2] = (ushort)(first + mesh.Indices[mirrored ? k + 1 : k + 2]);
        }
    }

    void Unload()
    {
        if (gpu.VertexCount > 0 && gpu.TriangleCount > 0) Raylib.UnloadMesh(gpu);
        gpu = default;
    }

    public void Dispose()
    {
        Unload();
        foreach (var p in parts) p.Batch = null;
        parts.Clear();
        vertexCount = 0;
    }
}
