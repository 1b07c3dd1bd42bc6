using System.Numerics;

namespace Vorlane.Engine;

/// <summary>
/// Triangles made in code or read from content: positions, normals and texture coordinates per
/// vertex, three indices per triangle. Front faces wind clockwise seen from outside (our frame is
/// left-handed), which is what the built-in shapes do. The window uploads a mesh once and again
/// only when <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    /// <summary>Window backends index with 16 bits; larger meshes must be split.</summary>
    public const int MaxVertices = 65535;

    public Mesh(string name) => Name = name;

    public Mesh(string name, Vector3[] vertices, int[] indices, Vector3[]? normals = null, Vector2[]? uvs = null)
        : this(name) => Set(vertices, indices, normals, uvs);

    public string Name { get; }
    public Vector3[] Vertices { get; private set; } = [];
    public Vector3[] Normals { get; private set; } = [];
    public Vector2[] Uvs { get; private set; } = [];
    public int[] Indices { get; private set; } = [];
    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }

    /// <summary>Bumped by every change, so uploaded copies know to refresh.</summary>
    public int Version { get; private set; }

    public int TriangleCount => Indices.Length / 3;

    /// <summary>
    /// Replaces the whole mesh. Missing normals are computed from the triangles; missing
    /// coordinates are zero. Bad data throws naming the mesh and the array at fault.
    /// </summary>
    public void Set(Vector3[] vertices, int[] indices, Vector3[]? normals = null, Vector2[]? uvs = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (vertices.Length > MaxVertices)
            throw new ArgumentException($"Mesh '{Name}': {vertices.Length} vertices, at most {MaxVertices}.", nameof(vertices));
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{Name}': indices count {indices.Length} is not a multiple of 3.", nameof(indices));
        for (int i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)vertices.Length)
                throw new ArgumentException($"Mesh '{Name}': indices[{i}] = {indices[i]} is outside 0..{vertices.Length - 1}.", nameof(indices));
        }
        if (normals is not null && normals.Length != vertices.Length)
            throw new ArgumentException($"Mesh '{Name}': {normals.Length} normals for {vertices.Length} vertices.", nameof(normals));
        if (uvs is not null && uvs.Length != vertices.Length)
            throw new ArgumentException($"Mesh '{Name}': {uvs.Length} uvs for {vertices.Length} vertices.", nameof(uvs));

        Vertices = vertices;
        Indices = indices;
        Uvs = uvs ?? new Vector2[vertices.Length];
        Normals = normals ?? ComputeNormals(vertices, indices);
        ComputeBounds();
        Version++;
    }

    /// <summary>Call after editing the arrays in place.</summary>
    public void MarkChanged()
    {
        ComputeBounds();
        Version++;
    }

    void ComputeBounds()
    {
        if (Vertices.Length == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
            return;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        BoundsMin = min;
        BoundsMax = max;
    }

    /// <summary>Area-weighted vertex normals pointing out of clockwise (front) faces.</summary>
    static Vector3[] ComputeNormals(Vector3[] vertices, int[] indices)
    {
        var normals = new Vector3[vertices.Length];
        for (int i = 0; i < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            // Clockwise front faces in a left-handed frame: the outward normal is (b-a) x (c-a).
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (int i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(normals[i]) : MathX.Up;
        return normals;
    }

    public override string ToString() => Name;
}
