/*
 * Turns a point cloud into outward face planes and corner points, then answers support queries on
 * them. Build does the costly work once per point set: it merges near-duplicates, finds the faces,
 * drops points on no face and hands the arrays to the private constructor. The local arrays then
 * stay fixed, while SetPose overwrites the world arrays, box and centre in place. The spans and
 * Support therefore show the last pose set, which is identity until SetPose is called again.
 */
using System.Numerics;

namespace Vorlane.Engine;

/// <summary>
/// The convex hull of a point set, as its corner points and face planes, kept in local space
/// and re-posed into world space when its collider moves. Faces are found by testing every
/// triple of points, which is simple and exact about coplanar points; the point cap keeps that
/// affordable for the small meshes colliders use.
/// </summary>
internal sealed class ConvexHull
{
    /// <summary>
    /// Callers check this cap before Build, whose triples grow with the cube of the count: 512
    /// points give 22,238,720, each tested against up to 512 points.
    /// </summary>
    public const int MaxPoints = 512;

    readonly Vector3[] localPoints;
    readonly Vector3[] localNormals;
    /// <summary>
    /// For each face, the index of one corner lying on it, from which SetPose recomputes the
    /// plane's offset.
    /// </summary>
    readonly int[] planePoint;
    readonly Vector3[] worldPoints;
    readonly Vector3[] worldNormals;
    readonly float[] worldOffsets;

    ConvexHull(Vector3[] points, Vector3[] normals, int[] planePoint)
    {
        localPoints = points;
        localNormals = normals;
        this.planePoint = planePoint;
        worldPoints = new Vector3[points.Length];
        worldNormals = new Vector3[normals.Length];
        worldOffsets = new float[normals.Length];
        SetPose(Matrix4x4.Identity);
    }

    public int PlaneCount => localNormals.Length;
    public ReadOnlySpan<Vector3> WorldPoints => worldPoints;
    public ReadOnlySpan<Vector3> WorldNormals => worldNormals;
    public ReadOnlySpan<float> WorldOffsets => worldOffsets;
    public Vector3 WorldMin { get; private set; }
    public Vector3 WorldMax { get; private set; }
    public Vector3 WorldCentre { get; private set; }

    /// <summary>The hull of the points, or null when they span no volume (fewer than four points off one plane).</summary>
    public static ConvexHull? Build(ReadOnlySpan<Vector3> input)
    {
        var points = Distinct(input, out float scale);
        if (points.Count < 4 || scale <= 0f) return null;
        // Tolerances scale with the point set, so tiny and huge meshes behave alike: a set 2 units
        // across gets 0.00002.
        float eps = scale * 1e-5f;
        var normals = new List<Vector3>();
        var anchors = new List<int>();
        var onHull = new bool[points.Count];
        int n = points.Count;
        for (int i = 0; i < n - 2; i++)
        for (int j = i + 1; j < n - 1; j++)
        for (int k = j + 1; k < n; k++)
        {
            var normal = Vector3.Cross(points[j] - points[i], points[k] - points[i]);
            float len = normal.Length();
            // The cross product's length is twice the triangle's area; a near-collinear triple
            // gives no dependable normal.
            if (len <= eps * scale) continue;
            normal /= len;
            int side = SideOfAll(points, points[i], normal, eps);
            // Zero means points on both sides, or all points in this plane. A flat set thus
            // collects no faces and ends as null below.
            if (side == 0) continue;
            if (side < 0) normal = -normal;
            float offset = Vector3.Dot(normal, points[i]);
            // A cube face's four corners form four triples on one plane; only the first is stored.
            if (Known(normals, anchors, points, normal, offset, eps)) continue;
            normals.Add(normal);
            anchors.Add(i);
        }
        if (normals.Count < 4) return null;

        // Keep only points on some face: interior points never support the shape.
        for (int p = 0; p < n; p++)
        for (int f = 0; f < normals.Count && !onHull[p]; f++)
            onHull[p] = MathF.Abs(Vector3.Dot(normals[f], points[p] - points[anchors[f]])) <= eps;
        var kept = new List<Vector3>();
        var remap = new int[n];
        for (int p = 0; p < n; p++)
        {
            // Set before the add, so a kept point maps to its new index: kept, dropped, kept gives
            // 0, 1, 1. Anchors lie on their own face, so they are always kept.
            remap[p] = kept.Count;
            if (onHull[p]) kept.Add(points[p]);
        }
        var anchorArray = new int[anchors.Count];
        for (int f = 0; f < anchors.Count; f++) anchorArray[f] = remap[anchors[f]];
        return new ConvexHull(kept.ToArray(), normals.ToArray(), anchorArray);
    }

