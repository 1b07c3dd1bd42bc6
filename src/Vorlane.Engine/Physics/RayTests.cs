using System.Numerics;

namespace Vorlane.Engine;

/// <summary>
/// A ray against one posed shape. A ray that starts inside a shape does not hit it, so the
/// view from inside the player's own capsule or the enemy's eye inside its body sees out.
/// </summary>
internal static class RayTests
{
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

    public static bool Sphere(Vector3 centre, float radius, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var m = origin - centre;
        float c = Vector3.Dot(m, m) - radius * radius;
        if (c <= 0f) return false;
        float b = Vector3.Dot(m, dir);
        if (b > 0f) return false;
        float disc = b * b - c;
        if (disc < 0f) return false;
        float t = -b - MathF.Sqrt(disc);
        if (t > maxDistance) return false;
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
        float along = Math.Clamp(Vector3.Dot(ao, axis), 0f, length);
        if (Vector3.DistanceSquared(origin, a + axis * along) <= radius * radius) return false;

        // The side of the cylinder first; the end caps only when the ray passes beyond the segment.
        var dPerp = dir - axis * Vector3.Dot(dir, axis);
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

    static bool Box(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var rel = origin - s.A;
        var o = new Vector3(Vector3.Dot(rel, s.AxisX), Vector3.Dot(rel, s.AxisY), Vector3.Dot(rel, s.AxisZ));
        var d = new Vector3(Vector3.Dot(dir, s.AxisX), Vector3.Dot(dir, s.AxisY), Vector3.Dot(dir, s.AxisZ));
        var h = s.Half;
        if (MathF.Abs(o.X) <= h.X && MathF.Abs(o.Y) <= h.Y && MathF.Abs(o.Z) <= h.Z) return false;
        float enter = 0f, exit = maxDistance;
        int axis = -1;
        if (!Slab(o.X, d.X, h.X, 0, ref enter, ref exit, ref axis)) return false;
        if (!Slab(o.Y, d.Y, h.Y, 1, ref enter, ref exit, ref axis)) return false;
        if (!Slab(o.Z, d.Z, h.Z, 2, ref enter, ref exit, ref axis)) return false;
        if (axis < 0) return false;
        distance = enter;
        normal = axis switch
        {
            0 => d.X > 0f ? -s.AxisX : s.AxisX,
            1 => d.Y > 0f ? -s.AxisY : s.AxisY,
            _ => d.Z > 0f ? -s.AxisZ : s.AxisZ,
        };
        return true;
    }

    static bool Slab(float o, float d, float h, int index, ref float enter, ref float exit, ref int axis)
    {
        if (MathF.Abs(d) < 1e-12f) return o >= -h && o <= h;
        float inv = 1f / d;
        float t1 = (-h - o) * inv;
        float t2 = (h - o) * inv;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > enter || axis < 0 && t1 >= enter)
        {
            enter = t1;
            axis = index;
        }
        if (t2 < exit) exit = t2;
        return enter <= exit;
    }

    static bool Hull(ConvexHull hull, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var normals = hull.WorldNormals;
        var offsets = hull.WorldOffsets;
        float enter = 0f, exit = maxDistance;
        int face = -1;
        for (int i = 0; i < normals.Length; i++)
        {
            float denom = Vector3.Dot(normals[i], dir);
            float dist = Vector3.Dot(normals[i], origin) - offsets[i];
            if (MathF.Abs(denom) < 1e-12f)
            {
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
