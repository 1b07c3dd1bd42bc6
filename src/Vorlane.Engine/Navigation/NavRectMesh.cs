using System.Numerics;

namespace Vorlane.Engine;

/// <summary>
/// The walkable surface cut into rectangles of open floor, with the portals between them. Path
/// queries search this graph (hundreds of rectangles instead of tens of thousands of cells).
/// Carving cuts out cells and re-cuts only the rectangles around them.
/// </summary>
internal sealed class NavRectMesh
{
    /// <summary>Longest rectangle side in cells; bounds both the search error across a big room and the work of a re-cut.</summary>
    public const int MaxSide = 64;

    readonly NavSurface sf;
    /// <summary>
    /// Stack of ids given up by FreeRect; NewRectId takes the latest one first, before extending
    /// RectTop.
    /// </summary>
    int[] freeIds = new int[16];
    int freeCount;
    /// <summary>
    /// spanTop is the append position in RectSpans; spanGarbage counts entries below it that
    /// belonged to freed rectangles.
    /// </summary>
    int spanTop, spanGarbage;
    /// <summary>
    /// The same pair for Links, where garbage also comes from rectangles that were re-linked and
    /// left their old run behind.
    /// </summary>
    int linkTop, linkGarbage;
    /// <summary>
    /// Last mark given to each rectangle id. Comparing it with a fresh number from markGen replaces
    /// clearing the array before every rebuild. It must stay as long as Rects.
    /// </summary>
    int[] rectMark = new int[64];
    int markGen;

    /// <summary>
    /// Scratch for Grow: the cells of the rectangle being grown, row by row, at most MaxSide rows
    /// of MaxSide.
    /// </summary>
    readonly int[] grown = new int[MaxSide * MaxSide];
    readonly int[] row = new int[MaxSide];
    readonly List<int> removed = new();
    readonly List<int> neighbours = new();
    readonly List<int> created = new();

    /// <summary>The rectangle each slot of <see cref="Links"/> was written for; lets compaction find live blocks in one pass.</summary>
    int[] linkOwner;

    public NavRectMesh(NavSurface surface)
    {
        sf = surface;
        RectOf = new int[surface.SpanCount];
        Array.Fill(RectOf, -1);
        RectSpans = new int[Math.Max(64, surface.SpanCount + surface.SpanCount / 4)];
        Links = new NavLink[Math.Max(64, surface.SpanCount / 8)];
        linkOwner = new int[Links.Length];
    }

    public NavSurface Surface => sf;

    /// <summary>The rectangle each span belongs to, -1 for spans that are not open.</summary>
    public int[] RectOf { get; }

    /// <summary>
    /// Indexed by rectangle id and replaced by a larger array on growth, so a ref or array taken
    /// before NewRectId may point at the old storage.
    /// </summary>
    public NavRect[] Rects { get; private set; } = new NavRect[64];

    /// <summary>Ids below this are in use or free; the search sizes its arrays by it.</summary>
    public int RectTop { get; private set; }

    public int AliveCount { get; private set; }

    /// <summary>Times the span list and the link list were packed; tells a test its re-cuts reached packing.</summary>
    public int SpanCompactions { get; private set; }

    public int LinkCompactions { get; private set; }
    public int[] RectSpans { get; private set; }
    public NavLink[] Links { get; private set; }

    /// <summary>
    /// Expects RectOf to be all -1, as the constructor leaves it. Spans are tried in index order,
    /// and those already swallowed by an earlier rectangle fail IsFree.
    /// </summary>
    public void BuildAll()
    {
        for (int s = 0; s < sf.SpanCount; s++)
            if (IsFree(s)) Grow(s);
        // Linking waits until every open span has an owner; a portal to a rectangle not yet grown
        // would be missed.
        for (int r = 0; r < RectTop; r++)
            if (Rects[r].Alive) GenerateLinks(r);
    }

    bool IsFree(int s) => RectOf[s] < 0 && sf.IsOpen(s);

    /// <summary>
    /// The cell must lie inside the rectangle, as nothing is checked. With W = 5, the cell 2 across
    /// and 1 up is entry 1 * 5 + 2 = 7 of the list.
    /// </summary>
    public int SpanAt(in NavRect r, int cellX, int cellZ) =>
        RectSpans[r.SpanStart + (cellZ - r.Z0) * r.W + (cellX - r.X0)];

    /// <summary>The point of the rectangle's floor nearest p (nearest across, then the floor height there).</summary>
    public Vector3 ClosestPoint(int rect, Vector3 p)
    {
        ref readonly var r = ref Rects[rect];
        float cs = sf.CellSize;
        float x = Math.Clamp(p.X, sf.OriginX + r.X0 * cs, sf.OriginX + (r.X0 + r.W) * cs);
        float z = Math.Clamp(p.Z, sf.OriginZ + r.Z0 * cs, sf.OriginZ + (r.Z0 + r.H) * cs);
        return new Vector3(x, HeightIn(rect, x, z), z);
    }

