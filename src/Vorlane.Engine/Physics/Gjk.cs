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
            switch (count)
            {
                case 1:
                    weight[0] = 1f;
                    closest = w[0];
                    return true;
                case 2:
                    closest = Segment(0, 1);
                    return true;
                case 3:
                    closest = Triangle(0, 1, 2);
                    return true;
                default:
                    return Tetrahedron(out closest);
            }
        }

        Vector3 Segment(int i, int j)
        {
            var p = w[i];
            var q = w[j];
            var pq = q - p;
            float len2 = pq.LengthSquared();
            float t = len2 > 1e-20f ? -Vector3.Dot(p, pq) / len2 : 0f;
            if (t <= 0f) return Keep1(i);
            if (t >= 1f) return Keep1(j);
            Keep2(i, j, 1f - t, t);
            return p + pq * t;
        }

        Vector3 Triangle(int ia, int ib, int ic)
        {
            var pa = w[ia];
            var pb = w[ib];
            var pc = w[ic];
            var ab = pb - pa;
            var ac = pc - pa;
            float d1 = -Vector3.Dot(ab, pa);
            float d2 = -Vector3.Dot(ac, pa);
            if (d1 <= 0f && d2 <= 0f) return Keep1(ia);
            float d3 = -Vector3.Dot(ab, pb);
            float d4 = -Vector3.Dot(ac, pb);
            if (d3 >= 0f && d4 <= d3) return Keep1(ib);
            float vc = d1 * d4 - d3 * d2;
            if (vc <= 0f && d1 >= 0f && d3 <= 0f)
            {
                float t = d1 / (d1 - d3);
                Keep2(ia, ib, 1f - t, t);
                return pa + ab * t;
            }
            float d5 = -Vector3.Dot(ab, pc);
            float d6 = -Vector3.Dot(ac, pc);
            if (d6 >= 0f && d5 <= d6) return Keep1(ic);
            float vb = d5 * d2 - d1 * d6;
            if (vb <= 0f && d2 >= 0f && d6 <= 0f)
            {
                float t = d2 / (d2 - d6);
                Keep2(ia, ic, 1f - t, t);
                return pa + ac * t;
            }
            float va = d3 * d6 - d5 * d4;
            if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f)
            {
                float t = (d4 - d3) / ((d4 - d3) + (d5 - d6));
                Keep2(ib, ic, 1f - t, t);
                return pb + (pc - pb) * t;
            }
            float denom = va + vb + vc;
            if (MathF.Abs(denom) < 1e-30f) return Keep1(ia);
            float v = vb / denom;
            float u = vc / denom;
            Keep3(ia, ib, ic, 1f - v - u, v, u);
            return pa + ab * v + ac * u;
        }

        bool Tetrahedron(out Vector3 closest)
        {
            // Test the origin against each face; only faces it lies outside of can hold the closest point.
            ReadOnlySpan<int> faces = [0, 1, 2, 3, 0, 1, 3, 2, 0, 2, 3, 1, 1, 2, 3, 0];
            var snapshot = this;
            float best = float.MaxValue;
            Simplex bestSimplex = default;
            closest = Vector3.Zero;
            bool outsideAny = false;
            for (int f = 0; f < 4; f++)
            {
                int i = faces[f * 4], j = faces[f * 4 + 1], k = faces[f * 4 + 2], opposite = faces[f * 4 + 3];
                if (!OriginOutside(snapshot.w[i], snapshot.w[j], snapshot.w[k], snapshot.w[opposite])) continue;
                outsideAny = true;
                var trial = snapshot;
                trial.count = 3;
                var p = trial.Triangle(i, j, k);
                float d = p.LengthSquared();
                if (d < best)
                {
                    best = d;
                    bestSimplex = trial;
                    closest = p;
                }
            }
            if (!outsideAny)
            {
                // Inside: weights are the barycentric coordinates of the origin.
                SetInsideWeights();
                return false;
            }
            this = bestSimplex;
            return true;
        }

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

        Vector3 Keep1(int i)
        {
            var p = w[i];
            Set(0, i, 1f);
            count = 1;
            return p;
        }

        void Keep2(int i, int j, float wi, float wj)
        {
            var wJ = w[j]; var aJ = a[j]; var bJ = b[j];
            Set(0, i, wi);
            w[1] = wJ; a[1] = aJ; b[1] = bJ; weight[1] = wj;
            count = 2;
        }

        void Keep3(int i, int j, int k, float wi, float wj, float wk)
        {
            var wJ = w[j]; var aJ = a[j]; var bJ = b[j];
            var wK = w[k]; var aK = a[k]; var bK = b[k];
            Set(0, i, wi);
            w[1] = wJ; a[1] = aJ; b[1] = bJ; weight[1] = wj;
            w[2] = wK; a[2] = aK; b[2] = bK; weight[2] = wk;
            count = 3;
        }

        void Set(int to, int from, float wt)
        {
            w[to] = w[from];
            a[to] = a[from];
            b[to] = b[from];
            weight[to] = wt;
        }
    }
}
