/*
 * Finds where a ray first enters a posed shape, giving the distance along the ray and the surface
 * normal there. Hit chooses the test by the shape's kind, and Capsule in turn hands its end caps
 * to Sphere. Bounds stands apart: it gives only yes or no for an axis-aligned box, passing one
 * interval through Slab for each axis. Nothing is kept between calls, so each answer rests on the
 * arguments alone.
 */
using System.Numerics;
using System.Runtime.Intrinsics;

namespace Vorlane.Engine;

/// <summary>
/// A ray against one posed shape. A ray that starts inside a shape does not hit it, so the
/// view from inside the player's own capsule or the enemy's eye inside its body sees out.
/// </summary>
internal static class RayTests
{
    /// <summary>
    /// The direction must have unit length: Sphere solves a quadratic that leaves out its squared
    /// length, and distances are measured in multiples of it. On a miss the distance is 0 and the
    /// normal is zero.
    /// </summary>
    public static bool Hit(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                return Sphere(s.A, s.Radius, origin, dir, maxDistance, out distance, out normal);
            case ShapeKind.Capsule:
                return Capsule(s.A, s.B, s.Radius, origin, dir, maxDistance, out distance, out normal);
            case ShapeKind.Box:
                return Box(s, origin, dir, maxDistance, out distance, out normal);
            case ShapeKind.Hull:
                return Hull(s.Hull!, origin, dir, maxDistance, out distance, out normal);
            default:
                distance = 0f;
                normal = default;
                return false;
        }
    }

    /// <summary>True when the ray meets the box between its origin and maxDistance (a cheap test before the shape's own).</summary>
    public static bool Bounds(Vector3 min, Vector3 max, Vector3 origin, Vector3 dir, float maxDistance)
    {
        // Starting at 0 rather than at minus infinity makes a box that contains the origin count
        // as met, unlike in the shape tests.
        float enter = 0f, exit = maxDistance;
        return Slab(origin.X, dir.X, min.X, max.X, ref enter, ref exit) &&
               Slab(origin.Y, dir.Y, min.Y, max.Y, ref enter, ref exit) &&
               Slab(origin.Z, dir.Z, min.Z, max.Z, ref enter, ref exit);
    }

    /// <summary>
    /// Narrows the shared interval to the part of the ray between two planes. With o = 0, d = -1,
    /// min = 2 and max = 4, the swapped times are -4 and -2, so exit falls below enter and the box
    /// behind the ray is missed.
    /// </summary>
    static bool Slab(float o, float d, float min, float max, ref float enter, ref float exit)
    {
        // A ray parallel to the planes never crosses them, so it leaves the interval alone and
        // only its position decides; this also avoids dividing by almost zero.
        if (MathF.Abs(d) < 1e-12f) return o >= min && o <= max;
        float t1 = (min - o) / d;
        float t2 = (max - o) / d;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > enter) enter = t1;
        if (t2 < exit) exit = t2;
        return enter <= exit;
    }

    public static bool Sphere(Vector3 centre, float radius, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var m = origin - centre;
        // With radius 1 and the origin 5 units before the centre, c = 24, b = -5 and disc = 1, so
        // the ray enters at t = 4.
        float c = Vector3.Dot(m, m) - radius * radius;
        if (c <= 0f) return false;
        float b = Vector3.Dot(m, dir);
        if (b > 0f) return false;
        float disc = b * b - c;
        if (disc < 0f) return false;
        float t = -b - MathF.Sqrt(disc);
        if (t > maxDistance) return false;
        // Rounding can put an entry very close to the origin slightly below 0.
        distance = MathF.Max(t, 0f);
        normal = (m + dir * distance) / radius;
        return true;
    }

    public static bool Capsule(Vector3 a, Vector3 b, float radius, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var ab = b - a;
        float length = ab.Length();
        if (length < 1e-6f) return Sphere(a, radius, origin, dir, maxDistance, out distance, out normal);
        var axis = ab / length;
        var ao = origin - a;
        // The nearest point of the segment to the origin tells whether the ray starts inside, caps
        // included.
        float along = Math.Clamp(Vector3.Dot(ao, axis), 0f, length);
        if (Vector3.DistanceSquared(origin, a + axis * along) <= radius * radius) return false;

        // The side of the cylinder first; the end caps only when the ray passes beyond the segment.
        var dPerp = dir - axis * Vector3.Dot(dir, axis);
        // Without their parts along the axis, ray and cylinder become a line and a circle. The
        // shortened direction is no longer of unit length, hence qa in the quadratic; when it
        // nearly vanishes, only the caps can be hit.
        var oPerp = ao - axis * Vector3.Dot(ao, axis);
        float qa = Vector3.Dot(dPerp, dPerp);
        if (qa > 1e-12f)
        {
            float qb = Vector3.Dot(oPerp, dPerp);
            float qc = Vector3.Dot(oPerp, oPerp) - radius * radius;
            float disc = qb * qb - qa * qc;
            if (disc >= 0f)
            {
                float t = (-qb - MathF.Sqrt(disc)) / qa;
                if (t >= 0f)
                {
                    float y = Vector3.Dot(ao + dir * t, axis);
                    if (y >= 0f && y <= length)
                    {
                        // The capsule lies within the endless cylinder, so no cap can be met
                        // before this point and the search can stop.
                        if (t > maxDistance) return false;
                        distance = t;
                        normal = Vector3.Normalize(oPerp + dPerp * t);
                        return true;
                    }
                }
            }
        }
        bool hitA = Sphere(a, radius, origin, dir, maxDistance, out float ta, out var na);
        bool hitB = Sphere(b, radius, origin, dir, maxDistance, out float tb, out var nb);
        if (hitA && (!hitB || ta <= tb))
        {
            distance = ta;
            normal = na;
            return true;
        }
        if (!hitB) return false;
        distance = tb;
        normal = nb;
        return true;
    }

    /// <summary>Slab test in the box's own frame, all three axes at once.</summary>
    static bool Box(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var rel = origin - s.A;
        // The fourth lane is padding: 0 here passes the inside test below, and 1 in the direction
        // keeps its inverse finite.
        var o = Vector128.Create(Vector3.Dot(rel, s.AxisX), Vector3.Dot(rel, s.AxisY), Vector3.Dot(rel, s.AxisZ), 0f);
        var d = Vector128.Create(Vector3.Dot(dir, s.AxisX), Vector3.Dot(dir, s.AxisY), Vector3.Dot(dir, s.AxisZ), 1f);
        var h = s.Half.AsVector128();
        if (Vector128.LessThanOrEqualAll(Vector128.Abs(o), h)) return false;
        // A direction parallel to a face gets a huge finite inverse: that slab then spans all or nothing.
        var tiny = Vector128.LessThan(Vector128.Abs(d), Vector128.Create(1e-12f));
        var inv = Vector128<float>.One / Vector128.ConditionalSelect(tiny, Vector128.Create(1e-12f), d);
        var t1 = (-h - o) * inv;
        var t2 = (h - o) * inv;
        var near = Vector128.MinNative(t1, t2);
        var far = Vector128.MaxNative(t1, t2);
        float nx = near.GetElement(0), ny = near.GetElement(1), nz = near.GetElement(2);
        float enter = MathF.Max(nx, MathF.Max(ny, nz));
        float exit = MathF.Min(MathF.Min(far.GetElement(0), far.GetElement(1)), MathF.Min(far.GetElement(2), maxDistance));
        // The origin is already known to be outside, so a negative entry means the box lies behind
        // it.
        if (enter > exit || enter < 0f) return false;
        distance = enter;
        // The entry time is a copy of one lane, so exact comparison finds the face; ties go to X,
        // then Y. The sign turns the normal against the ray.
        if (enter == nx) normal = d.GetElement(0) > 0f ? -s.AxisX : s.AxisX;
        else if (enter == ny) normal = d.GetElement(1) > 0f ? -s.AxisY : s.AxisY;
        else normal = d.GetElement(2) > 0f ? -s.AxisZ : s.AxisZ;
        return true;
    }

    static bool Hull(ConvexHull hull, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var normals = hull.WorldNormals;
        var offsets = hull.WorldOffsets;
        // Each face plane clips this interval: planes faced by the ray raise enter, and the others
        // lower exit.
        float enter = 0f, exit = maxDistance;
        int face = -1;
        for (int i = 0; i < normals.Length; i++)
        {
            float denom = Vector3.Dot(normals[i], dir);
            float dist = Vector3.Dot(normals[i], origin) - offsets[i];
            if (MathF.Abs(denom) < 1e-12f)
            {
                // Parallel to this face and outside it, the ray can never get in; on the inner
                // side the face sets no limit.
                if (dist > 0f) return false;
                continue;
            }
            float t = -dist / denom;
            if (denom < 0f)
            {
                if (t > enter || face < 0 && t >= enter)
                {
                    enter = t;
                    face = i;
                }
            }
            else if (t < exit)
            {
                exit = t;
            }
            if (enter > exit) return false;
        }
        // No face was crossed on the way in: the origin is inside.
        if (face < 0 || Vector3.Dot(normals[face], origin) - offsets[face] <= 0f) return false;
        distance = enter;
        normal = normals[face];
        return true;
    }
}
