/*
 * Finds which collider boxes overlap a query box without testing them all, using a binary tree
 * whose inner nodes bound their two children. Nodes live in one array and refer to each other by
 * index; released slots form a list that Allocate draws from first. Insert, Remove and Update
 * change one leaf and then FixUpwards repairs boxes, heights and balance from there to the root,
 * while Rebuild keeps the leaves and replaces every inner node. A leaf's index is the caller's
 * handle and stays the same through Update and Rebuild until Remove.
 */
using System.Numerics;
using System.Runtime.Intrinsics;

namespace Vorlane.Engine;

/// <summary>
/// The broad phase: a bounding-volume tree over collider boxes. Leaves are inserted where they
/// enlarge the tree least and the tree is kept balanced by rotations, so moving colliders cost
/// a re-insert; a scene's worth of new colliders is built top-down at once for tighter boxes.
/// Leaves that have moved get a margin so small motions need no re-insert. Box queries walk it
/// directly; ray casts walk a four-wide copy of it (<see cref="WideTree"/>).
/// </summary>
internal sealed class AabbTree
{
    const int Null = -1;

    /// <summary>Bounds are kept as four-lane vectors (the fourth lane 0) so the ray test loads each in one go.</summary>
    struct Node
    {
        public Vector128<float> Lo;
        public Vector128<float> Hi;
        /// <summary>
        /// Null at the root. In a released slot it holds the next free slot instead.
        /// </summary>
        public int Parent;
        public int Left;
        public int Right;
        /// <summary>
        /// 0 for a leaf, one more than the taller child for an inner node, and -1 for a released
        /// slot, which is how Rebuild skips those.
        /// </summary>
        public int Height;
        public int Item;
        /// <summary>
        /// Inner nodes have two children, so looking at Left alone is enough.
        /// </summary>
        public bool IsLeaf => Left == Null;

        public Vector3 Min
        {
            readonly get => Lo.AsVector3();
            set => Lo = value.AsVector128();
        }

        public Vector3 Max
        {
            readonly get => Hi.AsVector3();
            set => Hi = value.AsVector128();
        }
    }

    Node[] nodes = new Node[64];
    /// <summary>
    /// Slots handed out so far, released ones included; it never goes down.
    /// </summary>
    int nodeCount;
    int free = Null;
    int root = Null;
    int[] stack = new int[64];
    /// <summary>
    /// The three build arrays share positions and are replaced together at one size.
    /// </summary>
    int[] buildLeaves = new int[64];
    float[] buildKeys = new float[64];
    float[] buildAreas = new float[64];

    public int LeafCount { get; private set; }

    /// <summary>Bumped by every change of shape or boxes, so the query copy knows when to rebuild.</summary>
    public int Version { get; private set; }

    public int Root => root;
    public bool IsLeaf(int node) => nodes[node].Left == Null;
    public int LeftOf(int node) => nodes[node].Left;
    public int RightOf(int node) => nodes[node].Right;
    public int ItemOf(int node) => nodes[node].Item;
    public float AreaOf(int node) => Area(nodes[node].Min, nodes[node].Max);
    public int Height => root == Null ? 0 : nodes[root].Height;

    /// <summary>
    /// Stores the box exactly as given; a margin is added only by Update. The returned index is
    /// what Remove, Update and GetBox expect.
    /// </summary>
    public int Insert(Vector3 min, Vector3 max, int item)
    {
        int leaf = Allocate();
        ref var n = ref nodes[leaf];
        n.Min = min;
        n.Max = max;
        n.Item = item;
        n.Height = 0;
        n.Left = n.Right = Null;
        InsertLeaf(leaf);
        LeafCount++;
        Version++;
        return leaf;
    }

    public void Remove(int leaf)
    {
        // Unlinking comes first because it reads the leaf's Parent, which Release overwrites with
        // the free-list link.
        RemoveLeaf(leaf);
        Release(leaf);
        LeafCount--;
        Version++;
    }

