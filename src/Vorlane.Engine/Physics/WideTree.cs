using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Vorlane.Engine;

/// <summary>Called for each leaf a ray reaches; returns the new (possibly shorter) ray length.</summary>
internal interface IRayLeafVisitor
{
    float Visit(int item, float maxDistance);
}

/// <summary>
/// A read-only copy of the broad-phase tree for ray casts: four children per node, their boxes
/// stored lane by lane so one pass of vector arithmetic tests all four. It halves the depth of
/// the binary tree and does a quarter of its box arithmetic. It is rebuilt from the binary tree
/// (a walk over its nodes) whenever that tree has changed since the last ray.
/// </summary>
internal sealed class WideTree
{
    /// <summary>Child reference of an unused lane.</summary>
    const int Empty = int.MinValue;

    struct Node
    {
        public Vector128<float> MinX, MinY, MinZ, MaxX, MaxY, MaxZ;

        /// <summary>Per lane: a node index (0 or more), a leaf as ~item, or <see cref="Empty"/>.</summary>
        public Vector128<int> Children;
    }

    Node[] nodes = new Node[16];
    int count;
    int[] stack = new int[64];
    float[] stackDistance = new float[64];

    public int BuiltVersion { get; private set; } = -1;

    public void Build(AabbTree tree)
    {
        BuiltVersion = tree.Version;
        count = 0;
        if (tree.Root < 0) return;
        int rootNode = Allocate();
        if (tree.IsLeaf(tree.Root))
        {
            Span<int> single = stackalloc int[1];
            single[0] = tree.Root;
            Fill(tree, rootNode, single);
            return;
        }
        FillFrom(tree, rootNode, tree.Root);
    }

    void FillFrom(AabbTree tree, int at, int binaryNode) => Fill(tree, at, Gather(tree, binaryNode, stackalloc int[4]));

    /// <summary>Up to four nodes below a binary node: its children, opening the largest internal one until four.</summary>
    static Span<int> Gather(AabbTree tree, int node, Span<int> into)
    {
        into[0] = tree.LeftOf(node);
        into[1] = tree.RightOf(node);
        int n = 2;
        while (n < 4)
        {
            int widest = -1;
            float area = -1f;
            for (int i = 0; i < n; i++)
            {
                if (tree.IsLeaf(into[i])) continue;
                float a = tree.AreaOf(into[i]);
                if (a > area)
                {
                    area = a;
                    widest = i;
                }
            }
            if (widest < 0) break;
            int open = into[widest];
            into[widest] = tree.LeftOf(open);
            into[n++] = tree.RightOf(open);
        }
        return into[..n];
    }

    void Fill(AabbTree tree, int at, ReadOnlySpan<int> children)
    {
        Span<float> lo = stackalloc float[12];
        Span<float> hi = stackalloc float[12];
        Span<int> refs = stackalloc int[4];
        refs.Fill(Empty);
        for (int i = 0; i < children.Length; i++)
        {
            tree.GetBox(children[i], out var min, out var max);
            lo[i] = min.X; lo[4 + i] = min.Y; lo[8 + i] = min.Z;
            hi[i] = max.X; hi[4 + i] = max.Y; hi[8 + i] = max.Z;
        }
        for (int i = 0; i < children.Length; i++)
        {
            if (tree.IsLeaf(children[i]))
            {
                refs[i] = ~tree.ItemOf(children[i]);
                continue;
            }
            int child = Allocate();
            refs[i] = child;
            FillFrom(tree, child, children[i]);
        }
        ref var n = ref nodes[at];
        n.MinX = Vector128.Create(lo[..4]);
        n.MinY = Vector128.Create(lo[4..8]);
        n.MinZ = Vector128.Create(lo[8..]);
        n.MaxX = Vector128.Create(hi[..4]);
        n.MaxY = Vector128.Create(hi[4..8]);
        n.MaxZ = Vector128.Create(hi[8..]);
        n.Children = Vector128.Create((ReadOnlySpan<int>)refs);
    }

    int Allocate()
    {
        if (count == nodes.Length) Array.Resize(ref nodes, count * 2);
        // Every node pushes at most four entries, so depth times four bounds the stack.
        int needed = 4 * (count + 2);
        if (stack.Length < needed && stack.Length < 4096)
        {
            Array.Resize(ref stack, Math.Min(needed * 2, 4096));
            Array.Resize(ref stackDistance, stack.Length);
        }
        return count++;
    }

    /// <summary>Visits the leaves a ray reaches, nearest boxes first, skipping boxes beyond the current length.</summary>
    public void Raycast<T>(ref T visitor, Vector3 origin, Vector3 dir, float maxDistance) where T : struct, IRayLeafVisitor
    {
        if (count == 0) return;
        var ox = Vector128.Create(origin.X);
        var oy = Vector128.Create(origin.Y);
        var oz = Vector128.Create(origin.Z);
        var ix = Vector128.Create(Inverse(dir.X));
        var iy = Vector128.Create(Inverse(dir.Y));
        var iz = Vector128.Create(Inverse(dir.Z));
        var all = nodes;
        var stk = stack;
        var dist = stackDistance;
        stk[0] = 0;
        dist[0] = 0f;
        int sp = 1;
        Span<int> hitRefs = stackalloc int[4];
        Span<float> hitDist = stackalloc float[4];
        Span<float> lanes = stackalloc float[4];
        ref float enterLanes = ref lanes[0];
        while (sp > 0)
        {
            sp--;
            if (dist[sp] > maxDistance) continue;
            int r = stk[sp];
            if (r < 0)
            {
                maxDistance = visitor.Visit(~r, maxDistance);
                continue;
            }
            ref var n = ref all[r];
            var ax = (n.MinX - ox) * ix;
            var bx = (n.MaxX - ox) * ix;
            var ay = (n.MinY - oy) * iy;
            var by = (n.MaxY - oy) * iy;
            var az = (n.MinZ - oz) * iz;
            var bz = (n.MaxZ - oz) * iz;
            var enter = Vector128.MaxNative(Vector128.MaxNative(Vector128.MinNative(ax, bx), Vector128.MinNative(ay, by)),
                Vector128.MaxNative(Vector128.MinNative(az, bz), Vector128<float>.Zero));
            var exit = Vector128.MinNative(Vector128.MinNative(Vector128.MaxNative(ax, bx), Vector128.MaxNative(ay, by)),
                Vector128.MinNative(Vector128.MaxNative(az, bz), Vector128.Create(maxDistance)));
            uint mask = Vector128.LessThanOrEqual(enter, exit).ExtractMostSignificantBits();
            if (mask == 0) continue;

            // Sort the reached children far to near, so the nearest is popped first.
            enter.StoreUnsafe(ref enterLanes);
            ref int children = ref Unsafe.As<Vector128<int>, int>(ref n.Children);
            int hits = 0;
            while (mask != 0)
            {
                int lane = BitOperations.TrailingZeroCount(mask);
                mask &= mask - 1;
                int child = Unsafe.Add(ref children, lane);
                if (child == Empty) continue;
                float d = Unsafe.Add(ref enterLanes, lane);
                int at = hits++;
                while (at > 0 && hitDist[at - 1] < d)
                {
                    hitDist[at] = hitDist[at - 1];
                    hitRefs[at] = hitRefs[at - 1];
                    at--;
                }
                hitDist[at] = d;
                hitRefs[at] = child;
            }
            for (int i = 0; i < hits; i++)
            {
                stk[sp] = hitRefs[i];
                dist[sp] = hitDist[i];
                sp++;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Inverse(float d) => 1f / (MathF.Abs(d) < 1e-20f ? 1e-20f : d);
}
