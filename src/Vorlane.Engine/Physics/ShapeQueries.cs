using System.Numerics;

namespace Vorlane.Engine;

/// <summary>Separation, contact normal and overlap between two posed shapes.</summary>
internal static class ShapeQueries
{
    /// <summary>Core distances below this count as touching cores, where the normal comes from the axis test instead.</summary>
    const float CoreContact = 1e-5f;

    /// <summary>
    /// Signed gap between the surfaces of a and b (negative when they overlap), the unit normal
    /// pointing from b towards a, and the point of b's surface nearest a.
    /// </summary>
    public static float Separation(in WorldShape a, in WorldShape b, out Vector3 normal, out Vector3 pointOnB)
    {
        if (a.Kind == ShapeKind.Empty || b.Kind == ShapeKind.Empty)
        {
            normal = Vector3.UnitY;
            pointOnB = b.A;
            return float.MaxValue;
        }
        float d = Gjk.Distance(a, b, out var pa, out var pb);
        if (d > CoreContact)
        {
            normal = (pa - pb) / d;
            pointOnB = pb + normal * b.Radius;
            return d - a.Radius - b.Radius;
        }
        float depth = LeastOverlap(a, b, out normal);
        pointOnB = b.Support(normal) + normal * b.Radius;
        return -depth;
    }

    /// <summary>True when the two shapes overlap or touch.</summary>
    public static bool Overlaps(in WorldShape a, in WorldShape b)
    {
        if (a.Kind == ShapeKind.Empty || b.Kind == ShapeKind.Empty || !BoundsOverlap(a, b)) return false;
        return Gjk.Distance(a, b, out _, out _) <= a.Radius + b.Radius + 1e-6f;
    }

    public static bool BoundsOverlap(in WorldShape a, in WorldShape b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X &&
        a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y &&
        a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;

    /// <summary>
    /// For shapes whose cores meet: the axis along which a moves out of b the shortest way,
    /// among the face axes of boxes and hulls, the world axes and the line between centres.
    /// </summary>
    static float LeastOverlap(in WorldShape a, in WorldShape b, out Vector3 normal)
    {
        float best = float.MaxValue;
        normal = Vector3.UnitY;
        var between = a.Centre - b.Centre;
        if (between.LengthSquared() > 1e-12f) TryAxis(a, b, Vector3.Normalize(between), ref best, ref normal);
        TryAxis(a, b, Vector3.UnitX, ref best, ref normal);
        TryAxis(a, b, Vector3.UnitY, ref best, ref normal);
        TryAxis(a, b, Vector3.UnitZ, ref best, ref normal);
        TryFaceAxes(a, a, b, ref best, ref normal);
        TryFaceAxes(b, a, b, ref best, ref normal);
        return best;
    }

    static void TryFaceAxes(in WorldShape owner, in WorldShape a, in WorldShape b, ref float best, ref Vector3 normal)
    {
        if (owner.Kind == ShapeKind.Box)
        {
            TryAxis(a, b, owner.AxisX, ref best, ref normal);
            TryAxis(a, b, owner.AxisY, ref best, ref normal);
            TryAxis(a, b, owner.AxisZ, ref best, ref normal);
        }
        else if (owner.Kind == ShapeKind.Hull)
        {
            var normals = owner.Hull!.WorldNormals;
            for (int i = 0; i < normals.Length; i++) TryAxis(a, b, normals[i], ref best, ref normal);
        }
    }

    /// <summary>Checks both directions of an axis: how far a must move along it to clear b.</summary>
    static void TryAxis(in WorldShape a, in WorldShape b, Vector3 axis, ref float best, ref Vector3 normal)
    {
        a.Project(axis, out float aMin, out float aMax);
        b.Project(axis, out float bMin, out float bMax);
        float forward = bMax - aMin;
        float backward = aMax - bMin;
        if (forward < best)
        {
            best = forward;
            normal = axis;
        }
        if (backward < best)
        {
            best = backward;
            normal = -axis;
        }
    }
}
