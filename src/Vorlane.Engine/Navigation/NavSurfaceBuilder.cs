/*
 * Runs a bake in stages over one shared grid. Boxes first become solid height spans, kept per
 * column as linked lists in pooled arrays, and a walkable flag follows whichever box forms the top
 * of each merged span. The lists are then flattened into the surface's floor arrays, and the
 * linking, erosion and island passes work on those arrays alone. Each stage reads what the one
 * before it wrote, so their order is fixed. The pools and the current surface are instance fields,
 * so one builder can run only one bake at a time, though it can be used again for the next.
 */
using System.Numerics;

namespace Vorlane.Engine;

/// <summary>
/// Bakes boxes into a <see cref="NavSurface"/>: every box fills the columns it touches with solid
/// spans; the tops of solid spans with headroom become floors; floors are linked to neighbours
/// within climbing reach, pulled back from edges by the agent radius, and small islands dropped.
/// </summary>
internal sealed class NavSurfaceBuilder
{
    // Tops closer than this count as the same surface, so a floor flush with a blocker stays walkable.
    const float SameTop = 0.001f;

    // Overlaps thinner than this do not mark a cell, so boxes ending on a cell edge stay out of the next cell.
    const float EdgeSlack = 0.001f;

    /// <summary>
    /// Also feeds NavigationWorld.MaxReach: the square root is 4000 cells, and 0.45 of that each
    /// way from the origin spans 3600 cells, which leaves room for the grid's margin.
    /// </summary>
    internal const int MaxColumns = 16_000_000;

    /// <summary>
    /// Parallel arrays with one slot per solid span. head holds the lowest span of a column and
    /// solidNext the one above it, -1 ending the list. Within a column the spans stay sorted upward
    /// and never touch, which AddSolid maintains and the floor pass relies on. For a freed slot,
    /// solidNext links the free list instead.
    /// </summary>
    float[] solidMin = new float[1024];
    float[] solidMax = new float[1024];
    bool[] solidWalkable = new bool[1024];
    int[] solidNext = new int[1024];
    int solidCount;
    int freeSolid = -1;
    int[] head = Array.Empty<int>();

    NavSurface surface = null!;
    NavBakeSettings settings = null!;
    float cosMaxSlope;

    public NavSurface Build(List<NavBox> boxes, NavBakeSettings bakeSettings)
    {
        settings = bakeSettings;
        cosMaxSlope = MathF.Cos(settings.MaxSlope * MathX.Deg2Rad);
        // The grid must exist before ResetSolids, which needs its column count, and all boxes must
        // be in before BuildFloors, since a later box can still bury a floor or take its headroom.
        surface = CreateGrid(boxes);
        ResetSolids(surface.Width * surface.Depth);
        for (int i = 0; i < boxes.Count; i++) Rasterize(boxes[i]);
        BuildFloors();
        LinkNeighbours();
        Erode();
        DropSmallRegions();
        var result = surface;
        surface = null!;
        return result;
    }