    /// <summary>+1 when every point lies on or below the plane through p with this normal, -1 when on or above, 0 otherwise.</summary>
    static int SideOfAll(List<Vector3> points, Vector3 p, Vector3 normal, float eps)
    {
        bool above = false, below = false;
        for (int m = 0; m < points.Count; m++)
        {
            float d = Vector3.Dot(normal, points[m] - p);
            if (d > eps) above = true;
            else if (d < -eps) below = true;
            if (above && below) return 0;
        }
        if (above) return -1;
        return below ? 1 : 0;
    }

    /// <summary>
    /// Normals within about 0.26 degrees count as equal. They must already point outwards, so that
    /// opposite faces of a thin box (dot product -1) stay apart.
    /// </summary>
    static bool Known(List<Vector3> normals, List<int> anchors, List<Vector3> points, Vector3 normal, float offset, float eps)
    {
        for (int f = 0; f < normals.Count; f++)
        {
            if (Vector3.Dot(normals[f], normal) < 1f - 1e-5f) continue;
            if (MathF.Abs(Vector3.Dot(normals[f], points[anchors[f]]) - offset) <= eps) return true;
        }
        return false;
    }

    /// <summary>
    /// Keeps the first point of each close group, in input order; scale is the longest side of the
    /// bounding box.
    /// </summary>
    static List<Vector3> Distinct(ReadOnlySpan<Vector3> input, out float scale)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in input)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
                throw new ArgumentException("Convex hull points must be finite.", nameof(input));
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        scale = input.Length == 0 ? 0f : MathF.Max(max.X - min.X, MathF.Max(max.Y - min.Y, max.Z - min.Z));
        float tooClose = scale * 1e-5f;
        var result = new List<Vector3>(input.Length);
        foreach (var p in input)
        {
            bool duplicate = false;
            // The comparison includes equality, so exact duplicates still merge when scale is
            // zero.
            for (int i = 0; i < result.Count && !duplicate; i++)
                duplicate = Vector3.DistanceSquared(result[i], p) <= tooClose * tooClose;
            if (!duplicate) result.Add(p);
        }
        return result;
    }

    public void SetPose(Matrix4x4 localToWorld)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var sum = Vector3.Zero;
        for (int i = 0; i < localPoints.Length; i++)
        {
            var p = Vector3.Transform(localPoints[i], localToWorld);
            worldPoints[i] = p;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            sum += p;
        }
        WorldMin = min;
        WorldMax = max;
        WorldCentre = sum / localPoints.Length;

        // Normals go through the inverse transpose so non-uniform scale keeps them perpendicular.
        if (!Matrix4x4.Invert(localToWorld, out var inverse)) inverse = Matrix4x4.Identity;
        // Transposing moves the translation into the fourth column, which TransformNormal ignores.
        // Normals also stay outward under mirroring, as their dot products with transformed edges
        // keep their sign.
        var normalMatrix = Matrix4x4.Transpose(inverse);
        for (int f = 0; f < localNormals.Length; f++)
        {
            var n = Vector3.TransformNormal(localNormals[f], normalMatrix);
            float len = n.Length();
            n = len > 1e-12f ? n / len : localNormals[f];
            worldNormals[f] = n;
            // Needs the world points from the loop above; inside points have a dot product with n
            // no greater than this offset.
            worldOffsets[f] = Vector3.Dot(n, worldPoints[planePoint[f]]);
        }
    }

    /// <summary>
    /// Only compares dot products, so d need not be unit length; on a tie the lowest index wins.
    /// </summary>
    public Vector3 Support(Vector3 d)
    {
        var points = worldPoints;
        int best = 0;
        float bestDot = Vector3.Dot(points[0], d);
        for (int i = 1; i < points.Length; i++)
        {
            float dot = Vector3.Dot(points[i], d);
            if (dot > bestDot)
            {
                bestDot = dot;
                best = i;
            }
        }
        return points[best];
    }
}
