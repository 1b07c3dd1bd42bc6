using System.Numerics;

namespace Vorlane.Engine;

/// <summary>
/// A convex shape: the hull of a set of points in the object's local space (a mesh's vertices).
/// Code that builds its mesh at run time hands the vertices over with <see cref="SetPoints"/>.
/// Points that span no volume leave the collider empty: it then touches nothing.
/// </summary>
public sealed class MeshCollider : Collider
{
    /// <summary>Kept for content that sets it; the collider is always the convex hull of its points.</summary>
    public bool Convex = true;

    Vector3[] points = [];
    ConvexHull? hull;
    int pointsVersion, builtVersion = -1;

    public IReadOnlyList<Vector3> Points => points;

    /// <summary>True when the points span a volume.</summary>
    public bool HasVolume => hull is not null;

    /// <summary>Replaces the points; the hull is rebuilt at once. At most <see cref="ConvexHull.MaxPoints"/> distinct points.</summary>
    public void SetPoints(ReadOnlySpan<Vector3> newPoints)
    {
        if (newPoints.Length > ConvexHull.MaxPoints)
            throw new ArgumentException($"Mesh collider on '{SceneObject?.Path}': {newPoints.Length} points, at most {ConvexHull.MaxPoints}.", nameof(newPoints));
        points = newPoints.ToArray();
        hull = ConvexHull.Build(points);
        pointsVersion++;
    }

    internal override void BuildShape(ref WorldShape shape)
    {
        builtVersion = pointsVersion;
        if (hull is null)
        {
            shape = WorldShape.Nothing(Transform.Position);
            return;
        }
        hull.SetPose(Transform.LocalToWorld);
        shape = WorldShape.FromHull(hull);
    }

    internal override bool SettingsChanged() => builtVersion != pointsVersion;
}
