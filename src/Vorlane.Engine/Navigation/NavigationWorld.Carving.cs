using System.Numerics;

namespace Vorlane.Engine;

public sealed partial class NavigationWorld
{
    readonly List<NavMeshObstacle> carvers = new();

    /// <summary>Obstacles carving now (active, enabled, carving on).</summary>
    public int CarvingObstacleCount => carvers.Count;

    internal void AddCarver(NavMeshObstacle obstacle)
    {
        if (!carvers.Contains(obstacle)) carvers.Add(obstacle);
        // Before a bake the list entry is enough, since BakeBoxes applies the whole list. An
        // obstacle already carved on this surface is skipped, or its spans would be counted twice.
        if (mesh is null || obstacle.CarvedOn == surface) return;
        ApplyCarve(obstacle);
        RebuildAround(obstacle.CarvedCells);
    }

    internal void RemoveCarver(NavMeshObstacle obstacle)
    {
        carvers.Remove(obstacle);
        if (obstacle.CarvedOn is not null && obstacle.CarvedOn == surface)
        {
            var cells = obstacle.CarvedCells;
            LiftCarve(obstacle);
            RebuildAround(cells);
        }
        obstacle.Forget();
    }

    /// <summary>The obstacle moved: lift its old cut and carve where it is now, in one re-cut.</summary>
    internal void Recarve(NavMeshObstacle obstacle)
    {
        if (mesh is null || obstacle.CarvedOn != surface) return;
        // ApplyCarve replaces CarvedCells, so the old range is kept first; the re-cut has to cover
        // both the place left and the place entered.
        var before = obstacle.CarvedCells;
        LiftCarve(obstacle);
        ApplyCarve(obstacle);
        var after = obstacle.CarvedCells;
        if (before.IsEmpty) RebuildAround(after);
        else if (after.IsEmpty) RebuildAround(before);
        else RebuildAround(before.Union(after));
    }

    void RebuildAround(NavCellRange cells)
    {
        if (!cells.IsEmpty) mesh!.Rebuild(cells.X0, cells.Z0, cells.X1, cells.Z1);
        Version++;
    }

    /// <summary>
    /// Closes every floor span whose standing room (the agent's height above it) meets the
    /// obstacle's box grown by the agent radius, so agents keep that clearance from it.
    /// </summary>
    void ApplyCarve(NavMeshObstacle obstacle)
    {
        var sf = surface!;
        var box = obstacle.WorldBox();
        obstacle.Forget();
        obstacle.CarvedOn = sf;
        obstacle.RememberPose(box);
        float grow = sf.Settings.AgentRadius + sf.CellSize * 0.5f;
        var grown = box with { HalfExtents = box.HalfExtents + new Vector3(grow) };
        var (lo, hi) = NavSurfaceBuilder.Bounds(grown);
        var (tightLo, tightHi) = NavSurfaceBuilder.Bounds(box);
        var cells = new NavCellRange(
            Math.Max(0, sf.CellOfX(lo.X)), Math.Max(0, sf.CellOfZ(lo.Z)),
            Math.Min(sf.Width - 1, sf.CellOfX(hi.X)), Math.Min(sf.Depth - 1, sf.CellOfZ(hi.Z)));
        obstacle.CarvedCells = cells;
        if (cells.IsEmpty) return;
        // At most a span a cell on most floors: one list of that size, not a string of growths.
        obstacle.CarvedSpans.EnsureCapacity((cells.X1 - cells.X0 + 1) * (cells.Z1 - cells.Z0 + 1));
        var toLocal = Quaternion.Conjugate(Quaternion.Normalize(box.Rotation));
        var upLocal = Vector3.Transform(Vector3.UnitY, toLocal);
        float height = sf.Settings.AgentHeight;
        for (int z = cells.Z0; z <= cells.Z1; z++)
        {
            for (int x = cells.X0; x <= cells.X1; x++)
            {
                var at = new Vector3(sf.OriginX + (x + 0.5f) * sf.CellSize, 0f, sf.OriginZ + (z + 0.5f) * sf.CellSize);
                var from = Vector3.Transform(at - grown.Center, toLocal);
                if (!VerticalHit(from, upLocal, grown.HalfExtents, out float yMin, out float yMax)) continue;
                yMin = MathF.Max(yMin, tightLo.Y);
                yMax = MathF.Min(yMax, tightHi.Y);
                int col = x + z * sf.Width;
                for (int s = sf.ColumnStart[col], end = sf.ColumnStart[col + 1]; s < end; s++)
                {
                    float y = sf.Y[s];
                    if (yMax <= y || yMin >= y + height) continue;
                    if (sf.Carve[s] < ushort.MaxValue) sf.Carve[s]++;
                    obstacle.CarvedSpans.Add(s);
                }
            }
        }
    }

    /// <summary>Where the vertical line through a point (in box space, moving along up) runs inside the box, as world heights.</summary>
    static bool VerticalHit(Vector3 from, Vector3 up, Vector3 half, out float yMin, out float yMax)
    {
        float t0 = float.NegativeInfinity, t1 = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            float p = i == 0 ? from.X : i == 1 ? from.Y : from.Z;
            float d = i == 0 ? up.X : i == 1 ? up.Y : up.Z;
            float h = i == 0 ? half.X : i == 1 ? half.Y : half.Z;
            if (MathF.Abs(d) < 1e-7f)
            {
                if (MathF.Abs(p) > h) { yMin = yMax = 0; return false; }
                continue;
            }
            // For an upright box centred at height 1 with half height 0.5, p is -1 and d is 1,
            // which gives 0.5 and 1.5. A negative d swaps the two, hence Min and Max.
            float a = (-h - p) / d, b = (h - p) / d;
            t0 = MathF.Max(t0, MathF.Min(a, b));
            t1 = MathF.Min(t1, MathF.Max(a, b));
        }
        // The line started at height 0, so its parameter is the world height.
        yMin = t0;
        yMax = t1;
        return t0 < t1;
    }

    /// <summary>
    /// Lowers only the counts this obstacle raised, so a span under two obstacles keeps the other's
    /// count. Emptying the list stops a second lift from lowering them again; the caller does the
    /// re-cut.
    /// </summary>
    void LiftCarve(NavMeshObstacle obstacle)
    {
        var sf = surface!;
        var spans = obstacle.CarvedSpans;
        for (int i = 0; i < spans.Count; i++)
            if (sf.Carve[spans[i]] > 0) sf.Carve[spans[i]]--;
        spans.Clear();
    }
}
