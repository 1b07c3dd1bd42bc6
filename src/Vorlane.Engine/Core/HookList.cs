namespace Vorlane.Engine;

/// <summary>
/// Components that receive one per-frame hook, kept in execution order. Removal leaves a hole
/// that is compacted once before the next walk or insertion, so tearing down a whole scene costs
/// one pass instead of one pass per component; additions during a walk wait until it ends.
/// </summary>
internal sealed class HookList
{
    readonly int slot;
    Component?[] items = new Component?[64];
    int count;
    int live;
    int walking;
    bool holes;
    readonly List<Component> pendingAdds = new();

    readonly EngineLog log;

    public HookList(int slot, EngineLog log)
    {
        this.slot = slot;
        this.log = log;
    }

    public int Count => live;

    public void Add(Component c)
    {
        if (c.hookSlots[slot] >= 0) return;
        if (walking > 0)
        {
            if (!pendingAdds.Contains(c)) pendingAdds.Add(c);
            return;
        }
        Insert(c);
    }

    public void Remove(Component c)
    {
        pendingAdds.Remove(c);
        int i = c.hookSlots[slot];
        if (i < 0) return;
        items[i] = null;
        c.hookSlots[slot] = -1;
        holes = true;
        live--;
    }

    public void Walk(Action<Component> call)
    {
        if (walking == 0 && holes) Compact();
        walking++;
        try
        {
            int n = count;
            for (int i = 0; i < n; i++)
            {
                var c = items[i];
                if (c is null) continue;
                try
                {
                    call(c);
                }
                catch (Exception e)
                {
                    // One faulty component must not stop the frame for everything else.
                    log.Error($"{c}: {e}");
                }
            }
        }
        finally
        {
            walking--;
            if (walking == 0) Settle();
        }
    }

    void Settle()
    {
        if (holes) Compact();
        if (pendingAdds.Count == 0) return;
        for (int i = 0; i < pendingAdds.Count; i++) Insert(pendingAdds[i]);
        pendingAdds.Clear();
    }

    void Insert(Component c)
    {
        if (holes) Compact();
        if (count == items.Length) Array.Resize(ref items, count * 2);
        int at = count;
        while (at > 0 && items[at - 1] is { } prev && prev.ExecutionOrder > c.ExecutionOrder) at--;
        for (int i = count; i > at; i--)
        {
            items[i] = items[i - 1];
            items[i]!.hookSlots[slot] = i;
        }
        items[at] = c;
        c.hookSlots[slot] = at;
        count++;
        live++;
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var c = items[r];
            if (c is null) continue;
            items[w] = c;
            c.hookSlots[slot] = w;
            w++;
        }
        for (int i = w; i < count; i++) items[i] = null;
        count = w;
        holes = false;
    }
}
