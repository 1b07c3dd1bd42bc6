using System.Numerics;

namespace Vorlane.Engine;

public sealed partial class NavigationWorld
{
    /// <summary>
    /// The walkable point nearest the position, within maxDistance. False (and nearest left at
    /// the position) when nothing is baked or nothing walkable lies that close.
    /// </summary>
    public bool SamplePosition(Vector3 position, float maxDistance, out Vector3 nearest)
    {
        if (FindNearest(position, maxDistance, out nearest, out _)) return true;
        nearest = position;
        return false;
    }

    /// <summary>
    /// Plans from the walkable point nearest <paramref name="from"/> to the one nearest
    /// <paramref name="to"/>. If that cannot be reached the path is partial and ends at the
    /// reachable point nearest it. False (an invalid path) when nothing is baked.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        path.SurfaceVersion = Version;
        if (!FindNearest(from, float.PositiveInfinity, out var start, out int startRect)) return false;
        if (!FindNearest(to, float.PositiveInfinity, out var goal, out int goalRect)) return false;
        path.Status = finder.Find(start, startRect, goal, goalRect, Math.Max(1, MaxExpansions), path);
        return true;
    }

    /// <summary>Floor height under (x, z) nearest the given height, over every floor of the bake.</summary>
    internal bool FloorHeight(float x, float z, float nearY, out float y)
    {
        y = nearY;
        if (surface is null) return false;
        int s = surface.SpanNearHeight(surface.CellOfX(x), surface.CellOfZ(z), nearY);
        if (s < 0) return false;
        y = surface.Y[s];
        return true;
    }

    /// <summary>Ring by ring outwards from the position's cell, until no nearer cell can be left.</summary>
    internal bool FindNearest(Vector3 p, float maxDistance, out Vector3 nearest, out int rect)
    {
        nearest = default;
        rect = -1;
        var sf = surface;
        if (sf is null || mesh is null || sf.SpanCount == 0 || !(maxDistance >= 0f)) return false;
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) return false;
        int cx = Math.Clamp(sf.CellOfX(p.X), -1_000_000, 1_000_000);
        int cz = Math.Clamp(sf.CellOfZ(p.Z), -1_000_000, 1_000_000);
        int first = Math.Max(Math.Max(0, -cx), Math.Max(Math.Max(cx - (sf.Width - 1), -cz), cz - (sf.Depth - 1)));
        int last = Math.Max(Math.Max(Math.Abs(cx), Math.Abs(cx - (sf.Width - 1))), Math.Max(Math.Abs(cz), Math.Abs(cz - (sf.Depth - 1))));
        if (float.IsFinite(maxDistance)) last = (int)Math.Min(last, Math.Ceiling(maxDistance / (double)sf.CellSize) + 1);
        float best = float.IsFinite(maxDistance) ? maxDistance * maxDistance : float.PositiveInfinity;
        bool found = false;
        for (int r = first; r <= last; r++)
        {
            if (r > 0)
            {
                float reach = RingReach(sf, p, cx, cz, r);
                if (reach > 0f && reach * reach > best) break;
            }
            found |= TestRing(sf, p, cx, cz, r, ref best, ref nearest, ref rect, found);
        }
        return found;
    }

    /// <summary>The cells at ring distance r from (cx, cz) that lie in the grid.</summary>
    bool TestRing(NavSurface sf, Vector3 p, int cx, int cz, int r, ref float best, ref Vector3 nearest, ref int rect, bool found)
    {
        if (r == 0) return TestColumn(sf, p, cx, cz, ref best, ref nearest, ref rect, found);
        bool hit = false;
        int xa = Math.Max(cx - r, 0), xb = Math.Min(cx + r, sf.Width - 1);
        for (int side = -1; side <= 1; side += 2)
        {
            int z = cz + side * r;
            if ((uint)z >= (uint)sf.Depth) continue;
            for (int x = xa; x <= xb; x++) hit |= TestColumn(sf, p, x, z, ref best, ref nearest, ref rect, found || hit);
        }
        int za = Math.Max(cz - r + 1, 0), zb = Math.Min(cz + r - 1, sf.Depth - 1);
        for (int side = -1; side <= 1; side += 2)
        {
            int x = cx + side * r;
            if ((uint)x >= (uint)sf.Width) continue;
            for (int z = za; z <= zb; z++) hit |= TestColumn(sf, p, x, z, ref best, ref nearest, ref rect, found || hit);
        }
        return hit;
    }

    /// <summary>How far the position is from any cell of ring r: the gap to the edge of the square inside it.</summary>
    static float RingReach(NavSurface sf, Vector3 p, int cx, int cz, int r)
    {
        float cs = sf.CellSize;
        float left = p.X - (sf.OriginX + (cx - r + 1) * cs);
        float right = sf.OriginX + (cx + r) * cs - p.X;
        float back = p.Z - (sf.OriginZ + (cz - r + 1) * cs);
        float front = sf.OriginZ + (cz + r) * cs - p.Z;
        return MathF.Min(MathF.Min(left, right), MathF.Min(back, front));
    }

    bool TestColumn(NavSurface sf, Vector3 p, int x, int z, ref float best, ref Vector3 nearest, ref int rect, bool found)
    {
        if (!sf.InGrid(x, z)) return false;
        int col = x + z * sf.Width;
        var rectOf = mesh!.RectOf;
        float cs = sf.CellSize;
        float x0 = sf.OriginX + x * cs, z0 = sf.OriginZ + z * cs;
        var flat = new Vector2(Math.Clamp(p.X, x0, x0 + cs), Math.Clamp(p.Z, z0, z0 + cs));
        float across = Vector2.DistanceSquared(flat, new Vector2(p.X, p.Z));
        bool hit = false;
        for (int s = sf.ColumnStart[col], end = sf.ColumnStart[col + 1]; s < end; s++)
        {
            if (rectOf[s] < 0) continue;
            float dy = sf.Y[s] - p.Y;
            float d = across + dy * dy;
            if (found || hit ? d >= best : d > best) continue;
            best = d;
            nearest = new Vector3(flat.X, sf.Y[s], flat.Y);
            rect = rectOf[s];
            hit = true;
        }
        return hit;
    }
}
