using System.Numerics;

namespace Vorlane.Engine;

/// <summary>
/// The corners of a path over the walkable surface, from the start to the end. Keep one and pass
/// it to every query: its buffer grows to the longest path seen and is then reused.
/// </summary>
public sealed class NavPath
{
    // Paths across the house turn at a few dozen corners; room for them up front, so a long
    // walk met late in play does not grow the buffer.
    Vector3[] corners = new Vector3[64];

    public NavPathStatus Status { get; internal set; }

    public int CornerCount { get; private set; }

    public ReadOnlySpan<Vector3> Corners => corners.AsSpan(0, CornerCount);

    public Vector3 this[int index] =>
        (uint)index < (uint)CornerCount ? corners[index] : throw new ArgumentOutOfRangeException(nameof(index), index, $"The path has {CornerCount} corners.");

    /// <summary>The last corner: the target, or the reachable point nearest it for a partial path.</summary>
    public Vector3 End => CornerCount > 0 ? corners[CornerCount - 1] : Vector3.Zero;

    /// <summary>Length along the corners, in metres.</summary>
    public float Length
    {
        get
        {
            float sum = 0;
            for (int i = 1; i < CornerCount; i++) sum += Vector3.Distance(corners[i - 1], corners[i]);
            return sum;
        }
    }

    /// <summary>The surface version the path was planned on; a carve or bake makes it stale.</summary>
    public int SurfaceVersion { get; internal set; }

    public void Clear()
    {
        CornerCount = 0;
        Status = NavPathStatus.Invalid;
    }

    public void CopyTo(NavPath other)
    {
        other.Clear();
        for (int i = 0; i < CornerCount; i++) other.Add(corners[i]);
        other.Status = Status;
        other.SurfaceVersion = SurfaceVersion;
    }

    internal Vector3[] Buffer => corners;

    internal void Truncate(int count) => CornerCount = Math.Min(count, CornerCount);

    internal void Add(Vector3 corner)
    {
        if (CornerCount > 0 && Vector3.DistanceSquared(corners[CornerCount - 1], corner) < 1e-8f) return;
        if (CornerCount == corners.Length) Array.Resize(ref corners, corners.Length * 2);
        corners[CornerCount++] = corner;
    }
}