    public float HeightIn(int rect, float x, float z)
    {
        ref readonly var r = ref Rects[rect];
        // A point on the far border falls in cell X0 + W, one past the last, so the cell is
        // clamped back into the rectangle.
        int cx = Math.Clamp(sf.CellOfX(x), r.X0, r.X0 + r.W - 1);
        int cz = Math.Clamp(sf.CellOfZ(z), r.Z0, r.Z0 + r.H - 1);
        return sf.Y[SpanAt(r, cx, cz)];
    }

    /// <summary>Grows a rectangle from span s: along +x as far as it goes, then row by row along +z.</summary>
    int Grow(int s)
    {
        int w = 1;
        row[0] = s;
        while (w < MaxSide)
        {
            // Link 2 leads to +x. The row ends at a missing step, at a span that is not open, or
            // at one another rectangle owns.
            int n = sf.Links[row[w - 1] * 4 + 2];
            if (n < 0 || !IsFree(n)) break;
            row[w++] = n;
        }
        Array.Copy(row, grown, w);
        int h = 1;
        while (h < MaxSide && NextRow(grown, (h - 1) * w, w)) h++;

        // The id is not yet alive here, so packing inside EnsureSpanRoom skips it; its cells are
        // still only in the scratch array.
        int id = NewRectId();
        EnsureSpanRoom(w * h);
        // Read after EnsureSpanRoom, because packing lowers spanTop.
        int start = spanTop;
        Array.Copy(grown, 0, RectSpans, start, w * h);
        spanTop += w * h;
        for (int i = 0; i < w * h; i++) RectOf[grown[i]] = id;
        Rects[id] = new NavRect
        {
            X0 = sf.CellX(s), Z0 = sf.CellZ(s), W = w, H = h,
            SpanStart = start, LinkStart = linkTop, LinkCount = 0, Alive = true,
        };
        AliveCount++;
        return id;
    }

    /// <summary>Appends the row above the one at offset when all of it is free and joined up side by side.</summary>
    bool NextRow(int[] cells, int offset, int w)
    {
        int next = offset + w;
        for (int i = 0; i < w; i++)
        {
            int n = sf.Links[cells[offset + i] * 4 + 1];
            if (n < 0 || !IsFree(n)) return false;
            // The new row must also be joined sideways: in stacked floors, two neighbours reached
            // by +z steps may lie on different levels. Cells written before a failure are ignored,
            // since Grow does not count the row.
            if (i > 0 && sf.Links[cells[next + i - 1] * 4 + 2] != n) return false;
            cells[next + i] = n;
        }
        return true;
    }

    int NewRectId()
    {
        if (freeCount > 0) return freeIds[--freeCount];
        if (RectTop == Rects.Length)
        {
            var bigger = new NavRect[Rects.Length * 2];
            Array.Copy(Rects, bigger, RectTop);
            Rects = bigger;
            Array.Resize(ref rectMark, bigger.Length);
        }
        return RectTop++;
    }

    /// <summary>
    /// The id is reusable at once, so callers must first read what they need from the rectangle.
    /// Zeroing LinkCount keeps its links from being counted as garbage twice.
    /// </summary>
    void FreeRect(int id)
    {
        ref var r = ref Rects[id];
        r.Alive = false;
        spanGarbage += r.W * r.H;
        linkGarbage += r.LinkCount;
        r.LinkCount = 0;
        AliveCount--;
        if (freeCount == freeIds.Length) Array.Resize(ref freeIds, freeIds.Length * 2);
        freeIds[freeCount++] = id;
    }

    void GenerateLinks(int id)
    {
        ref var r = ref Rects[id];
        linkGarbage += r.LinkCount;
        r.LinkCount = 0;
        EnsureLinkRoom(2 * (r.W + r.H));
        r = ref Rects[id];
        r.LinkStart = linkTop;
        for (int d = 0; d < 4; d++) LinkSide(ref r, d);
        r.LinkCount = linkTop - r.LinkStart;
        Array.Fill(linkOwner, id, r.LinkStart, r.LinkCount);
    }