    /// <summary>
    /// Only walkable boxes size the grid, so a distant blocker cannot enlarge it; Rasterize clips
    /// blockers to it. One cell is added on each side: a 10 m wide box at 0.25 m cells gives 10.5 /
    /// 0.25 = 42 columns.
    /// </summary>
    NavSurface CreateGrid(List<NavBox> boxes)
    {
        float cs = settings.CellSize;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < boxes.Count; i++)
        {
            if (boxes[i].Kind != NavBoxKind.Walkable) continue;
            var (lo, hi) = Bounds(boxes[i]);
            min = Vector2.Min(min, new Vector2(lo.X, lo.Z));
            max = Vector2.Max(max, new Vector2(hi.X, hi.Z));
        }
        // Without a walkable box min keeps its huge start value and exceeds max. The 0 x 0 surface
        // makes Rasterize return at once and leaves the later passes nothing to loop over.
        if (min.X > max.X) return new NavSurface(0, 0, cs, 0, 0, settings);
        min -= new Vector2(cs);
        max += new Vector2(cs);
        // Kept as doubles until the limit is checked, so that neither the int casts nor width *
        // depth can overflow afterwards.
        double w = Math.Ceiling((max.X - min.X) / cs);
        double d = Math.Ceiling((max.Y - min.Y) / cs);
        if (w * d > MaxColumns)
            throw new ArgumentException(
                $"Navigation bake setting CellSize {cs} gives a {w} x {d} grid over the walkable boxes; use larger cells.",
                nameof(NavBakeSettings.CellSize));
        return new NavSurface(min.X, min.Y, cs, (int)w, (int)d, settings);
    }

    /// <summary>
    /// World-aligned bounds: each rotated axis adds the absolute value of its reach to the half
    /// size. A cube with half extents of 1 turned 45 degrees about Y reaches 0.707 + 0.707 = 1.414
    /// along X. Negative half extents count as positive.
    /// </summary>
    internal static (Vector3 Min, Vector3 Max) Bounds(in NavBox box)
    {
        var q = Quaternion.Normalize(box.Rotation);
        var h = Vector3.Abs(box.HalfExtents);
        var ax = Vector3.Abs(Vector3.Transform(Vector3.UnitX, q)) * h.X;
        var ay = Vector3.Abs(Vector3.Transform(Vector3.UnitY, q)) * h.Y;
        var az = Vector3.Abs(Vector3.Transform(Vector3.UnitZ, q)) * h.Z;
        var e = ax + ay + az;
        return (box.Center - e, box.Center + e);
    }

    /// <summary>
    /// Arrays only grow and are kept between bakes. Setting the count to zero makes the old slots
    /// available again, so just the heads in use need clearing.
    /// </summary>
    void ResetSolids(int columns)
    {
        if (head.Length < columns) head = new int[columns];
        Array.Fill(head, -1, 0, columns);
        solidCount = 0;
        freeSolid = -1;
    }

    void Rasterize(in NavBox box)
    {
        if (surface.Width == 0 || !IsFinite(box)) return;
        var q = Quaternion.Normalize(box.Rotation);
        var h = Vector3.Abs(box.HalfExtents);
        Span<Vector3> axes = stackalloc Vector3[3];
        axes[0] = Vector3.Transform(Vector3.UnitX, q);
        axes[1] = Vector3.Transform(Vector3.UnitY, q);
        axes[2] = Vector3.Transform(Vector3.UnitZ, q);
        // Finds the local axis nearest to vertical, either way up, so a box lying on its side
        // still takes the upright path with another axis as its height.
        int up = 0;
        for (int i = 1; i < 3; i++)
            if (MathF.Abs(axes[i].Y) > MathF.Abs(axes[up].Y)) up = i;
        var (lo, hi) = Bounds(box);
        // Clamping keeps just the part over the grid; a box wholly outside ends with its first
        // cell beyond its last and is skipped.
        int x0 = Math.Max(0, surface.CellOfX(lo.X)), x1 = Math.Min(surface.Width - 1, surface.CellOfX(hi.X));
        int z0 = Math.Max(0, surface.CellOfZ(lo.Z)), z1 = Math.Min(surface.Depth - 1, surface.CellOfZ(hi.Z));
        if (x0 > x1 || z0 > z1) return;

        // This cosine is a lean of about a quarter of a degree. Below that the top is taken as
        // level and the slope limit is not consulted.
        if (MathF.Abs(axes[up].Y) > 0.99999f)
            RasterizeUpright(box, axes, h, up, box.Kind == NavBoxKind.Walkable, x0, x1, z0, z1);
        else
            RasterizeTilted(box, axes, h, x0, x1, z0, z1);
    }

    static bool IsFinite(in NavBox b) =>
        float.IsFinite(b.Center.X) && float.IsFinite(b.Center.Y) && float.IsFinite(b.Center.Z) &&
        float.IsFinite(b.HalfExtents.X) && float.IsFinite(b.HalfExtents.Y) && float.IsFinite(b.HalfExtents.Z);

    /// <summary>A box standing upright has a rectangular footprint and the same height everywhere.</summary>
    void RasterizeUpright(in NavBox box, ReadOnlySpan<Vector3> axes, Vector3 h, int up, bool walkable, int x0, int x1, int z0, int z1)
    {
        // The two axes other than up: 0 gives 1 and 2, 1 gives 0 and 2, 2 gives 0 and 1.
        int a = up == 0 ? 1 : 0, b = up == 2 ? 1 : 2;
        var u = Flat(axes[a]);
        var v = Flat(axes[b]);
        float hu = Component(h, a), hv = Component(h, b), hy = Component(h, up);
        float yMin = box.Center.Y - hy, yMax = box.Center.Y + hy;
        float cs = surface.CellSize, half = cs * 0.5f;
        // Separating axis test between square cell and rectangular footprint. ruX and ruZ are the
        // footprint's half reach along the world axes, qu and qv the cell's half reach along the
        // footprint's axes. With 0.2 m cells and an aligned half width of 0.5, a cell centred 0.6
        // away only touches the edge: 0.6 >= 0.599, so it stays empty.
        float ruX = hu * MathF.Abs(u.X) + hv * MathF.Abs(v.X);
        float ruZ = hu * MathF.Abs(u.Y) + hv * MathF.Abs(v.Y);
        float qu = half * (MathF.Abs(u.X) + MathF.Abs(u.Y));
        float qv = half * (MathF.Abs(v.X) + MathF.Abs(v.Y));
        for (int z = z0; z <= z1; z++)
        {
            float dz = surface.OriginZ + (z + 0.5f) * cs - box.Center.Z;
            if (MathF.Abs(dz) >= half + ruZ - EdgeSlack) continue;
            for (int x = x0; x <= x1; x++)
            {
                float dx = surface.OriginX + (x + 0.5f) * cs - box.Center.X;
                if (MathF.Abs(dx) >= half + ruX - EdgeSlack) continue;
                // The footprint's own axes rule out cells that lie inside the bounds of a turned
                // box but beyond its sides.
                if (MathF.Abs(dx * u.X + dz * u.Y) >= qu + hu - EdgeSlack) continue;
                if (MathF.Abs(dx * v.X + dz * v.Y) >= qv + hv - EdgeSlack) continue;
                AddSolid(x + z * surface.Width, yMin, yMax, walkable);
            }
        }
    }

    static Vector2 Flat(Vector3 axis)
    {
        var f = new Vector2(axis.X, axis.Z);
        float len = f.Length();
        return len > 1e-6f ? f / len : Vector2.UnitX;
    }

    static float Component(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    /// <summary>
    /// Six faces of four corner numbers each, in the order negative then positive side of axis 0, 1
    /// and 2, which faceUp depends on. Corners follow the face's outline, as Clip needs
    /// neighbouring points to share an edge.
    /// </summary>
    static readonly int[] faces =
    {
        0, 2, 6, 4, 1, 5, 7, 3, 0, 4, 5, 1, 2, 3, 7, 6, 0, 1, 3, 2, 4, 6, 7, 5,
    };

    /// <summary>
    /// A tilted box (ramp): the height range over each cell is found by clipping its faces to the
    /// cell, and the face that gives the top decides whether it is walked on.
    /// </summary>
    void RasterizeTilted(in NavBox box, ReadOnlySpan<Vector3> axes, Vector3 h, int x0, int x1, int z0, int z1)
    {
        // The bits of a corner number pick the side on each axis, so corner 5 is +x, -y, +z in the
        // box's own frame.
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            corners[i] = box.Center
                + axes[0] * ((i & 1) != 0 ? h.X : -h.X)
                + axes[1] * ((i & 2) != 0 ? h.Y : -h.Y)
                + axes[2] * ((i & 4) != 0 ? h.Z : -h.Z);
        }
        // Y of each face's outward normal: 1 for a level top, 0 for a vertical side, negative for
        // an underside. It is the cosine of the face's slope, so it compares directly with
        // cosMaxSlope.
        Span<float> faceUp = stackalloc float[6];
        for (int f = 0; f < 6; f++) faceUp[f] = (f % 2 == 0 ? -1f : 1f) * axes[f / 2].Y;
        bool canWalk = box.Kind == NavBoxKind.Walkable;
        // A convex polygon gains at most one point per clip, so four clips turn a quad into eight
        // points at most, within the room given here.
        Span<Vector3> polyA = stackalloc Vector3[12];
        Span<Vector3> polyB = stackalloc Vector3[12];
        float cs = surface.CellSize;
        for (int z = z0; z <= z1; z++)
        {
            // The cell is shrunk by the slack on both sides, so a box that merely reaches its
            // border does not mark it.
            float cz0 = surface.OriginZ + z * cs + EdgeSlack, cz1 = cz0 + cs - 2 * EdgeSlack;
            for (int x = x0; x <= x1; x++)
            {
                float cx0 = surface.OriginX + x * cs + EdgeSlack, cx1 = cx0 + cs - 2 * EdgeSlack;
                float yMin = float.MaxValue, yMax = float.MinValue, topUp = -1f;
                for (int f = 0; f < 6; f++)
                {
                    for (int k = 0; k < 4; k++) polyA[k] = corners[faces[f * 4 + k]];
                    // Upper limits are passed negated with sign -1, since -x >= -cx1 means x <=
                    // cx1. The buffers swap roles each time, and the fourth clip leaves its result
                    // in polyA.
                    int n = Clip(polyA, 4, polyB, 0, cx0, 1f);
                    n = Clip(polyB, n, polyA, 0, -cx1, -1f);
                    n = Clip(polyA, n, polyB, 2, cz0, 1f);
                    n = Clip(polyB, n, polyA, 2, -cz1, -1f);
                    for (int k = 0; k < n; k++)
                    {
                        float y = polyA[k].Y;
                        yMin = MathF.Min(yMin, y);
                        // Must run before yMax is raised. A clearly higher point hands the top to
                        // its face; at equal height the more upward face wins. Where a 30 degree
                        // ramp top (0.866) meets its end face (0.5) at the upper edge, the cell
                        // counts as 0.866.
                        if (y > yMax + SameTop) topUp = faceUp[f];
                        else if (y >= yMax - SameTop) topUp = MathF.Max(topUp, faceUp[f]);
                        yMax = MathF.Max(yMax, y);
                    }
                }
                // The range stays inverted when no face enters the cell, which happens at the
                // corners of the bounds. Too steep a top is still added as solid, just not
                // walkable; the small tolerance admits a slope exactly at the limit.
                if (yMin <= yMax) AddSolid(x + z * surface.Width, yMin, yMax, canWalk && topUp >= cosMaxSlope - 1e-6f);
            }
        }
    }

    /// <summary>Keeps the part of a polygon where sign * coordinate >= bound.</summary>
    static int Clip(ReadOnlySpan<Vector3> src, int count, Span<Vector3> dst, int axis, float bound, float sign)
    {
        // Walks the edges, keeping inside points and adding one where an edge crosses the bound.
        // da and db are signed distances; on a crossing they differ, so the division is defined: 1
        // and -3 cut the edge at a quarter. An empty polygon yields 0.
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            var a = src[i];
            var b = src[(i + 1) % count];
            float da = sign * Component(a, axis) - bound;
            float db = sign * Component(b, axis) - bound;
            if (da >= 0) dst[n++] = a;
            if ((da >= 0) != (db >= 0)) dst[n++] = a + (b - a) * (da / (da - db));
        }
        return n;
    }

    /// <summary>Adds a solid span to a column, merging it with every span it touches.</summary>
    void AddSolid(int column, float min, float max, bool walkable)
    {
        int prev = -1, cur = head[column];
        while (cur != -1)
        {
            // Spans are sorted, so nothing from here up can touch the new one. prev ends as the
            // last span wholly below it, the place to insert after.
            if (solidMin[cur] > max) break;
            if (solidMax[cur] < min)
            {
                prev = cur;
                cur = solidNext[cur];
                continue;
            }
            min = MathF.Min(min, solidMin[cur]);
            // The higher top decides walkability, and level tops are walkable if either is. A
            // floor from 0 to 0.2 merged with a blocker from 0.1 to 1 becomes one unwalkable span
            // from 0 to 1.
            if (MathF.Abs(solidMax[cur] - max) <= SameTop)
            {
                walkable |= solidWalkable[cur];
                max = MathF.Max(max, solidMax[cur]);
            }
            else if (solidMax[cur] > max)
            {
                max = solidMax[cur];
                walkable = solidWalkable[cur];
            }
            // Read before FreeSolid, which overwrites solidNext with the free list link.
            int next = solidNext[cur];
            FreeSolid(cur);
            if (prev == -1) head[column] = next;
            else solidNext[prev] = next;
            cur = next;
        }
        int s = NewSolid();
        solidMin[s] = min;
        solidMax[s] = max;
        solidWalkable[s] = walkable;
        solidNext[s] = cur;
        if (prev == -1) head[column] = s;
        else solidNext[prev] = s;
    }

    /// <summary>
    /// Takes a freed slot first, then an unused one, doubling all four arrays together when full. A
    /// reused slot keeps old values, so the caller has to set every field.
    /// </summary>
    int NewSolid()
    {
        if (freeSolid != -1)
        {
            int f = freeSolid;
            freeSolid = solidNext[f];
            return f;
        }
        if (solidCount == solidMin.Length)
        {
            int size = solidCount * 2;
            Array.Resize(ref solidMin, size);
            Array.Resize(ref solidMax, size);
            Array.Resize(ref solidWalkable, size);
            Array.Resize(ref solidNext, size);
        }
        return solidCount++;
    }

    void FreeSolid(int s)
    {
        solidNext[s] = freeSolid;
        freeSolid = s;
    }

    /// <summary>A floor is the top of a walkable solid span with the agent's height free above it.</summary>
    void BuildFloors()
    {
        int columns = surface.Width * surface.Depth;
        float height = settings.AgentHeight;
        // The first pass counts so that Allocate can size the arrays exactly; both passes must
        // apply the same test.
        int count = 0;
        for (int c = 0; c < columns; c++)
            for (int s = head[c]; s != -1; s = solidNext[s])
                if (IsFloor(s, height)) count++;
        surface.Allocate(count);
        int n = 0;
        for (int c = 0; c < columns; c++)
        {
            // Columns without floors get the same start as the next column: floor counts of 2, 0,
            // 1 give starts 0, 2, 2 and the closing entry 3.
            surface.ColumnStart[c] = n;
            for (int s = head[c]; s != -1; s = solidNext[s])
            {
                if (!IsFloor(s, height)) continue;
                surface.Y[n] = solidMax[s];
                // The next solid limits the height whether or not it is walkable itself.
                surface.Ceiling[n] = solidNext[s] == -1 ? float.PositiveInfinity : solidMin[solidNext[s]];
                surface.Column[n] = c;
                n++;
            }
        }
        surface.ColumnStart[columns] = n;
    }

    bool IsFloor(int s, float height)
    {
        if (!solidWalkable[s]) return false;
        int next = solidNext[s];
        return next == -1 || solidMin[next] - solidMax[s] >= height;
    }

    void LinkNeighbours()
    {
        var sf = surface;
        float climb = settings.MaxClimb, height = settings.AgentHeight;
        for (int s = 0; s < sf.SpanCount; s++)
        {
            int x = sf.CellX(s), z = sf.CellZ(s);
            for (int d = 0; d < 4; d++)
            {
                int nx = x + NavSurface.DirX[d], nz = z + NavSurface.DirZ[d];
                int link = -1;
                if (sf.InGrid(nx, nz))
                {
                    int col = nx + nz * sf.Width;
                    for (int t = sf.ColumnStart[col], end = sf.ColumnStart[col + 1]; t < end; t++)
                    {
                        if (MathF.Abs(sf.Y[t] - sf.Y[s]) > climb) continue;
                        // The opening shared by both floors must fit the agent while it steps
                        // across. Floors at 0 and 0.3 under a lowest ceiling of 2 leave 1.7, too
                        // low for a height of 1.8.
                        float gap = MathF.Min(sf.Ceiling[t], sf.Ceiling[s]) - MathF.Max(sf.Y[t], sf.Y[s]);
                        if (gap < height) continue;
                        // Takes the lowest floor that fits. While MaxClimb is below AgentHeight no
                        // other could: a floor above this one's ceiling is at least AgentHeight
                        // higher than s.
                        link = t;
                        break;
                    }
                }
                sf.Links[s * 4 + d] = link;
            }
        }
    }

    /// <summary>
    /// Distance to the nearest edge in half cells (2 straight, 3 diagonal), then floors nearer
    /// than the agent radius are given up.
    /// </summary>
    void Erode()
    {
        var sf = surface;
        int n = sf.SpanCount;
        var links = sf.Links;
        // Rounds up to whole cells; the 0.01 absorbs float error, so 0.3 / 0.1 stays 3 while 0.25
        // / 0.1 becomes 3.
        int radiusCells = (int)MathF.Ceiling(settings.AgentRadius / sf.CellSize - 0.01f);
        var dist = new ushort[n];
        for (int s = 0; s < n; s++) dist[s] = IsEdge(links, s) ? (ushort)0 : ushort.MaxValue;
        // Spans are numbered by column, row after row, so the -x and -z neighbours and both -z
        // diagonals already have this sweep's values. Diagonals are reached through two links.
        for (int s = 0; s < n; s++)
        {
            int d = dist[s];
            int a = links[s * 4 + 0];
            if (a >= 0)
            {
                d = Math.Min(d, dist[a] + 2);
                int aa = links[a * 4 + 3];
                if (aa >= 0) d = Math.Min(d, dist[aa] + 3);
            }
            int b = links[s * 4 + 3];
            if (b >= 0)
            {
                d = Math.Min(d, dist[b] + 2);
                int bb = links[b * 4 + 2];
                if (bb >= 0) d = Math.Min(d, dist[bb] + 3);
            }
            dist[s] = (ushort)d;
        }
        // The reverse sweep covers +x, +z and the +z diagonals, whose higher numbers are done
        // first here. Distances only shrink, so they still fit a ushort.
        for (int s = n - 1; s >= 0; s--)
        {
            int d = dist[s];
            int a = links[s * 4 + 2];
            if (a >= 0)
            {
                d = Math.Min(d, dist[a] + 2);
                int aa = links[a * 4 + 1];
                if (aa >= 0) d = Math.Min(d, dist[aa] + 3);
            }
            int b = links[s * 4 + 1];
            if (b >= 0)
            {
                d = Math.Min(d, dist[b] + 2);
                int bb = links[b * 4 + 0];
                if (bb >= 0) d = Math.Min(d, dist[bb] + 3);
            }
            dist[s] = (ushort)d;
        }
        // A straight step costs 2, so a radius of 3 cells keeps distances from 6 up and gives up
        // the floors at 0, 2 and 4. A radius of 0 keeps even edge floors.
        int keep = radiusCells * 2;
        for (int s = 0; s < n; s++) sf.Walkable[s] = dist[s] >= keep;
    }

    /// <summary>
    /// A floor at an edge misses a neighbour, straight or diagonal: counting the diagonals keeps
    /// the floor round the outside corner of a wall as far from it as along its faces.
    /// </summary>
    static bool IsEdge(int[] links, int s)
    {
        for (int d = 0; d < 4; d++)
        {
            int a = links[s * 4 + d];
            if (a < 0) return true;
            // The next direction round, wrapping from 3 to 0. The diagonal between the two must be
            // reachable by either order of steps, or the floor counts as an edge.
            int e = (d + 1) & 3;
            int b = links[s * 4 + e];
            if (b >= 0 && (links[a * 4 + e] < 0 || links[b * 4 + d] < 0)) return true;
        }
        return false;
    }

    /// <summary>Flood fills the walkable floors and drops islands smaller than the minimum area.</summary>
    void DropSmallRegions()
    {
        var sf = surface;
        int n = sf.SpanCount;
        // Area in cells, rounded up with a little slack for float error: 0.5 square metres at 0.1
        // m cells is 50. A minimum of one cell or less can drop nothing, so the pass ends.
        int minCells = (int)MathF.Ceiling(settings.MinRegionArea / (sf.CellSize * sf.CellSize) - 1e-3f);
        if (minCells <= 1) return;
        var region = new int[n];
        var queue = new int[n];
        int regionId = 0;
        for (int s = 0; s < n; s++)
        {
            if (!sf.Walkable[s] || region[s] != 0) continue;
            regionId++;
            int qHead = 0, qTail = 0;
            queue[qTail++] = s;
            region[s] = regionId;
            while (qHead < qTail)
            {
                int c = queue[qHead++];
                for (int d = 0; d < 4; d++)
                {
                    int t = sf.Links[c * 4 + d];
                    if (t < 0 || !sf.Walkable[t] || region[t] != 0) continue;
                    // Marked when queued, not when taken out, so a span enters the queue once and
                    // n entries are enough.
                    region[t] = regionId;
                    queue[qTail++] = t;
                }
            }
            if (qTail >= minCells) continue;
            // The queue is never compacted, so its first qTail entries are the whole island. Only
            // the walkable flags change; the links stay.
            for (int i = 0; i < qTail; i++) sf.Walkable[queue[i]] = false;
        }
    }
}
