using System.Numerics;

namespace Vorlane.Engine;

public sealed partial class PhysicsWorld
{
    readonly List<int> queryCandidates = new();
    readonly WideTree rayTree = new();

    /// <summary>
    /// The nearest hit of a ray within maxDistance on the layers of the mask (bit n for layer n,
    /// ~0 for all). Colliders the ray starts inside are not hit; triggers only when asked.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ~0,
        QueryTriggers triggers = QueryTriggers.Ignore)
    {
        hit = default;
        if (!(maxDistance > 0f)) return false;
        EnsureSynced();
        var visitor = new RayVisitor
        {
            Slots = slots, Shapes = shapes, Origin = ray.Origin, Direction = ray.Direction, Mask = layerMask,
            Triggers = triggers == QueryTriggers.Collide,
        };
        // The few moving colliders one by one first; their hits shorten the walk of the still ones.
        for (int i = 0; i < moving.Count; i++)
        {
            ref readonly var shape = ref shapes[moving[i].Slot];
            if (RayTests.Bounds(shape.Min, shape.Max, ray.Origin, ray.Direction, maxDistance))
                maxDistance = visitor.Visit(moving[i].Slot, maxDistance);
        }
        if (rayTree.BuiltVersion != statics.Version) rayTree.Build(statics);
        rayTree.Raycast(ref visitor, ray.Origin, ray.Direction, maxDistance);
        if (visitor.Best is null) return false;
        hit = new RaycastHit(visitor.Best, ray.GetPoint(visitor.Distance), visitor.Normal, visitor.Distance);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = ~0, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        if (direction.LengthSquared() < 1e-20f)
        {
            hit = default;
            return false;
        }
        return Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, triggers);
    }

    /// <summary>True when a sphere overlaps any collider on the mask's layers.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = ~0, QueryTriggers triggers = QueryTriggers.Ignore) =>
        FirstOverlap(WorldShape.Sphere(center, MathF.Max(0f, radius)), layerMask, triggers) is not null;

    /// <summary>True when a capsule between two end centres overlaps any collider on the mask's layers.</summary>
    public bool CheckCapsule(Vector3 start, Vector3 end, float radius, int layerMask = ~0, QueryTriggers triggers = QueryTriggers.Ignore) =>
        FirstOverlap(WorldShape.Capsule(start, end, MathF.Max(0f, radius)), layerMask, triggers) is not null;

    /// <summary>Fills results (cleared first) with the colliders a sphere overlaps; returns their number.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = ~0,
        QueryTriggers triggers = QueryTriggers.Ignore)
    {
        results.Clear();
        var probe = WorldShape.Sphere(center, MathF.Max(0f, radius));
        Gather(probe.Min, probe.Max, queryCandidates);
        for (int i = 0; i < queryCandidates.Count; i++)
        {
            int slot = queryCandidates[i];
            var c = slots[slot]!;
            if (Accepts(c, layerMask, triggers) && ShapeQueries.Overlaps(probe, shapes[slot])) results.Add(c);
        }
        return results.Count;
    }

    Collider? FirstOverlap(in WorldShape probe, int layerMask, QueryTriggers triggers)
    {
        Gather(probe.Min, probe.Max, queryCandidates);
        for (int i = 0; i < queryCandidates.Count; i++)
        {
            int slot = queryCandidates[i];
            var c = slots[slot]!;
            if (Accepts(c, layerMask, triggers) && ShapeQueries.Overlaps(probe, shapes[slot])) return c;
        }
        return null;
    }

    static bool Accepts(Collider c, int layerMask, QueryTriggers triggers) =>
        (c.SceneObject.LayerMaskBit & layerMask) != 0 && (!c.IsTrigger || triggers == QueryTriggers.Collide);

    /// <summary>Slots of colliders whose boxes overlap the given box (results cleared first).</summary>
    internal void Gather(Vector3 min, Vector3 max, List<int> results)
    {
        results.Clear();
        EnsureSynced();
        statics.Query(min, max, results);
        movers.Query(min, max, results);
    }

    struct RayVisitor : IRayLeafVisitor
    {
        public Collider?[] Slots;
        public WorldShape[] Shapes;
        public Vector3 Origin;
        public Vector3 Direction;
        public int Mask;
        public bool Triggers;
        public Collider? Best;
        public Vector3 Normal;
        public float Distance;

        /// <summary>Shape first: the layer and trigger flag are read (live, they may change any time) only for a nearer hit.</summary>
        public float Visit(int item, float maxDistance)
        {
            if (!RayTests.Hit(Shapes[item], Origin, Direction, maxDistance, out float t, out var n)) return maxDistance;
            if (Best is not null && t >= Distance) return maxDistance;
            var c = Slots[item]!;
            if ((c.SceneObject.LayerMaskBit & Mask) == 0 || c.IsTrigger && !Triggers) return maxDistance;
            Best = c;
            Normal = n;
            Distance = t;
            return t;
        }
    }
}
