namespace Vorlane.Engine;

/// <summary>
/// Which movers (character controllers and the colliders of rigid bodies) overlap which trigger
/// colliders, and the enter and exit reports when that changes. Overlaps are found once per
/// physics step; reports go out after all are found, so a receiver that switches colliders off
/// sees a consistent picture. A collider that goes away while inside reports its exit at once.
/// </summary>
internal sealed class TriggerContacts
{
    struct Pair
    {
        public Collider Mover;
        public Collider Trigger;
        public int Stamp;
        public int Serial;
    }

    struct Report
    {
        public Collider Mover;
        public Collider Trigger;
        public long Key;
        public int Serial;
        public bool Enter;
    }

    readonly PhysicsWorld physics;
    // Sized for a busy house (every mover in a few triggers, its box over many proxies), so a
    // crowded moment met late in play does not grow them.
    readonly List<Pair> pairs = new(64);
    readonly Dictionary<long, int> index = new(64);
    readonly List<Report> reports = new(64);
    readonly List<Pair> ending = new();
    readonly List<int> candidates = new(64);
    int stamp;
    int serial;

    public TriggerContacts(PhysicsWorld physics) => this.physics = physics;

    public void Update(List<CharacterController> controllers, List<Rigidbody> bodies)
    {
        stamp++;
        for (int i = 0; i < controllers.Count; i++) Touch(controllers[i]);
        for (int i = 0; i < bodies.Count; i++)
        {
            var comps = bodies[i].SceneObject.Components;
            for (int k = 0; k < comps.Count; k++)
                if (comps[k] is Collider { Proxy: >= 0 } c) Touch(c);
        }
        for (int i = pairs.Count - 1; i >= 0; i--)
        {
            var p = pairs[i];
            if (p.Stamp == stamp) continue;
            long key = Key(p.Mover, p.Trigger);
            RemoveAt(i, key);
            reports.Add(new Report { Mover = p.Mover, Trigger = p.Trigger, Key = key, Serial = p.Serial, Enter = false });
        }
        Deliver();
    }

    /// <summary>A collider leaves the world: every pair it is part of ends now.</summary>
    public void Remove(Collider c)
    {
        // Receivers may switch off more colliders while hearing of this one; each call works on
        // its own stretch at the end of the list.
        int start = ending.Count;
        for (int i = pairs.Count - 1; i >= 0; i--)
        {
            var p = pairs[i];
            if (p.Mover != c && p.Trigger != c) continue;
            RemoveAt(i, Key(p.Mover, p.Trigger));
            ending.Add(p);
        }
        for (int i = start; i < ending.Count; i++) Send(ending[i].Mover, ending[i].Trigger, enter: false);
        ending.RemoveRange(start, ending.Count - start);
    }

    void Touch(Collider mover)
    {
        if (mover.Proxy < 0) return;
        physics.Gather(mover.Shape.Min, mover.Shape.Max, candidates);
        for (int i = 0; i < candidates.Count; i++)
        {
            var other = physics.ColliderAt(candidates[i]);
            if (other == mover || !other.IsTrigger || other.SceneObject == mover.SceneObject) continue;
            if (!ShapeQueries.Overlaps(mover.Shape, other.Shape)) continue;
            long key = Key(mover, other);
            if (index.TryGetValue(key, out int at))
            {
                var p = pairs[at];
                p.Stamp = stamp;
                pairs[at] = p;
                continue;
            }
            serial++;
            index[key] = pairs.Count;
            pairs.Add(new Pair { Mover = mover, Trigger = other, Stamp = stamp, Serial = serial });
            reports.Add(new Report { Mover = mover, Trigger = other, Key = key, Serial = serial, Enter = true });
        }
    }

    void Deliver()
    {
        for (int i = 0; i < reports.Count; i++)
        {
            var r = reports[i];
            // An enter whose pair ended meanwhile (a receiver switched a collider off) is stale.
            if (r.Enter && !(index.TryGetValue(r.Key, out int at) && pairs[at].Serial == r.Serial)) continue;
            Send(r.Mover, r.Trigger, r.Enter);
        }
        reports.Clear();
    }

    void Send(Collider mover, Collider trigger, bool enter)
    {
        SendTo(mover, trigger, enter);
        SendTo(trigger, mover, enter);
    }

    void SendTo(Collider target, Collider other, bool enter)
    {
        // An object that is itself going away hears nothing, whatever order its components go in.
        var obj = target.SceneObject;
        if (!obj.ActiveInHierarchy || obj.DestroyQueued || obj.IsDestroyed) return;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not ITriggerReceiver receiver || !c.IsActiveAndEnabled) continue;
            try
            {
                if (enter) receiver.OnTriggerEnter(other);
                else receiver.OnTriggerExit(other);
            }
            catch (Exception e)
            {
                physics.Owner.Log.Error($"{c}: {e}");
            }
        }
    }

    void RemoveAt(int i, long key)
    {
        index.Remove(key);
        int last = pairs.Count - 1;
        if (i != last)
        {
            var moved = pairs[last];
            pairs[i] = moved;
            index[Key(moved.Mover, moved.Trigger)] = i;
        }
        pairs.RemoveAt(last);
    }

    static long Key(Collider a, Collider b)
    {
        int x = Math.Min(a.Slot, b.Slot), y = Math.Max(a.Slot, b.Slot);
        return ((long)x << 32) | (uint)y;
    }
}
