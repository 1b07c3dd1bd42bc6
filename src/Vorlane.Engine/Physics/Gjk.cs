using System.Numerics;
using System.Runtime.CompilerServices;

namespace Vorlane.Engine;

/// <summary>
/// Distance between the convex cores of two shapes by the Gilbert-Johnson-Keerthi iteration on
/// their Minkowski difference. It works for every pair of our shapes through their support
/// points, which keeps the pair-wise code down to one routine.
/// </summary>
internal static class Gjk
{
    const int MaxIterations = 32;

    /// <summary>Distance between the cores with the closest points on each; 0 when they meet.</summary>
    public static float Distance(in WorldShape a, in WorldShape b, out Vector3 pointA, out Vector3 pointB)
    {
        var s = new Simplex();
        var v = a.Centre - b.Centre;
        if (v.LengthSquared() < 1e-12f) v = Vector3.UnitX;
        bool first = true;
        for (int iter = 0; iter < MaxIterations; iter++)
        {
            var sa = a.Support(-v);
            var sb = b.Support(v);
            var w = sa - sb;
            float vv = v.LengthSquared();
            if (vv - Vector3.Dot(v, w) <= 1e-6f * vv) break;
            if (s.Contains(w)) break;
            s.Add(w, sa, sb);
            if (!s.Reduce(out var closest))
            {
                s.Witness(out pointA, out pointB);
                return 0f;
            }
            float cc = closest.LengthSquared();
            if (cc < 1e-14f)
            {
                s.Witness(out pointA, out pointB);
                return 0f;
            }
            v = closest;
            if (!first && cc >= vv) break;
            first = false;
        }
        s.Witness(out pointA, out pointB);
        return MathF.Sqrt(v.LengthSquared());
    }

    /// <summary>Point of segment pq closest to the origin, with the weights of p and q.</summary>
    static Vector3 Segment(Vector3 p, Vector3 q, out float wp, out float wq)
    {
        var pq = q - p;
        float len2 = pq.LengthSquared();
        float t = len2 > 1e-20f ? Math.Clamp(-Vector3.Dot(p, pq) / len2, 0f, 1f) : 0f;
        wp = 1f - t;
        wq = t;
        return p + pq * t;
    }