    /// <summary>
    /// Walks one side and merges consecutive cells facing the same rectangle into one portal.
    /// Targets 4, 4, 4, -1, 7, 7 give a link to 4 over cells 0..2 and one to 7 over cells 4..5.
    /// </summary>
    void LinkSide(ref NavRect r, int d)
    {
        int len = d is 0 or 2 ? r.H : r.W;
        int runTarget = -1, runStart = 0;
        float yStart = 0, yEnd = 0;
        // The extra step at i == len has target -1 and so closes a run reaching the end of the
        // side.
        for (int i = 0; i <= len; i++)
        {
            int t = -1;
            float y = 0;
            if (i < len)
            {
                int s = EdgeSpan(r, d, i);
                int n = sf.Links[s * 4 + d];
                if (n >= 0)
                {
                    t = RectOf[n];
                    // The portal height is halfway between the two floors, which may differ by a
                    // climbable step.
                    y = (sf.Y[s] + sf.Y[n]) * 0.5f;
                }
            }
            if (t != runTarget)
            {
                if (runTarget >= 0) AddLink(r, d, runTarget, runStart, i - 1, yStart, yEnd);
                runTarget = t;
                runStart = i;
                yStart = y;
            }
            yEnd = y;
        }
    }

    int EdgeSpan(in NavRect r, int d, int i) => d switch
    {
        0 => RectSpans[r.SpanStart + i * r.W],
        2 => RectSpans[r.SpanStart + i * r.W + r.W - 1],
        1 => RectSpans[r.SpanStart + (r.H - 1) * r.W + i],
        _ => RectSpans[r.SpanStart + i],
    };

    /// <summary>
    /// i0 and i1 are inclusive cells along the side, hence the + 1 for the far end: cells 0..2 from
    /// Z0 = 10 with cell size 0.5 run from 5 to 6.5 past the origin.
    /// </summary>
    void AddLink(in NavRect r, int d, int target, int i0, int i1, float ya, float yb)
    {
        float cs = sf.CellSize;
        var link = new NavLink { Target = target, Side = d, Ya = ya, Yb = yb };
        if (d is 0 or 2)
        {
            link.Ax = link.Bx = sf.OriginX + (d == 0 ? r.X0 : r.X0 + r.W) * cs;
            link.Az = sf.OriginZ + (r.Z0 + i0) * cs;
            link.Bz = sf.OriginZ + (r.Z0 + i1 + 1) * cs;
        }
        else
        {
            link.Az = link.Bz = sf.OriginZ + (d == 3 ? r.Z0 : r.Z0 + r.H) * cs;
            link.Ax = sf.OriginX + (r.X0 + i0) * cs;
            link.Bx = sf.OriginX + (r.X0 + i1 + 1) * cs;
        }
        Links[linkTop++] = link;
    }

    /// <summary>
    /// Re-cuts the rectangles touching the given cells (inclusive) after their spans were carved
    /// or freed, and re-links the rectangles around them. Nothing else is touched.
    /// </summary>
    public void Rebuild(int x0, int z0, int x1, int z1)
    {
        // One cell wider on each side, so rectangles merely bordering the change are re-cut too
        // and can join up with freed cells.
        x0 = Math.Max(0, x0 - 1);
        z0 = Math.Max(0, z0 - 1);
        x1 = Math.Min(sf.Width - 1, x1 + 1);
        z1 = Math.Min(sf.Depth - 1, z1 + 1);
        if (x0 > x1 || z0 > z1) return;
        // Three fresh marks: being removed, already queued for re-linking, and newly grown.
        int genRemoved = markGen + 1, genNeighbour = markGen + 2, genNew = markGen + 3;
        markGen += 3;
        removed.Clear();
        neighbours.Clear();
        created.Clear();

        CollectRemoved(x0, z0, x1, z1, genRemoved);
        for (int i = 0; i < removed.Count; i++)
        {
            // The box widens to cover each removed rectangle, since tearing one down frees cells
            // far from the change. Other rectangles the wider box overlaps stay, as their spans
            // are not free.
            ref readonly var r = ref Rects[removed[i]];
            x0 = Math.Min(x0, r.X0);
            z0 = Math.Min(z0, r.Z0);
            x1 = Math.Max(x1, r.X0 + r.W - 1);
            z1 = Math.Max(z1, r.Z0 + r.H - 1);
            TearDown(removed[i], genRemoved, genNeighbour);
        }
        // Every free span now lies in this box; walking it in span order (row order) grows the
        // same shapes a full bake would.
        for (int z = z0; z <= z1; z++)
        {
            int col = z * sf.Width;
            for (int s = sf.ColumnStart[col + x0], end = sf.ColumnStart[col + x1 + 1]; s < end; s++)
            {
                if (!IsFree(s)) continue;
                int id = Grow(s);
                rectMark[id] = genNew;
                created.Add(id);
            }
        }
        for (int i = 0; i < created.Count; i++)
        {
            GenerateLinks(created[i]);
            // Fetched after GenerateLinks, which sets the run read below. New links can reach
            // rectangles that the removed ones never touched.
            ref readonly var r = ref Rects[created[i]];
            for (int k = r.LinkStart, end = r.LinkStart + r.LinkCount; k < end; k++)
                MarkNeighbour(Links[k].Target, genNew, genNeighbour);
        }
        // Last, when all new ids are in RectOf; these rectangles keep their shape but may still
        // hold links to removed ids.
        for (int i = 0; i < neighbours.Count; i++) GenerateLinks(neighbours[i]);
    }

