using System.Numerics;

namespace Vorlane.Engine;

/// <summary>
/// A convex shape: the hull of a set of points in the object's local space. The points come
/// either from a mesh, followed as it changes (<see cref="SharedMesh"/>: code may assign the
/// mesh first and fill it afterwards), or straight from <see cref="SetPoints"/>; whichever was
/// given last counts. Points that span no volume leave the collider empty: it touches nothing.
/// </summary>
public sealed class MeshCollider : Collider
{
    /// <summary>Kept for content that sets it; the collider is always the convex hull of its points.</summary>
    public bool Convex = true;

    Vector3[] points = [];
    ConvexHull? hull;
    Mesh? sharedMesh;
    int meshVersion = int.MinValue;
    int pointsVersion, builtVersion = -1;

    public IReadOnlyList<Vector3> Points => points;

    /// <summary>True when the points span a volume.</summary>
    public bool HasVolume => hull is not null;

    /// <summary>The mesh whose vertices make the hull; its later changes are picked up.</summary>
    public Mesh? SharedMesh
    {
        get => sharedMesh;
        set
        {
            if (value is not null) CheckCount(value.Vertices.Length);
            sharedMesh = value;
            meshVersion = int.MinValue;
            if (value is null) Replace([]);
            else TakeMesh();
            RefreshNow();
        }
    }

    /// <summary>Replaces the points (and lets go of a shared mesh); the hull is rebuilt at once.</summary>
    public void SetPoints(ReadOnlySpan<Vector3> newPoints)
    {
        CheckCount(newPoints.Length);
        sharedMesh = null;
        Replace(newPoints);
        RefreshNow();
    }

    void RefreshNow()
    {
        if (Slot >= 0) World.Physics.Refresh(this);
    }

    void CheckCount(int count)
    {
        if (count > ConvexHull.MaxPoints)
            throw new ArgumentException($"Mesh collider on '{SceneObject?.Path}': {count} points, at most {ConvexHull.MaxPoints}.");
    }

    void TakeMesh()
    {
        var mesh = sharedMesh!;
        meshVersion = mesh.Version;
        if (mesh.Vertices.Length > ConvexHull.MaxPoints)
        {
            // Found while the physics runs, where throwing would stop the step: report and touch nothing.
            World.Log.Error($"Mesh collider on '{SceneObject.Path}': mesh '{mesh.Name}' has {mesh.Vertices.Length} points, at most {ConvexHull.MaxPoints}.");
            Replace([]);
            return;
        }
        Replace(mesh.Vertices);
    }

    void Replace(ReadOnlySpan<Vector3> newPoints)
    {
        points = newPoints.ToArray();
        hull = ConvexHull.Build(points);
        pointsVersion++;
    }

    internal override void BuildShape(ref WorldShape shape)
    {
        if (sharedMesh is not null && sharedMesh.Version != meshVersion) TakeMesh();
        builtVersion = pointsVersion;
        if (hull is null)
        {
            shape = WorldShape.Nothing(Transform.Position);
            return;
        }
        hull.SetPose(Transform.LocalToWorld);
        shape = WorldShape.FromHull(hull);
    }

    internal override bool SettingsChanged() =>
        builtVersion != pointsVersion || sharedMesh is not null && sharedMesh.Version != meshVersion;
}
