using System.Numerics;

namespace Vorlane.Engine;

internal enum ShapeKind : byte
{
    Sphere,
    Capsule,
    Box,
    Hull,

    /// <summary>Touches nothing (a mesh collider whose points span no volume).</summary>
    Empty,
}

/// <summary>
/// A collider's shape posed in world space, as a convex core plus a rounding radius: a point
/// (sphere), a segment (capsule), an oriented box or a convex hull (radius 0). Every query
/// works on this form, so adding a shape means adding its support and ray test.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;

    /// <summary>Centre of a sphere or box; first end of a capsule's core segment.</summary>
    public Vector3 A;

    /// <summary>Second end of a capsule's core segment (equal to A for the other kinds).</summary>
    public Vector3 B;

    public float Radius;
    public Vector3 Half;
    public Vector3 AxisX, AxisY, AxisZ;
    public ConvexHull? Hull;
    public Vector3 Min, Max;

    public static WorldShape Sphere(Vector3 centre, float radius)
    {
        var r = new Vector3(radius);
        return new WorldShape { Kind = ShapeKind.Sphere, A = centre, B = centre, Radius = radius, Min = centre - r, Max = centre + r };
    }

    public static WorldShape Capsule(Vector3 a, Vector3 b, float radius)
    {
        var r = new Vector3(radius);
        return new WorldShape
        {
            Kind = ShapeKind.Capsule, A = a, B = b, Radius = radius,
            Min = Vector3.Min(a, b) - r, Max = Vector3.Max(a, b) + r,
        };
    }

    public static WorldShape Box(Vector3 centre, Vector3 half, Quaternion rotation)
    {
        var x = Vector3.Transform(Vector3.UnitX, rotation);
        var y = Vector3.Transform(Vector3.UnitY, rotation);
        var z = Vector3.Transform(Vector3.UnitZ, rotation);
        var extent = Vector3.Abs(x) * half.X + Vector3.Abs(y) * half.Y + Vector3.Abs(z) * half.Z;
        return new WorldShape
        {
            Kind = ShapeKind.Box, A = centre, B = centre, Half = half,
            AxisX = x, AxisY = y, AxisZ = z, Min = centre - extent, Max = centre + extent,
        };
    }

    public static WorldShape Nothing(Vector3 at) => new() { Kind = ShapeKind.Empty, A = at, B = at, Min = at, Max = at };

    public static WorldShape FromHull(ConvexHull hull) => new()
    {
        Kind = ShapeKind.Hull, A = hull.WorldCentre, B = hull.WorldCentre, Hull = hull, Min = hull.WorldMin, Max = hull.WorldMax,
    };

    /// <summary>A point inside the core.</summary>
    public readonly Vector3 Centre => (A + B) * 0.5f;

    /// <summary>The core point furthest along a direction (the rounding radius excluded).</summary>
    public readonly Vector3 Support(Vector3 d)
    {
        switch (Kind)
        {
            case ShapeKind.Sphere:
                return A;
            case ShapeKind.Capsule:
                return Vector3.Dot(B - A, d) > 0f ? B : A;
            case ShapeKind.Box:
                return A + AxisX * (Vector3.Dot(AxisX, d) >= 0f ? Half.X : -Half.X)
                         + AxisY * (Vector3.Dot(AxisY, d) >= 0f ? Half.Y : -Half.Y)
                         + AxisZ * (Vector3.Dot(AxisZ, d) >= 0f ? Half.Z : -Half.Z);
            case ShapeKind.Hull:
                return Hull!.Support(d);
            default:
                return A;
        }
    }

    /// <summary>The smallest and largest values of dot(n, x) over the whole shape, radius included.</summary>
    public readonly void Project(Vector3 n, out float min, out float max)
    {
        max = Vector3.Dot(Support(n), n) + Radius;
        min = Vector3.Dot(Support(-n), n) - Radius;
    }
}