    /// <summary>
    /// Spans of one row's columns are contiguous, so a single index range covers x0..x1. The mark
    /// lists a rectangle once however many of its cells are met.
    /// </summary>
    void CollectRemoved(int x0, int z0, int x1, int z1, int genRemoved)
    {
        for (int z = z0; z <= z1; z++)
        {
            int col = z * sf.Width;
            for (int s = sf.ColumnStart[col + x0], end = sf.ColumnStart[col + x1 + 1]; s < end; s++)
            {
                int r = RectOf[s];
                if (r < 0 || rectMark[r] == genRemoved) continue;
                rectMark[r] = genRemoved;
                removed.Add(r);
            }
        }
    }

    /// <summary>
    /// All removed rectangles are marked before the first teardown, so links between two of them
    /// queue nothing. FreeRect comes last because it clears the link count this loop reads.
    /// </summary>
    void TearDown(int id, int genRemoved, int genNeighbour)
    {
        ref readonly var r = ref Rects[id];
        for (int k = r.SpanStart, end = r.SpanStart + r.W * r.H; k < end; k++) RectOf[RectSpans[k]] = -1;
        for (int k = r.LinkStart, end = r.LinkStart + r.LinkCount; k < end; k++)
        {
            int t = Links[k].Target;
            if (rectMark[t] != genRemoved) MarkNeighbour(t, genRemoved, genNeighbour);
        }
        FreeRect(id);
    }

    void MarkNeighbour(int t, int genSkip, int genNeighbour)
    {
        if (rectMark[t] == genSkip || rectMark[t] == genNeighbour) return;
        rectMark[t] = genNeighbour;
        neighbours.Add(t);
    }

    /// <summary>
    /// Packs only when over half of the used part is garbage, so the copying pays for itself;
    /// otherwise, or if packing is not enough, the array at least doubles.
    /// </summary>
    void EnsureSpanRoom(int count)
    {
        if (spanTop + count <= RectSpans.Length) return;
        if (spanGarbage > spanTop / 2)
        {
            CompactSpans();
            if (spanTop + count <= RectSpans.Length) return;
        }
        var bigger = new int[Math.Max(RectSpans.Length * 2, spanTop + count)];
        Array.Copy(RectSpans, bigger, spanTop);
        RectSpans = bigger;
    }

    /// <summary>
    /// Slides the live rectangles' spans down over the dead ones, in place, so a door swinging
    /// all evening re-cuts without ever asking for a new array. A live block is found by its
    /// first slot: the only slot whose span's rectangle starts exactly there.
    /// </summary>
    void CompactSpans()
    {
        int top = 0;
        for (int k = 0; k < spanTop;)
        {
            int id = RectOf[RectSpans[k]];
            if (id < 0 || Rects[id].SpanStart != k)
            {
                k++;
                continue;
            }
            ref var r = ref Rects[id];
            int n = r.W * r.H;
            // Overlapping copies move as if through a temporary, and top never passes k.
            Array.Copy(RectSpans, k, RectSpans, top, n);
            r.SpanStart = top;
            top += n;
            k += n;
        }
        spanTop = top;
        spanGarbage = 0;
        SpanCompactions++;
    }

    void EnsureLinkRoom(int count)
    {
        if (linkTop + count <= Links.Length) return;
        if (linkGarbage > linkTop / 2)
        {
            CompactLinks();
            if (linkTop + count <= Links.Length) return;
        }
        var bigger = new NavLink[Math.Max(Links.Length * 2, linkTop + count)];
        Array.Copy(Links, bigger, linkTop);
        Links = bigger;
        Array.Resize(ref linkOwner, bigger.Length);
    }

    /// <summary>Slides the live rectangles' links down over the dead ones, in place, as <see cref="CompactSpans"/> does.</summary>
    void CompactLinks()
    {
        int top = 0;
        for (int k = 0; k < linkTop;)
        {
            ref var r = ref Rects[linkOwner[k]];
            if (!r.Alive || r.LinkStart != k || r.LinkCount == 0)
            {
                k++;
                continue;
            }
            int n = r.LinkCount;
            Array.Copy(Links, k, Links, top, n);
            Array.Copy(linkOwner, k, linkOwner, top, n);
            r.LinkStart = top;
            top += n;
            k += n;
        }
        linkTop = top;
        linkGarbage = 0;
        LinkCompactions++;
    }
}