    /// <summary>Moves a leaf; re-inserts only when the new box leaves the stored (fattened) one. True when re-inserted.</summary>
    public bool Update(int leaf, Vector3 min, Vector3 max, float margin)
    {
        ref var n = ref nodes[leaf];
        // The stored box is kept even if the new one is much smaller, so a query may report an
        // item whose current box lies just outside the query.
        if (n.Min.X <= min.X && n.Min.Y <= min.Y && n.Min.Z <= min.Z && n.Max.X >= max.X && n.Max.Y >= max.Y && n.Max.Z >= max.Z)
            return false;
        RemoveLeaf(leaf);
        var m = new Vector3(margin);
        // With margin 0.1, a box now at 0.5 to 1.5 is stored as 0.4 to 1.6, and later moves of up
        // to 0.1 return early above. The leaf was unlinked but not released, so its index and Item
        // carry over.
        nodes[leaf].Min = min - m;
        nodes[leaf].Max = max + m;
        InsertLeaf(leaf);
        Version++;
        return true;
    }

    public void GetBox(int leaf, out Vector3 min, out Vector3 max)
    {
        min = nodes[leaf].Min;
        max = nodes[leaf].Max;
    }

    /// <summary>Items whose boxes overlap the query box.</summary>
    public void Query(Vector3 min, Vector3 max, List<int> results)
    {
        if (root == Null) return;
        int sp = 0;
        stack[sp++] = root;
        while (sp > 0)
        {
            int i = stack[--sp];
            ref var n = ref nodes[i];
            if (n.Min.X > max.X || n.Max.X < min.X || n.Min.Y > max.Y || n.Max.Y < min.Y || n.Min.Z > max.Z || n.Max.Z < min.Z)
                continue;
            if (n.IsLeaf)
            {
                results.Add(n.Item);
                continue;
            }
            EnsureStack(sp + 2);
            stack[sp++] = n.Left;
            stack[sp++] = n.Right;
        }
    }

    /// <summary>Rebuilds the whole tree top-down, splitting by the surface-area cost along the widest axis.</summary>
    public void Rebuild()
    {
        if (root == Null) return;
        int count = 0;
        EnsureBuild(LeafCount);
        for (int i = 0; i < nodeCount; i++)
        {
            // Released slots still lie below nodeCount and hold stale links, so they must not be
            // taken for leaves.
            if (nodes[i].Height < 0) continue;
            if (nodes[i].IsLeaf) buildLeaves[count++] = i;
            else Release(i);
        }
        root = Build(0, count);
        nodes[root].Parent = Null;
        Version++;
    }

    /// <summary>
    /// Builds a subtree over count entries of buildLeaves from start and returns its top node,
    /// whose Parent the caller sets. Count must be at least 1; the split always leaves one leaf or
    /// more on each side, so the recursion ends.
    /// </summary>
    int Build(int start, int count)
    {
        if (count == 1) return buildLeaves[start];
        // Try a split along each axis and keep the cheapest; the sort for it is redone last.
        int bestAxis = 0, bestSplit = count / 2;
        float bestCost = float.MaxValue;
        for (int axis = 0; axis < 3; axis++)
        {
            SortAlong(start, count, axis);
            int split = BestSplit(start, count, out float cost);
            if (cost >= bestCost) continue;
            bestCost = cost;
            bestAxis = axis;
            bestSplit = split;
        }
        // Both halves are taken by position, so the leaves must be in the order of the winning
        // axis. The loop ended with axis 2, so that order is still in place if it won.
        if (bestAxis != 2) SortAlong(start, count, bestAxis);

        int left = Build(start, bestSplit);
        int right = Build(start + bestSplit, count - bestSplit);
        int parent = Allocate();
        // Taken only after the recursion and Allocate, either of which may replace the nodes array
        // and leave an earlier reference pointing at the old one.
        ref var p = ref nodes[parent];
        p.Left = left;
        p.Right = right;
        p.Item = Null;
        p.Min = Vector3.Min(nodes[left].Min, nodes[right].Min);
        p.Max = Vector3.Max(nodes[left].Max, nodes[right].Max);
        p.Height = 1 + Math.Max(nodes[left].Height, nodes[right].Height);
        nodes[left].Parent = parent;
        nodes[right].Parent = parent;
        return parent;
    }

    void SortAlong(int start, int count, int axis)
    {
        for (int i = start; i < start + count; i++)
        {
            ref var n = ref nodes[buildLeaves[i]];
            // Min plus max is twice the centre, which sorts the same as the centre itself.
            buildKeys[i] = axis == 0 ? n.Min.X + n.Max.X : axis == 1 ? n.Min.Y + n.Max.Y : n.Min.Z + n.Max.Z;
        }
        Array.Sort(buildKeys, buildLeaves, start, count);
    }

