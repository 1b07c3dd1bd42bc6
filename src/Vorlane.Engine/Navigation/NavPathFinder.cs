using System.Numerics;

namespace Vorlane.Engine;

/// <summary>
/// A* over the rectangles of the surface, then string pulling through the portals of the chosen
/// corridor. Every array is kept between queries and stamped with a generation, so a query
/// neither allocates nor clears anything once the arrays have grown to the mesh.
/// </summary>
internal sealed class NavPathFinder
{
    NavRectMesh mesh = null!;
    /// <summary>
    /// Per-rectangle entries count only where nodeGen equals this; anything else is left over from
    /// an earlier query.
    /// </summary>
    int gen;
    int[] nodeGen = Array.Empty<int>();
    bool[] closed = Array.Empty<bool>();
    float[] cost = Array.Empty<float>();
    int[] parent = Array.Empty<int>();
    /// <summary>
    /// Index into mesh.Links of the link crossed from the parent; -1 for the start.
    /// </summary>
    int[] parentLink = Array.Empty<int>();
    /// <summary>
    /// Point where the route enters each rectangle; costs are summed between these points, not
    /// between centres.
    /// </summary>
    Vector3[] entry = Array.Empty<Vector3>();
    /// <summary>
    /// Inverse of heap: while a node is queued, heap[heapPos[node]] == node, so every move in the
    /// heap must update both.
    /// </summary>
    int[] heapPos = Array.Empty<int>();
    int[] heap = Array.Empty<int>();
    float[] heapKey = Array.Empty<float>();
    int heapCount;
    int[] visited = Array.Empty<int>();
    int visitedCount;

    // The portals hold one more than the corridor: the goal's own.
    int[] corridor = new int[64];
    int corridorCount;
    Vector2[] portalLeft = new Vector2[64 + 1];
    Vector2[] portalRight = new Vector2[64 + 1];
    int[] portalRect = new int[64 + 1];

    /// <summary>Rectangles expanded by the last query.</summary>
    public int LastExpansions { get; private set; }

    public void Bind(NavRectMesh rectMesh) => mesh = rectMesh;

    /// <summary>Fills the path from start (in startRect) towards goal (in goalRect, or -1 when the goal is on no open floor).</summary>
    public NavPathStatus Find(Vector3 start, int startRect, Vector3 goal, int goalRect, int maxExpansions, NavPath path)
    {
        Prepare();
        var links = mesh.Links;
        var rects = mesh.Rects;
        Open(startRect, 0f, -1, -1, start, Vector3.Distance(start, goal));
        bool reached = false;
        int expansions = 0;
        while (heapCount > 0)
        {
            int u = Pop();
            closed[u] = true;
            // Tested when popped, not when first seen, so a cheaper way in can still replace the
            // first one. A goalRect of -1 matches nothing, and the search runs until the heap or
            // the budget is spent.
            if (u == goalRect)
            {
                reached = true;
                break;
            }
            // Comes after the goal test: with maxExpansions 0, a start and goal in the same
            // rectangle still give a complete path.
            if (expansions == maxExpansions) break;
            expansions++;
            var eu = entry[u];
            float gu = cost[u];
            ref readonly var r = ref rects[u];
            for (int k = r.LinkStart, end = r.LinkStart + r.LinkCount; k < end; k++)
            {
                ref readonly var link = ref links[k];
                int v = link.Target;
                bool seen = nodeGen[v] == gen;
                if (seen && closed[v]) continue;
                // The crossing depends on where the route entered u, so g is the length of an
                // actual polyline from the start.
                var p = OnPortal(link, eu, goal);
                float g = gu + Vector3.Distance(eu, p);
                if (!seen) Open(v, g, u, k, p, g + Vector3.Distance(p, goal));
                else if (g < cost[v])
                {
                    // Cost, parent, link and entry describe one route and must change together,
                    // since BuildCorridor and FillPortals read them back later.
                    cost[v] = g;
                    parent[v] = u;
                    parentLink[v] = k;
                    entry[v] = p;
                    DecreaseKey(v, g + Vector3.Distance(p, goal));
                }
            }
        }
        LastExpansions = expansions;
        int last = reached ? goalRect : NearestVisited(goal);
        var endPoint = reached ? goal : mesh.ClosestPoint(last, goal);
        BuildCorridor(last);
        StringPull(start, endPoint, path);
        DropNeedlessCorners(path);
        return reached ? NavPathStatus.Complete : NavPathStatus.Partial;
    }

    /// <summary>The rectangle reached so far whose floor comes nearest the goal: where a partial path ends.</summary>
    int NearestVisited(Vector3 goal)
    {
        // The start is opened first, so there is a rectangle to return even if nothing else was
        // reached. Rectangles opened but not expanded compete too, as they already have a parent
        // chain.
        int best = visited[0];
        float bestDist = float.PositiveInfinity;
        for (int i = 0; i < visitedCount; i++)
        {
            int r = visited[i];
            float d = Vector3.DistanceSquared(mesh.ClosestPoint(r, goal), goal);
            if (d < bestDist)
            {
                bestDist = d;
                best = r;
            }
        }
        return best;
    }

