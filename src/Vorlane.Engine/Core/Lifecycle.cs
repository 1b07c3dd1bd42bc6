/*
 * Moves components between states by flags held on the component itself: Created, Active,
 * StartPending, Started and IsDestroyed. Activation runs OnCreate and OnActivate at once, but a
 * component that has not started waits in pendingStarts until RunFirstFrames, and only then joins
 * the hook lists that the three Run methods walk. Hooks may re-enter this class by toggling,
 * adding or destroying objects, so flags are set before hooks run and checked again afterwards.
 */
namespace Vorlane.Engine;

/// <summary>
/// Drives every component through creation, activation, first frame, the per-frame hooks,
/// deactivation and destruction, and keeps the per-hook lists in execution order.
/// </summary>
internal sealed class Lifecycle
{
    readonly World world;
    readonly HookList frame;
    readonly HookList lateFrame;
    readonly HookList physics;
    readonly List<Component> pendingStarts = new();
    /// <summary>
    /// Holds the round being run, so that hooks can add to pendingStarts without disturbing the
    /// loop.
    /// </summary>
    readonly List<Component> startBatch = new();

    static readonly Action<Component> callFrame = static c => c.OnFrame();
    static readonly Action<Component> callLateFrame = static c => c.OnLateFrame();
    static readonly Action<Component> callPhysics = static c => c.OnPhysicsStep();

    public Lifecycle(World world)
    {
        this.world = world;
        // The number is the list's index into each component's hookSlots, so no two lists may
        // share one.
        frame = new HookList(0, world.Log);
        lateFrame = new HookList(1, world.Log);
        physics = new HookList(2, world.Log);
    }

    public int FrameHookCount => frame.Count;

    public void OnAdded(Component c)
    {
        var (mask, order) = HookTable.For(c.GetType());
        c.Hooks = mask;
        c.ExecutionOrder = order;
        if (c.SceneObject.ActiveInHierarchy) OnObjectActivated(c);
    }

    public void OnObjectActivated(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.Created)
        {
            // Set before the hook, so a reactivation from inside OnCreate cannot run it a second
            // time.
            c.Created = true;
            Guard(c, static x => x.OnCreate());
            // The creation hook may have deactivated or destroyed its own object.
            if (!c.SceneObject.ActiveInHierarchy || c.IsDestroyed) return;
        }
        if (c.Enabled) Activate(c);
    }

    public void OnObjectDeactivated(Component c)
    {
        // Stopped before the Active check, so a disabled component's routines end with its
        // object's activity too.
        world.Routines.StopAll(c);
        if (c.Active) Deactivate(c);
    }

    public void OnEnabledChanged(Component c)
    {
        if (c.IsDestroyed || !c.Created || !c.SceneObject.ActiveInHierarchy) return;
        if (c.Enabled) Activate(c);
        else if (c.Active) Deactivate(c);
    }

    void Activate(Component c)
    {
        if (c.Active) return;
        c.Active = true;
        Guard(c, static x => x.OnActivate());
        // OnActivate may have disabled the component, in which case Deactivate has already run and
        // it must not be queued or registered.
        if (!c.Active) return;
        if (c.Started) Register(c);
        else if (!c.StartPending)
        {
            // Deactivation leaves this flag and the queue entry in place, so toggling before the
            // first frame cannot queue the component twice.
            c.StartPending = true;
            pendingStarts.Add(c);
        }
    }

    void Deactivate(Component c)
    {
        c.Active = false;
        Unregister(c);
        Guard(c, static x => x.OnDeactivate());
    }

    /// <summary>Runs pending first-frame hooks in execution order, including ones queued by those hooks.</summary>
    public void RunFirstFrames()
    {
        // The cap keeps hooks that endlessly queue new components from hanging the frame; whatever
        // remains after 16 rounds waits for the next call.
        for (int round = 0; round < 16 && pendingStarts.Count > 0; round++)
        {
            startBatch.AddRange(pendingStarts);
            pendingStarts.Clear();
            if (startBatch.Count > 1) StableSort(startBatch);
            for (int i = 0; i < startBatch.Count; i++)
            {
                var c = startBatch[i];
                c.StartPending = false;
                // A component that is inactive now is dropped, but with StartPending cleared its
                // next activation queues it again.
                if (c.IsDestroyed || !c.Active || c.Started) continue;
                c.Started = true;
                Guard(c, static x => x.OnFirstFrame());
                // A hook that disabled and re-enabled its component has already registered it
                // through Activate; HookList.Add ignores the repeat.
                if (c.Active && !c.IsDestroyed) Register(c);
            }
            startBatch.Clear();
        }
    }

    public void RunPhysicsHooks() => physics.Walk(callPhysics);
    public void RunFrameHooks() => frame.Walk(callFrame);
    public void RunLateFrameHooks() => lateFrame.Walk(callLateFrame);

    /// <summary>Takes a component out of every list and runs its destruction hooks once.</summary>
    public void Destroy(Component c)
    {
        if (c.IsDestroyed) return;
        world.Routines.StopAll(c);
        world.Routines.CancelInvokes(c);
        if (c.Active) Deactivate(c);
        c.IsDestroyed = true;
        if (c.Created) Guard(c, static x => x.OnDestroyed());
    }

    void Register(Component c)
    {
        if ((c.Hooks & HookMask.Frame) != 0) frame.Add(c);
        if ((c.Hooks & HookMask.LateFrame) != 0) lateFrame.Add(c);
        if ((c.Hooks & HookMask.PhysicsStep) != 0) physics.Add(c);
    }

    void Unregister(Component c)
    {
        // The mask is not consulted, because Remove ignores a component the list does not hold and
        // also cancels an addition waiting for a walk to end.
        frame.Remove(c);
        lateFrame.Remove(c);
        physics.Remove(c);
    }

    /// <summary>
    /// A throwing hook is logged and the transition carries on, so a component whose OnCreate
    /// failed still counts as created and goes on to be activated.
    /// </summary>
    void Guard(Component c, Action<Component> hook)
    {
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            world.Log.Error($"{c}: {e}");
        }
    }

    static void StableSort(List<Component> list)
    {
        // Insertion sort keeps equal orders in the order they became active.
        for (int i = 1; i < list.Count; i++)
        {
            var x = list[i];
            int j = i - 1;
            // The strict comparison stops at equal orders: a(0), b(-1), c(0) becomes b, a, c, with
            // a still ahead of c.
            while (j >= 0 && list[j].ExecutionOrder > x.ExecutionOrder)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = x;
        }
    }
}