    /// <summary>Number of leaves that go left, minimising area-weighted leaf counts on both sides.</summary>
    int BestSplit(int start, int count, out float bestCost)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        // The backward pass stores at each position the area around that leaf and all after it, so
        // the forward pass can price every split without rescanning.
        for (int i = count - 1; i > 0; i--)
        {
            ref var n = ref nodes[buildLeaves[start + i]];
            min = Vector3.Min(min, n.Min);
            max = Vector3.Max(max, n.Max);
            buildAreas[start + i] = Area(min, max);
        }
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        bestCost = float.MaxValue;
        int best = count / 2;
        for (int i = 0; i < count - 1; i++)
        {
            ref var n = ref nodes[buildLeaves[start + i]];
            min = Vector3.Min(min, n.Min);
            max = Vector3.Max(max, n.Max);
            // Unit cubes starting at x 0, 1, 10 and 11 cost 3 * 1 + 23 * 3 = 72 when split after
            // the first, and 5 * 2 + 5 * 2 = 20 after the second, so two go left.
            float cost = Area(min, max) * (i + 1) + buildAreas[start + i + 1] * (count - i - 1);
            if (cost < bestCost)
            {
                bestCost = cost;
                best = i + 1;
            }
        }
        return best;
    }

    void EnsureBuild(int count)
    {
        if (buildLeaves.Length >= count) return;
        int size = Math.Max(count, buildLeaves.Length * 2);
        buildLeaves = new int[size];
        buildKeys = new float[size];
        buildAreas = new float[size];
    }

    void EnsureStack(int size)
    {
        if (stack.Length >= size) return;
        Array.Resize(ref stack, Math.Max(size, stack.Length * 2));
    }

    /// <summary>
    /// Half the surface area of the box; 1 by 2 by 3 gives 2 + 6 + 3 = 11. The costs only compare
    /// areas with each other, so the missing factor of two changes no choice.
    /// </summary>
    static float Area(Vector3 min, Vector3 max)
    {
        var d = max - min;
        return d.X * d.Y + d.Y * d.Z + d.Z * d.X;
    }

    /// <summary>
    /// Callers must set the links, Item and box themselves, since a reused slot keeps its old
    /// values. Growing replaces the array, so a reference into nodes must not be held across this
    /// call.
    /// </summary>
    int Allocate()
    {
        if (free == Null)
        {
            if (nodeCount == nodes.Length) Array.Resize(ref nodes, nodes.Length * 2);
            return nodeCount++;
        }
        int i = free;
        free = nodes[i].Parent;
        nodes[i].Parent = Null;
        nodes[i].Height = 0;
        return i;
    }

    void Release(int i)
    {
        nodes[i].Parent = free;
        nodes[i].Height = -1;
        free = i;
    }

    /// <summary>
    /// Links a leaf whose box is already set. It walks down to the node that is cheapest to pair
    /// with, then puts a new parent over the two in that node's place.
    /// </summary>
    void InsertLeaf(int leaf)
    {
        if (root == Null)
        {
            root = leaf;
            nodes[leaf].Parent = Null;
            return;
        }
        var lmin = nodes[leaf].Min;
        var lmax = nodes[leaf].Max;
        int index = root;
        while (!nodes[index].IsLeaf)
        {
            ref var n = ref nodes[index];
            float area = Area(n.Min, n.Max);
            float combined = Area(Vector3.Min(n.Min, lmin), Vector3.Max(n.Max, lmax));
            float cost = 2f * combined;
            // Going further down still enlarges this node to take in the leaf, so that growth is
            // charged to both children.
            float inherited = 2f * (combined - area);
            float costLeft = ChildCost(n.Left, lmin, lmax) + inherited;
            float costRight = ChildCost(n.Right, lmin, lmax) + inherited;
            // Stops when pairing with this whole subtree beats both children. With unit cubes at x
            // 0 and 10 under the root and a new one at 1, the costs are 46 here, 5 left and 21
            // right, so the walk goes left.
            if (cost < costLeft && cost < costRight) break;
            index = costLeft < costRight ? n.Left : n.Right;
        }

        int sibling = index;
        int oldParent = nodes[sibling].Parent;
        int parent = Allocate();
        ref var p = ref nodes[parent];
        p.Parent = oldParent;
        p.Item = Null;
        p.Min = Vector3.Min(lmin, nodes[sibling].Min);
        p.Max = Vector3.Max(lmax, nodes[sibling].Max);
        p.Height = nodes[sibling].Height + 1;
        p.Left = sibling;
        p.Right = leaf;
        nodes[sibling].Parent = parent;
        nodes[leaf].Parent = parent;
        if (oldParent == Null) root = parent;
        else if (nodes[oldParent].Left == sibling) nodes[oldParent].Left = parent;
        else nodes[oldParent].Right = parent;

        FixUpwards(nodes[leaf].Parent);
    }

    /// <summary>
    /// A leaf would get a new parent, so its cost is the whole joined box; an inner node already
    /// has a box and is charged only for its growth.
    /// </summary>
    float ChildCost(int child, Vector3 lmin, Vector3 lmax)
    {
        ref var c = ref nodes[child];
        float combined = Area(Vector3.Min(c.Min, lmin), Vector3.Max(c.Max, lmax));
        return c.IsLeaf ? combined : combined - Area(c.Min, c.Max);
    }

    /// <summary>
    /// Unlinks the leaf but leaves its slot to the caller, which releases it or inserts it again.
    /// Its parent would be left with one child, so the sibling moves up into the parent's place and
    /// the parent is released.
    /// </summary>
    void RemoveLeaf(int leaf)
    {
        if (leaf == root)
        {
            root = Null;
            return;
        }
        int parent = nodes[leaf].Parent;
        int grand = nodes[parent].Parent;
        int sibling = nodes[parent].Left == leaf ? nodes[parent].Right : nodes[parent].Left;
        if (grand == Null)
        {
            root = sibling;
            nodes[sibling].Parent = Null;
        }
        else
        {
            if (nodes[grand].Left == parent) nodes[grand].Left = sibling;
            else nodes[grand].Right = sibling;
            nodes[sibling].Parent = grand;
            FixUpwards(grand);
        }
        Release(parent);
    }

    void FixUpwards(int index)
    {
        while (index != Null)
        {
            // Balance may put another node in this place, so the refresh and the step to the
            // parent continue from the node it returns.
            index = Balance(index);
            ref var n = ref nodes[index];
            n.Height = 1 + Math.Max(nodes[n.Left].Height, nodes[n.Right].Height);
            n.Min = Vector3.Min(nodes[n.Left].Min, nodes[n.Right].Min);
            n.Max = Vector3.Max(nodes[n.Left].Max, nodes[n.Right].Max);
            index = n.Parent;
        }
    }

    /// <summary>If one child of a is two levels taller than the other, lifts it above a. Returns the node now at a's place.</summary>
    int Balance(int a)
    {
        ref var na = ref nodes[a];
        if (na.IsLeaf || na.Height < 2) return a;
        int b = na.Left, c = na.Right;
        // A gap of two means the taller child has height 2 or more, so it is an inner node and
        // Lift can read its children.
        int balance = nodes[c].Height - nodes[b].Height;
        if (balance > 1) return Lift(a, c, b, liftedIsRight: true);
        if (balance < -1) return Lift(a, b, c, liftedIsRight: false);
        return a;
    }

    /// <summary>Rotation: child 'up' of 'a' takes a's place; a keeps 'other' and the shorter grandchild.</summary>
    int Lift(int a, int up, int other, bool liftedIsRight)
    {
        int f = nodes[up].Left, g = nodes[up].Right;
        int parent = nodes[a].Parent;
        nodes[up].Left = a;
        nodes[up].Parent = parent;
        nodes[a].Parent = up;
        if (parent == Null) root = up;
        else if (nodes[parent].Left == a) nodes[parent].Left = up;
        else nodes[parent].Right = up;

        // Say other has height 0 and up's children 1 and 0: the taller stays under up, the shorter
        // goes to a, and the subtree drops from height 3 to 2. The taller one's Parent already
        // names up, so only the shorter one's is changed.
        int tall = nodes[f].Height > nodes[g].Height ? f : g;
        int shorter = tall == f ? g : f;
        nodes[up].Right = tall;
        if (liftedIsRight) nodes[a].Right = shorter;
        else nodes[a].Left = shorter;
        nodes[shorter].Parent = a;
        _ = other;

        // The lower node goes first, because up's box and height are computed from a's.
        Refresh(a);
        Refresh(up);
        return up;
    }

    void Refresh(int i)
    {
        ref var n = ref nodes[i];
        n.Min = Vector3.Min(nodes[n.Left].Min, nodes[n.Right].Min);
        n.Max = Vector3.Max(nodes[n.Left].Max, nodes[n.Right].Max);
        n.Height = 1 + Math.Max(nodes[n.Left].Height, nodes[n.Right].Height);
    }
}
