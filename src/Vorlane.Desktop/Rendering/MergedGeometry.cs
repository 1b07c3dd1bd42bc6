using System.Numerics;
using Vorlane.Engine;
using EngineMesh = Vorlane.Engine.Mesh;

namespace Vorlane.Desktop;

/// <summary>
/// Parts placed in the world and laid end to end in one set of vertex buffers, each part's
/// colour and gloss in its vertex colours and its tiling in its texture coordinates. The
/// buffers only grow, so merging again allocates nothing.
/// </summary>
internal sealed class MergedGeometry
{
    Vector3[] positions = [], normals = [];
    Vector2[] uvs = [];
    Raylib_cs.Color[] colors = [];
    ushort[] indexBuffer = [];
    int vertices, indices;
    Vector3 min, max;

    public ReadOnlySpan<Vector3> Positions => positions.AsSpan(0, vertices);
    public ReadOnlySpan<Vector3> Normals => normals.AsSpan(0, vertices);
    public ReadOnlySpan<Vector2> Uvs => uvs.AsSpan(0, vertices);
    public ReadOnlySpan<Raylib_cs.Color> Colors => colors.AsSpan(0, vertices);
    public ReadOnlySpan<ushort> Indices => indexBuffer.AsSpan(0, indices);

    /// <summary>The box round every vertex appended since <see cref="Begin"/>; zero when none.</summary>
    public Vector3 Min => vertices == 0 ? Vector3.Zero : min;
    public Vector3 Max => vertices == 0 ? Vector3.Zero : max;

    /// <summary>Starts over, with room for this many vertices and indices.</summary>
    public void Begin(int vertexCount, int indexCount)
    {
        vertices = indices = 0;
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        Reserve(ref positions, vertexCount);
        Reserve(ref normals, vertexCount);
        Reserve(ref uvs, vertexCount);
        Reserve(ref colors, vertexCount);
        Reserve(ref indexBuffer, indexCount);
    }

    /// <summary>Makes room for this many vertices and indices now, so merging later allocates nothing.</summary>
    public void Reserve(int vertexCount, int indexCount) => Begin(vertexCount, indexCount);

    /// <summary>Forgets what was merged; the buffers stay.</summary>
    public void Clear() => vertices = indices = 0;

    static void Reserve<T>(ref T[] buffer, int count)
    {
        if (buffer.Length < count) buffer = new T[Math.Max(count, buffer.Length * 2)];
    }

    /// <summary>Appends one part, placed by <paramref name="world"/>; room for it was made by <see cref="Begin"/>.</summary>
    public void Append(EngineMesh mesh, Engine.Material m, Matrix4x4 world)
    {
        Matrix4x4.Invert(world, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var tint = new Raylib_cs.Color(m.Color.R8, m.Color.G8, m.Color.B8,
            (byte)MathF.Round(Math.Clamp(m.Specular, 0f, LightingShader.BatchGloss) / LightingShader.BatchGloss * 255f));
        int first = vertices;
        int v = vertices;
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
        vertices = v;
        // A mirroring scale turns the winding round; keep the faces facing out.
        bool mirrored = world.GetDeterminant() < 0f;
        int i = indices;
        for (int k = 0; k < mesh.Indices.Length; k += 3, i += 3)
        {
            indexBuffer[i] = (ushort)(first + mesh.Indices[k]);
            indexBuffer[i + 1] = (ushort)(first + mesh.Indices[mirrored ? k + 2 : k + 1]);
            indexBuffer[i + 2] = (ushort)(first + mesh.Indices[mirrored ? k + 1 : k + 2]);
        }
        indices = i;
    }
}
