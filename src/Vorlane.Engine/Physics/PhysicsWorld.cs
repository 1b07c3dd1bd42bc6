using System.Numerics;

namespace Vorlane.Engine;

/// <summary>
/// Colliders, ray casts, triggers, the character capsule and rigid bodies of one world.
/// Colliders follow their transforms: every collider is checked once a frame (at its first
/// query, move or physics step), and colliders that have moved lately (doors in motion, the
/// player, the enemy) at every query. Call <see cref="SyncTransforms"/> after teleporting a
/// collider that has stood still, when a query in the same frame must see it at once.
/// Still colliders and moving ones live in separate trees, so the many still ones keep a tight
/// tree that the few moving ones never disturb.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Extra room around a moving collider's box, so small motions need no tree update.</summary>
    const float MovingMargin = 0.1f;

    /// <summary>Syncs without motion after which a collider is no longer checked at every query.</summary>
    const int MovingLinger = 120;

    /// <summary>Above this many new colliders at once (a scene load) the tree is rebuilt rather than grown.</summary>
    const int RebuildThreshold = 32;

    readonly World world;
    readonly AabbTree statics = new();
    readonly AabbTree movers = new();
    Collider?[] slots = new Collider?[64];

    /// <summary>Posed shapes by slot, packed together so ray casts read them without visiting each collider.</summary>
    WorldShape[] shapes = new WorldShape[64];
    Transform?[] transforms = new Transform?[64];
    int[] versions = new int[64];
    int slotCount;
    readonly List<int> freeSlots = new();
    readonly List<Collider> pending = new();
    readonly List<Collider> moving = new();
    readonly List<CharacterController> controllers = new();
    readonly List<Rigidbody> bodies = new();
    readonly TriggerContacts triggers;
    readonly BodySolver solver;
    int epoch;
    int syncedFrame = -1;

    internal PhysicsWorld(World world)
    {
        this.world = world;
        triggers = new TriggerContacts(this);
        solver = new BodySolver(this);
        Motor = new CharacterMotor(this);
    }

    /// <summary>Acceleration of rigid bodies that use gravity, and of the player's fall.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Active and enabled colliders, character controllers included.</summary>
    public int ColliderCount => slotCount - freeSlots.Count;

    /// <summary>Height of the broad-phase tree after bringing it up to date; for benchmarks.</summary>
    public int BroadPhaseHeight
    {
        get
        {
            EnsureSynced();
            return statics.Height;
        }
    }

    internal World Owner => world;
    internal CharacterMotor Motor { get; }
    internal Collider ColliderAt(int slot) => slots[slot]!;

    internal ref WorldShape ShapeAt(int slot) => ref shapes[slot];

    internal BodyShape DescribeBody(Rigidbody body) => BodyShape.Describe(body);

    /// <summary>
    /// One fixed step: rigid bodies move, then trigger contacts change and are reported. What the
    /// bodies move is refitted at once, so the step itself leaves the colliders in sync.
    /// </summary>
    internal void Simulate(float dt)
    {
        EnsureSynced();
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (solver.Step(body, dt)) RefreshObject(body.SceneObject);
        }
        triggers.Update(controllers, bodies);
    }

    /// <summary>Brings every collider up to date with its transform now.</summary>
    public void SyncTransforms()
    {
        FlushPending();
        SyncAll();
        syncedFrame = world.Time.FrameCount;
    }

    internal void Register(Collider c)
    {
        if (c.Slot >= 0) return;
        int slot;
        if (freeSlots.Count > 0)
        {
            slot = freeSlots[^1];
            freeSlots.RemoveAt(freeSlots.Count - 1);
        }
        else
        {
            if (slotCount == slots.Length)
            {
                Array.Resize(ref slots, slots.Length * 2);
                Array.Resize(ref shapes, slots.Length);
                Array.Resize(ref transforms, slots.Length);
                Array.Resize(ref versions, slots.Length);
            }
            slot = slotCount++;
        }
        slots[slot] = c;
        transforms[slot] = c.Transform;
        versions[slot] = int.MinValue;
        c.Slot = slot;
        c.Proxy = -1;
        c.Moving = false;
        pending.Add(c);
        if (c is CharacterController cc) controllers.Add(cc);
    }

    internal void Unregister(Collider c)
    {
        if (c.Slot < 0) return;
        triggers.Remove(c);
        if (c.Proxy < 0) pending.Remove(c);
        else if (c.Moving) movers.Remove(c.Proxy);
        else statics.Remove(c.Proxy);
        if (c.Moving) moving.Remove(c);
        if (c is CharacterController cc) controllers.Remove(cc);
        slots[c.Slot] = null;
        shapes[c.Slot] = default;
        transforms[c.Slot] = null;
        freeSlots.Add(c.Slot);
        c.Slot = -1;
        c.Proxy = -1;
        c.Moving = false;
        c.SyncedVersion = int.MinValue;
    }

    internal void Register(Rigidbody body)
    {
        if (body.Index >= 0) return;
        body.Index = bodies.Count;
        bodies.Add(body);
    }

    internal void Unregister(Rigidbody body)
    {
        int i = body.Index;
        if (i < 0) return;
        int last = bodies.Count - 1;
        bodies[i] = bodies[last];
        bodies[i].Index = i;
        bodies.RemoveAt(last);
        body.Index = -1;
    }

    /// <summary>Makes the broad phase current before a query or a move.</summary>
    internal void EnsureSynced()
    {
        if (pending.Count > 0) FlushPending();
        if (syncedFrame != world.Time.FrameCount)
        {
            SyncAll();
            syncedFrame = world.Time.FrameCount;
            return;
        }
        for (int i = 0; i < moving.Count; i++) Refit(moving[i]);
    }

    /// <summary>Brings one collider up to date (for its own bounds and ray).</summary>
    internal void Refresh(Collider c)
    {
        if (c.Proxy < 0) FlushPending();
        else Refit(c);
    }

    /// <summary>Refits the colliders on an object the physics itself has just moved.</summary>
    internal void RefreshObject(SceneObject obj)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider { Proxy: >= 0 } c) Refit(c);
    }

    void FlushPending()
    {
        if (pending.Count == 0) return;
        bool rebuild = pending.Count >= RebuildThreshold && pending.Count * 4 >= statics.LeafCount;
        for (int i = 0; i < pending.Count; i++)
        {
            var c = pending[i];
            ref var shape = ref shapes[c.Slot];
            c.BuildShape(ref shape);
            c.SyncedVersion = c.Transform.Version;
            versions[c.Slot] = c.SyncedVersion;
            c.Proxy = statics.Insert(shape.Min, shape.Max, c.Slot);
        }
        pending.Clear();
        if (rebuild) statics.Rebuild();
    }

    void SyncAll()
    {
        epoch++;
        // Transforms and versions sit in arrays of their own: this runs over every collider once a frame.
        var ts = transforms;
        var vs = versions;
        var cs = slots;
        for (int i = 0; i < slotCount; i++)
        {
            var t = ts[i];
            if (t is null) continue;
            var c = cs[i]!;
            if (c.Proxy >= 0 && (t.Version != vs[i] || c.SettingsChanged())) Refit(c);
        }
        for (int i = moving.Count - 1; i >= 0; i--)
        {
            var c = moving[i];
            if (epoch - c.MovedEpoch <= MovingLinger) continue;
            // Settled: back into the tree of still colliders, with an exact box.
            movers.Remove(c.Proxy);
            c.Proxy = statics.Insert(shapes[c.Slot].Min, shapes[c.Slot].Max, c.Slot);
            c.Moving = false;
            moving[i] = moving[^1];
            moving.RemoveAt(moving.Count - 1);
        }
    }

    void Refit(Collider c)
    {
        int version = c.Transform.Version;
        if (version == c.SyncedVersion && !c.SettingsChanged()) return;
        ref var shape = ref shapes[c.Slot];
        c.BuildShape(ref shape);
        c.SyncedVersion = version;
        versions[c.Slot] = version;
        c.MovedEpoch = epoch;
        if (c.Moving)
        {
            movers.Update(c.Proxy, shape.Min, shape.Max, MovingMargin);
            return;
        }
        statics.Remove(c.Proxy);
        var margin = new Vector3(MovingMargin);
        c.Proxy = movers.Insert(shape.Min - margin, shape.Max + margin, c.Slot);
        c.Moving = true;
        moving.Add(c);
    }
}
