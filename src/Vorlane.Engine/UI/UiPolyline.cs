using System.Numerics;

namespace Vorlane.Engine.UI;

/// <summary>
/// A line through points given in the rect's own units (relative to its pivot), drawn with a
/// thickness in the same units. The points are copied into a buffer the polyline owns, so a
/// caller can refill one array every frame without garbage.
/// </summary>
public sealed class UiPolyline : Graphic
{
    Vector2[] points = [];
    int count;

    /// <summary>Line thickness in the rect's units.</summary>
    public float Thickness = 2f;

    public UiPolyline() => RaycastTarget = false;

    public ReadOnlySpan<Vector2> Points => points.AsSpan(0, count);

    public int PointCount => count;

    /// <summary>Bumped on every change of the points, so a renderer can skip rebuilding its mesh.</summary>
    public int Version { get; private set; }

    public Vector2 GetPoint(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        return points[index];
    }

    public void SetPoints(ReadOnlySpan<Vector2> source)
    {
        if (points.Length < source.Length) points = new Vector2[source.Length];
        source.CopyTo(points);
        count = source.Length;
        Version++;
    }

    internal override UiDrawKind DrawKind => UiDrawKind.Polyline;
}