    void Prepare()
    {
        int n = mesh.RectTop;
        if (nodeGen.Length < n)
        {
            // Headroom over the first bake: carving cuts rectangles into more, and a query after
            // a door opens must not grow every array again.
            int size = Math.Max(n + n / 2, nodeGen.Length * 2);
            nodeGen = new int[size];
            closed = new bool[size];
            cost = new float[size];
            parent = new int[size];
            parentLink = new int[size];
            entry = new Vector3[size];
            heapPos = new int[size];
            heap = new int[size];
            heapKey = new float[size];
            visited = new int[size];
            gen = 0;
        }
        if (++gen == int.MaxValue)
        {
            Array.Clear(nodeGen);
            gen = 1;
        }
        heapCount = 0;
        visitedCount = 0;
    }

    /// <summary>
    /// Where a walk from a point would cross the portal: where the straight line on to the goal
    /// crosses it, clamped to the portal, or its point nearest the walk when that line misses it.
    /// </summary>
    static Vector3 OnPortal(in NavLink link, Vector3 from, Vector3 goal)
    {
        if (link.Side is 0 or 2)
        {
            float z = from.Z;
            float dx = goal.X - from.X;
            if (MathF.Abs(dx) > 1e-6f)
            {
                // Fraction of the way to the goal at which the line meets the portal's plane. From
                // (1, 0) to (5, 8) in X and Z, a portal at X 2 gives k 0.25 and z 2; if it spans Z
                // 3 to 6, the clamp moves that to 3, at height Ya.
                float k = (link.Ax - from.X) / dx;
                if (k >= 0f && k <= 1f) z = from.Z + k * (goal.Z - from.Z);
            }
            // Math.Clamp throws when its minimum exceeds its maximum, so this relies on A being
            // the lower end.
            z = Math.Clamp(z, link.Az, link.Bz);
            float t = link.Bz > link.Az ? (z - link.Az) / (link.Bz - link.Az) : 0f;
            return new Vector3(link.Ax, link.Ya + (link.Yb - link.Ya) * t, z);
        }
        float x = from.X;
        float dz = goal.Z - from.Z;
        if (MathF.Abs(dz) > 1e-6f)
        {
            float k = (link.Az - from.Z) / dz;
            if (k >= 0f && k <= 1f) x = from.X + k * (goal.X - from.X);
        }
        x = Math.Clamp(x, link.Ax, link.Bx);
        float tx = link.Bx > link.Ax ? (x - link.Ax) / (link.Bx - link.Ax) : 0f;
        return new Vector3(x, link.Ya + (link.Yb - link.Ya) * tx, link.Az);
    }

    /// <summary>
    /// Call once per rectangle and query: a second call would add duplicate heap and visited
    /// entries.
    /// </summary>
    void Open(int node, float g, int from, int link, Vector3 at, float f)
    {
        nodeGen[node] = gen;
        visited[visitedCount++] = node;
        closed[node] = false;
        cost[node] = g;
        parent[node] = from;
        parentLink[node] = link;
        entry[node] = at;
        int i = heapCount++;
        heap[i] = node;
        heapKey[i] = f;
        heapPos[node] = i;
        SiftUp(i);
    }

    void DecreaseKey(int node, float f)
    {
        int i = heapPos[node];
        heapKey[i] = f;
        SiftUp(i);
    }

    /// <summary>
    /// Needs a non-empty heap, which Find's loop checks. The last entry fills the root and sinks to
    /// its place.
    /// </summary>
    int Pop()
    {
        int top = heap[0];
        heapCount--;
        if (heapCount > 0)
        {
            heap[0] = heap[heapCount];
            heapKey[0] = heapKey[heapCount];
            heapPos[heap[0]] = 0;
            SiftDown(0);
        }
        return top;
    }

