using System.Numerics;

namespace Vorlane.Engine;

/// <summary>Builds the built-in shapes as meshes, with outward normals and clockwise front faces.</summary>
public static class MeshBuilder
{
    public static Mesh Create(MeshShape shape) => shape switch
    {
        MeshShape.Box => Box(),
        MeshShape.Plane => Plane(),
        MeshShape.Cylinder => Cylinder(),
        MeshShape.Sphere => Sphere(),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "Unknown mesh shape."),
    };

    /// <summary>A box of side 1 centred on the origin; each face maps the whole texture.</summary>
    public static Mesh Box()
    {
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var uvs = new List<Vector2>();
        var idx = new List<int>();
        // Each face: its outward normal and the axis that points up on it, seen from outside.
        AddFace(verts, norms, uvs, idx, MathX.Up, MathX.Forward);
        AddFace(verts, norms, uvs, idx, -MathX.Up, -MathX.Forward);
        AddFace(verts, norms, uvs, idx, MathX.Forward, MathX.Up);
        AddFace(verts, norms, uvs, idx, -MathX.Forward, MathX.Up);
        AddFace(verts, norms, uvs, idx, MathX.Right, MathX.Up);
        AddFace(verts, norms, uvs, idx, -MathX.Right, MathX.Up);
        return new Mesh("Box", verts.ToArray(), idx.ToArray(), norms.ToArray(), uvs.ToArray());
    }

    /// <summary>A 1 x 1 square in the xz plane facing +y.</summary>
    public static Mesh Plane()
    {
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var uvs = new List<Vector2>();
        var idx = new List<int>();
        AddFace(verts, norms, uvs, idx, MathX.Up, MathX.Forward, offset: 0f);
        return new Mesh("Plane", verts.ToArray(), idx.ToArray(), norms.ToArray(), uvs.ToArray());
    }

    /// <summary>Diameter 1, height 1, axis along y, capped.</summary>
    public static Mesh Cylinder(int segments = 24)
    {
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var uvs = new List<Vector2>();
        var idx = new List<int>();
        for (int i = 0; i <= segments; i++)
        {
            float t = (float)i / segments;
            var dir = Around(t);
            verts.Add(dir * 0.5f + new Vector3(0, -0.5f, 0));
            verts.Add(dir * 0.5f + new Vector3(0, 0.5f, 0));
            norms.Add(dir);
            norms.Add(dir);
            uvs.Add(new Vector2(t, 1));
            uvs.Add(new Vector2(t, 0));
        }
        for (int i = 0; i < segments; i++)
        {
            int b0 = i * 2, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            idx.Add(b0); idx.Add(t0); idx.Add(t1);
            idx.Add(b0); idx.Add(t1); idx.Add(b1);
        }
        AddCap(verts, norms, uvs, idx, segments, 0.5f, MathX.Up);
        AddCap(verts, norms, uvs, idx, segments, -0.5f, -MathX.Up);
        return new Mesh("Cylinder", verts.ToArray(), idx.ToArray(), norms.ToArray(), uvs.ToArray());
    }

    /// <summary>Diameter 1, latitude and longitude rings.</summary>
    public static Mesh Sphere(int rings = 16, int segments = 24)
    {
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var uvs = new List<Vector2>();
        var idx = new List<int>();
        for (int r = 0; r <= rings; r++)
        {
            float v = (float)r / rings;
            float lat = MathF.PI * (0.5f - v);
            for (int s = 0; s <= segments; s++)
            {
                float u = (float)s / segments;
                var around = Around(u);
                var n = around * MathF.Cos(lat) + MathX.Up * MathF.Sin(lat);
                verts.Add(n * 0.5f);
                norms.Add(n);
                uvs.Add(new Vector2(u, v));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = r * row + s, b = a + 1, c = a + row, d = c + 1;
                // Row r is above row r+1: a b on top, c d below, going around to the right.
                idx.Add(a); idx.Add(b); idx.Add(d);
                idx.Add(a); idx.Add(d); idx.Add(c);
            }
        }
        return new Mesh("Sphere", verts.ToArray(), idx.ToArray(), norms.ToArray(), uvs.ToArray());
    }

    // Going round +y from +x towards +z: seen from outside that runs to the right, so quads of
    // consecutive points (bottom, top, next top) wind clockwise and face outward.
    static Vector3 Around(float t)
    {
        float a = t * MathF.PI * 2f;
        return new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
    }

    static void AddFace(List<Vector3> verts, List<Vector3> norms, List<Vector2> uvs, List<int> idx, Vector3 normal, Vector3 up, float offset = 0.5f)
    {
        // Seen from outside, looking along -normal: right = up x forward = up x (-normal).
        var right = Vector3.Cross(up, -normal);
        var centre = normal * offset;
        int start = verts.Count;
        verts.Add(centre - right * 0.5f - up * 0.5f);
        verts.Add(centre - right * 0.5f + up * 0.5f);
        verts.Add(centre + right * 0.5f + up * 0.5f);
        verts.Add(centre + right * 0.5f - up * 0.5f);
        uvs.Add(new Vector2(0, 1));
        uvs.Add(new Vector2(0, 0));
        uvs.Add(new Vector2(1, 0));
        uvs.Add(new Vector2(1, 1));
        for (int i = 0; i < 4; i++) norms.Add(normal);
        // Bottom-left, top-left, top-right: clockwise on screen.
        idx.Add(start); idx.Add(start + 1); idx.Add(start + 2);
        idx.Add(start); idx.Add(start + 2); idx.Add(start + 3);
    }

    static void AddCap(List<Vector3> verts, List<Vector3> norms, List<Vector2> uvs, List<int> idx, int segments, float y, Vector3 normal)
    {
        int centre = verts.Count;
        verts.Add(new Vector3(0, y, 0));
        norms.Add(normal);
        uvs.Add(new Vector2(0.5f, 0.5f));
        for (int i = 0; i <= segments; i++)
        {
            var dir = Around((float)i / segments);
            verts.Add(dir * 0.5f + new Vector3(0, y, 0));
            norms.Add(normal);
            uvs.Add(new Vector2(0.5f + dir.X * 0.5f, 0.5f - dir.Z * 0.5f));
        }
        for (int i = 0; i < segments; i++)
        {
            int a = centre + 1 + i, b = a + 1;
            if (normal.Y > 0) { idx.Add(centre); idx.Add(b); idx.Add(a); }
            else { idx.Add(centre); idx.Add(a); idx.Add(b); }
        }
    }
}