    /// <summary>Point of triangle abc closest to the origin (by its Voronoi regions), with barycentric weights.</summary>
    static Vector3 Triangle(Vector3 pa, Vector3 pb, Vector3 pc, out float wa, out float wb, out float wc)
    {
        wa = wb = wc = 0f;
        var ab = pb - pa;
        var ac = pc - pa;
        float d1 = -Vector3.Dot(ab, pa);
        float d2 = -Vector3.Dot(ac, pa);
        if (d1 <= 0f && d2 <= 0f)
        {
            wa = 1f;
            return pa;
        }
        float d3 = -Vector3.Dot(ab, pb);
        float d4 = -Vector3.Dot(ac, pb);
        if (d3 >= 0f && d4 <= d3)
        {
            wb = 1f;
            return pb;
        }
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
        {
            float t = d1 / (d1 - d3);
            wa = 1f - t;
            wb = t;
            return pa + ab * t;
        }
        float d5 = -Vector3.Dot(ab, pc);
        float d6 = -Vector3.Dot(ac, pc);
        if (d6 >= 0f && d5 <= d6)
        {
            wc = 1f;
            return pc;
        }
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
        {
            float t = d2 / (d2 - d6);
            wa = 1f - t;
            wc = t;
            return pa + ac * t;
        }
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f)
        {
            float t = (d4 - d3) / ((d4 - d3) + (d5 - d6));
            wb = 1f - t;
            wc = t;
            return pb + (pc - pb) * t;
        }
        float denom = va + vb + vc;
        if (MathF.Abs(denom) < 1e-30f)
        {
            wa = 1f;
            return pa;
        }
        float v = vb / denom;
        float u = vc / denom;
        wa = 1f - v - u;
        wb = v;
        wc = u;
        return pa + ab * v + ac * u;
    }

    [InlineArray(4)]
    struct Points
    {
        Vector3 element;
    }

    [InlineArray(4)]
    struct Weights
    {
        float element;
    }

    /// <summary>Up to four points of the Minkowski difference with the support points that made them.</summary>
    struct Simplex
    {
        Points w, a, b;
        Weights weight;
        int count;

        public readonly bool Contains(Vector3 p)
        {
            for (int i = 0; i < count; i++)
                if (Vector3.DistanceSquared(w[i], p) < 1e-14f) return true;
            return false;
        }

        public void Add(Vector3 p, Vector3 pa, Vector3 pb)
        {
            w[count] = p;
            a[count] = pa;
            b[count] = pb;
            count++;
        }

        public readonly void Witness(out Vector3 pa, out Vector3 pb)
        {
            pa = Vector3.Zero;
            pb = Vector3.Zero;
            for (int i = 0; i < count; i++)
            {
                pa += a[i] * weight[i];
                pb += b[i] * weight[i];
            }
        }

        /// <summary>
        /// Finds the point of the simplex closest to the origin, keeps only the points needed to
        /// express it and their weights. False when the origin lies inside a tetrahedron.
        /// </summary>
        public bool Reduce(out Vector3 closest)
        {
            bool inside = false;
            switch (count)
            {
                case 1:
                    weight[0] = 1f;
                    closest = w[0];
                    return true;
                case 2:
                    closest = Segment(w[0], w[1], out weight[0], out weight[1]);
                    break;
                case 3:
                    closest = Triangle(w[0], w[1], w[2], out weight[0], out weight[1], out weight[2]);
                    break;
                default:
                    inside = !Tetrahedron(out closest);
                    break;
            }
            if (inside) return false;
            Compact();
            return true;
        }

        /// <summary>Drops the points that do not take part in the closest point.</summary>
        void Compact()
        {
            int kept = 0;
            for (int i = 0; i < count; i++)
            {
                if (weight[i] <= 0f) continue;
                w[kept] = w[i];
                a[kept] = a[i];
                b[kept] = b[i];
                weight[kept] = weight[i];
                kept++;
            }
            count = kept;
        }

        bool Tetrahedron(out Vector3 closest)
        {
            // Only faces the origin lies outside of can hold the closest point.
            var faces = Faces;
            float best = float.MaxValue;
            closest = Vector3.Zero;
            float b0 = 0f, b1 = 0f, b2 = 0f, b3 = 0f;
            bool outsideAny = false;
            for (int f = 0; f < 4; f++)
            {
                int i = faces[f * 4], j = faces[f * 4 + 1], k = faces[f * 4 + 2], opposite = faces[f * 4 + 3];
                if (!OriginOutside(w[i], w[j], w[k], w[opposite])) continue;
                outsideAny = true;
                var p = Triangle(w[i], w[j], w[k], out float wi, out float wj, out float wk);
                float d = p.LengthSquared();
                if (d >= best) continue;
                best = d;
                closest = p;
                b0 = b1 = b2 = b3 = 0f;
                SetWeight(ref b0, ref b1, ref b2, ref b3, i, wi);
                SetWeight(ref b0, ref b1, ref b2, ref b3, j, wj);
                SetWeight(ref b0, ref b1, ref b2, ref b3, k, wk);
            }
            if (!outsideAny)
            {
                // Inside: weights are the barycentric coordinates of the origin.
                SetInsideWeights();
                return false;
            }
            weight[0] = b0;
            weight[1] = b1;
            weight[2] = b2;
            weight[3] = b3;
            return true;
        }

        static void SetWeight(ref float b0, ref float b1, ref float b2, ref float b3, int index, float value)
        {
            switch (index)
            {
                case 0: b0 = value; break;
                case 1: b1 = value; break;
                case 2: b2 = value; break;
                default: b3 = value; break;
            }
        }

        /// <summary>The four faces of a tetrahedron, each followed by the corner opposite it.</summary>
        static ReadOnlySpan<byte> Faces => [0, 1, 2, 3, 0, 1, 3, 2, 0, 2, 3, 1, 1, 2, 3, 0];

        static bool OriginOutside(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
        {
            var n = Vector3.Cross(b - a, c - a);
            float signD = Vector3.Dot(d - a, n);
            float signO = Vector3.Dot(-a, n);
            // A flat tetrahedron has no inside: treat each face as a candidate.
            float n2 = n.LengthSquared();
            if (signD * signD <= 1e-12f * n2 * MathF.Sqrt(n2)) return true;
            return signO * signD < 0f;
        }

        void SetInsideWeights()
        {
            var p0 = w[0];
            var e1 = w[1] - p0;
            var e2 = w[2] - p0;
            var e3 = w[3] - p0;
            float det = Vector3.Dot(e1, Vector3.Cross(e2, e3));
            if (MathF.Abs(det) < 1e-30f)
            {
                for (int i = 0; i < 4; i++) weight[i] = 0.25f;
                return;
            }
            var rhs = -p0;
            float l1 = Vector3.Dot(rhs, Vector3.Cross(e2, e3)) / det;
            float l2 = Vector3.Dot(e1, Vector3.Cross(rhs, e3)) / det;
            float l3 = Vector3.Dot(e1, Vector3.Cross(e2, rhs)) / det;
            weight[0] = 1f - l1 - l2 - l3;
            weight[1] = l1;
            weight[2] = l2;
            weight[3] = l3;
        }
    }
}