    /// <summary>
    /// Slides larger parents down and writes the node once, where it stops; slot 4, for example, is
    /// compared with slot 1.
    /// </summary>
    void SiftUp(int i)
    {
        int node = heap[i];
        float key = heapKey[i];
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (heapKey[p] <= key) break;
            heap[i] = heap[p];
            heapKey[i] = heapKey[p];
            heapPos[heap[i]] = i;
            i = p;
        }
        heap[i] = node;
        heapKey[i] = key;
        heapPos[node] = i;
    }

    void SiftDown(int i)
    {
        int node = heap[i];
        float key = heapKey[i];
        while (true)
        {
            int c = 2 * i + 1;
            if (c >= heapCount) break;
            // The smaller child must move up, or it would end below a larger sibling.
            if (c + 1 < heapCount && heapKey[c + 1] < heapKey[c]) c++;
            if (heapKey[c] >= key) break;
            heap[i] = heap[c];
            heapKey[i] = heapKey[c];
            heapPos[heap[i]] = i;
            i = c;
        }
        heap[i] = node;
        heapKey[i] = key;
        heapPos[node] = i;
    }

    /// <summary>
    /// Parents point back to the start, so the chain is counted first and then filled from the end:
    /// 7, 4, 2 is stored as 2, 4, 7.
    /// </summary>
    void BuildCorridor(int last)
    {
        int n = 0;
        for (int r = last; r >= 0; r = parent[r]) n++;
        if (corridor.Length < n)
        {
            int size = Math.Max(n, corridor.Length * 2);
            corridor = new int[size];
            portalLeft = new Vector2[size + 1];
            portalRight = new Vector2[size + 1];
            portalRect = new int[size + 1];
        }
        corridorCount = n;
        for (int r = last, i = n - 1; r >= 0; r = parent[r], i--) corridor[i] = r;
    }

    /// <summary>
    /// The funnel: walks the portals keeping the tightest left and right rays from the last
    /// corner; when one ray crosses the other, the crossed end becomes the next corner.
    /// </summary>
    void StringPull(Vector3 start, Vector3 end, NavPath path)
    {
        int count = FillPortals(start, end);
        path.Clear();
        path.Add(start);
        var apex = Flat(start);
        var left = apex;
        var right = apex;
        int apexIdx = 0, leftIdx = 0, rightIdx = 0;
        // A start standing on a doorway between rectangles (the edge of one is the edge of the
        // next) is already through it; left in, that portal opens the funnel flat, half of it
        // pointing backwards, and the first corner lands behind the start.
        int first = 1;
        while (first < count - 1 && OnSegment(apex, portalLeft[first], portalRight[first])) first++;
        for (int i = first, guard = count * count + 16; i < count && guard > 0; i++, guard--)
        {
            var l = portalLeft[i];
            var r = portalRight[i];
            if (Cross(right - apex, r - apex) >= 0f)
            {
                if (Same(apex, right) || Cross(left - apex, r - apex) < 0f)
                {
                    right = r;
                    rightIdx = i;
                }
                else
                {
                    AddCorner(path, left, leftIdx);
                    apex = left;
                    apexIdx = leftIdx;
                    right = left;
                    rightIdx = leftIdx;
                    i = apexIdx;
                    continue;
                }
            }
            if (Cross(left - apex, l - apex) <= 0f)
            {
                if (Same(apex, left) || Cross(right - apex, l - apex) > 0f)
                {
                    left = l;
                    leftIdx = i;
                }
                else
                {
                    AddCorner(path, right, rightIdx);
                    apex = right;
                    apexIdx = rightIdx;
                    left = right;
                    leftIdx = rightIdx;
                    i = apexIdx;
                }
            }
        }
        path.Add(end);
    }

    /// <summary>
    /// The corridor A* picked is not always the straightest, which leaves corners that a straight
    /// line over open floor does without; each corner whose neighbours see each other goes.
    /// </summary>
    void DropNeedlessCorners(NavPath path)
    {
        int n = path.CornerCount;
        if (n <= 2) return;
        var c = path.Buffer;
        int kept = 1;
        for (int i = 1; i < n - 1; i++)
        {
            // Looks from the last kept corner, not the original neighbour. For A, B, C, D where A
            // sees C but not D, B goes and C stays. Writing in place works because kept never
            // passes i.
            if (NavLineOfSight.Clear(mesh, c[kept - 1], c[i + 1])) continue;
            c[kept++] = c[i];
        }
        c[kept++] = c[n - 1];
        path.Truncate(kept);
    }

    int FillPortals(Vector3 start, Vector3 end)
    {
        var links = mesh.Links;
        // Start and end become zero-width portals, so the funnel opens at one point and closes on
        // the other.
        portalLeft[0] = portalRight[0] = Flat(start);
        portalRect[0] = corridor[0];
        for (int i = 1; i < corridorCount; i++)
        {
            ref readonly var link = ref links[parentLink[corridor[i]]];
            var a = new Vector2(link.Ax, link.Az);
            var b = new Vector2(link.Bx, link.Bz);
            // A is the lower end, so left is B when heading +x (higher Z) or -z (higher X), and A
            // for the other two sides.
            bool leftIsB = link.Side is 2 or 3;
            portalLeft[i] = leftIsB ? b : a;
            portalRight[i] = leftIsB ? a : b;
            portalRect[i] = corridor[i];
        }
        portalLeft[corridorCount] = portalRight[corridorCount] = Flat(end);
        portalRect[corridorCount] = corridor[corridorCount - 1];
        return corridorCount + 1;
    }

    /// <summary>
    /// The Y of the flat vector is world Z; the height comes from the rectangle that the portal
    /// leads into.
    /// </summary>
    void AddCorner(NavPath path, Vector2 p, int portal) =>
        path.Add(new Vector3(p.X, mesh.HeightIn(portalRect[portal], p.X, p.Y), p.Y));

    static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    /// <summary>
    /// Positive when b is turned from a towards the left, as (1, 0) and (0, 1) give 1; the funnel's
    /// comparisons depend on this sign.
    /// </summary>
    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    static bool Same(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < 1e-12f;

    static bool OnSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float lengthSquared = ab.LengthSquared();
        float t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, a + ab * t) < 1e-8f;
    }
}
