using System.Numerics;

namespace Vorlane.Engine;

/// <summary>
/// Colliders, ray casts, triggers, the character capsule and rigid bodies of one world.
/// Colliders follow their transforms: every collider is checked at each physics step and at the
/// first query of each frame, and colliders that have moved lately (doors in motion, the
/// player, the enemy) at every query. Call <see cref="SyncTransforms"/> after teleporting a
/// collider that has stood still, when a query in the same frame must see it at once.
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
    readonly AabbTree tree = new();
    Collider?[] slots = new Collider?[64];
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
    int syncedStep = -1;
    int stepCount;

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

    internal World Owner => world;
    internal CharacterMotor Motor { get; }
    internal Collider ColliderAt(int slot) => slots[slot]!;

    internal BodyShape DescribeBody(Rigidbody body) => BodyShape.Describe(body);

    /// <summary>One fixed step: rigid bodies move, then trigger contacts change and are reported.</summary>
    internal void Simulate(float dt)
    {
        EnsureSynced();
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (solver.Step(body, dt)) RefreshObject(body.SceneObject);
        }
        triggers.Update(controllers, bodies);
        stepCount++;
    }

    /// <summary>Brings every collider up to date with its transform now.</summary>
    public void SyncTransforms()
    {
        FlushPending();
        SyncAll();
        syncedFrame = world.Time.FrameCount;
        syncedStep = stepCount;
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
            if (slotCount == slots.Length) Array.Resize(ref slots, slots.Length * 2);
            slot = slotCount++;
        }
        slots[slot] = c;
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
        if (c.Proxy >= 0) tree.Remove(c.Proxy);
        else pending.Remove(c);
        if (c.Moving) moving.Remove(c);
        if (c is CharacterController cc) controllers.Remove(cc);
        slots[c.Slot] = null;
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
        if (syncedFrame != world.Time.FrameCount || syncedStep != stepCount)
        {
            SyncAll();
            syncedFrame = world.Time.FrameCount;
            syncedStep = stepCount;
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
        bool rebuild = pending.Count >= RebuildThreshold && pending.Count * 4 >= tree.LeafCount;
        for (int i = 0; i < pending.Count; i++)
        {
            var c = pending[i];
            c.BuildShape(ref c.Shape);
            c.SyncedVersion = c.Transform.Version;
            c.Proxy = tree.Insert(c.Shape.Min, c.Shape.Max, c.Slot);
        }
        pending.Clear();
        if (rebuild) tree.Rebuild();
    }

    void SyncAll()
    {
        epoch++;
        for (int i = 0; i < slotCount; i++)
        {
            var c = slots[i];
            if (c is not null && c.Proxy >= 0) Refit(c);
        }
        for (int i = moving.Count - 1; i >= 0; i--)
        {
            var c = moving[i];
            if (epoch - c.MovedEpoch <= MovingLinger) continue;
            c.Moving = false;
            moving[i] = moving[^1];
            moving.RemoveAt(moving.Count - 1);
        }
    }

    void Refit(Collider c)
    {
        int version = c.Transform.Version;
        if (version == c.SyncedVersion && !c.SettingsChanged()) return;
        c.BuildShape(ref c.Shape);
        c.SyncedVersion = version;
        tree.Update(c.Proxy, c.Shape.Min, c.Shape.Max, MovingMargin);
        c.MovedEpoch = epoch;
        if (c.Moving) return;
        c.Moving = true;
        moving.Add(c);
    }
}
