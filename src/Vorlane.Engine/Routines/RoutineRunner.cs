/*
 * Drives iterator-based routines and delayed method calls owned by components. Start runs the
 * first step at once, and Step stores the wait it yields; ResumeAll later tests that wait through
 * IsDue and steps the routine again. A live routine sits both in its owner's list, used for
 * stopping by owner, and in the runner's list, used for resuming. Stopping only ends the iterator,
 * so the runner's entry stays until the sweep at the end of ResumeAll.
 */
using System.Reflection;

namespace Vorlane.Engine;

/// <summary>Resumes timed routines once a frame, after the frame hooks.</summary>
public sealed class RoutineRunner
{
    readonly World world;
    readonly List<Routine> running = new();
    readonly List<Routine> added = new();
    /// <summary>
    /// True while ResumeAll walks the running list; Start then puts new routines in the added list,
    /// to be merged after the sweep.
    /// </summary>
    bool resuming;

    internal RoutineRunner(World world) => this.world = world;

    public int Count => running.Count + added.Count;

    /// <summary>
    /// Returns a routine even when it is refused or ends in its first step, so callers test
    /// IsRunning, not null. An inactive owner blocks ordinary routines but not invokes; a destroyed
    /// one blocks both.
    /// </summary>
    internal Routine Start(Component owner, IEnumerator<Wait> steps, bool isInvoke = false)
    {
        var r = new Routine(owner, steps) { IsInvoke = isInvoke };
        if (owner.IsDestroyed || (!isInvoke && !owner.SceneObject.ActiveInHierarchy))
        {
            world.Log.Warning($"Routine not started: '{owner.SceneObject.Name}' is inactive or destroyed ({owner.GetType().Name}).");
            r.Stop();
            return r;
        }
        (owner.routines ??= new List<Routine>()).Add(r);
        Step(r);
        if (r.IsRunning)
        {
            r.startedFrame = world.Time.FrameCount;
            (resuming ? added : running).Add(r);
        }
        return r;
    }

    /// <summary>
    /// Walks backwards so that RemoveAt does not shift entries still to be visited.
    /// </summary>
    internal void StopAll(Component owner)
    {
        var list = owner.routines;
        if (list is null) return;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].IsInvoke) continue;
            list[i].Stop();
            list.RemoveAt(i);
        }
    }

    internal void Invoke(Component owner, string methodName, float delay)
    {
        var method = FindMethod(owner.GetType(), methodName);
        if (method is null)
        {
            world.Log.Error($"{owner.GetType().Name} has no operation '{methodName}' to invoke.");
            return;
        }
        Start(owner, DelayedCall(owner, method, delay), isInvoke: true);
    }

    internal void CancelInvokes(Component owner)
    {
        var list = owner.routines;
        if (list is null) return;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (!list[i].IsInvoke) continue;
            list[i].Stop();
            list.RemoveAt(i);
        }
    }

    /// <summary>
    /// Nothing here runs until Start takes the first step, which reaches the yield and fixes the
    /// due time. An exception from the invoked method surfaces in Step, which logs it.
    /// </summary>
    static IEnumerator<Wait> DelayedCall(Component owner, MethodInfo method, float delay)
    {
        yield return Wait.ForSeconds(delay);
        if (!owner.IsDestroyed) method.Invoke(owner, null);
    }

    /// <summary>
    /// Climbs from the most derived type because reflection does not return a base class's private
    /// methods through a derived type. The nearest parameterless match wins, and the climb stops
    /// before Component's own methods.
    /// </summary>
    static MethodInfo? FindMethod(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null) return m;
        }
        return null;
    }

    /// <summary>Resumes every routine whose wait is over; routines started this frame wait for the next one.</summary>
    internal void ResumeAll()
    {
        resuming = true;
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = running[i];
            if (!r.IsRunning || r.startedFrame == world.Time.FrameCount) continue;
            if (IsDue(r)) Step(r);
        }
        resuming = false;
        // Also clears the owner's entry for routines ended through Routine.Stop, which touches
        // neither list.
        for (int i = running.Count - 1; i >= 0; i--)
        {
            var r = running[i];
            if (r.IsRunning) continue;
            r.Owner.routines?.Remove(r);
            running.RemoveAt(i);
        }
        if (added.Count > 0)
        {
            running.AddRange(added);
            added.Clear();
        }
    }

    bool IsDue(Routine r)
    {
        var w = r.waiting;
        switch (w.Kind)
        {
            case WaitKind.NextFrame: return true;
            // Game time adds up float frame times and can fall just short: fifty frames of 0.02f
            // give about 0.99999998, and the margin still ends a one-second wait on that frame.
            case WaitKind.GameSeconds: return world.Time.Time + 1e-6 >= r.resumeAt;
            case WaitKind.RealSeconds: return world.Time.RealTime + 1e-6 >= r.resumeAt;
            case WaitKind.Until:
            // A While whose condition still returns true compares true with a wanted false, so it
            // keeps waiting.
            case WaitKind.While: return ConditionMet(r, w.Kind == WaitKind.Until);
            default: return true;
        }
    }

    bool ConditionMet(Routine r, bool wanted)
    {
        try
        {
            return r.waiting.Condition!() == wanted;
        }
        catch (Exception e)
        {
            // A faulty condition ends its own routine, not the frame of everything else.
            world.Log.Error($"Routine on {r.Owner}: its wait condition failed: {e}");
            r.Stop();
            return false;
        }
    }

    void Step(Routine r)
    {
        var steps = r.steps;
        if (steps is null) return;
        bool more;
        try
        {
            more = steps.MoveNext();
        }
        catch (Exception e)
        {
            world.Log.Error($"Routine on {r.Owner}: {e}");
            more = false;
        }
        // A step that destroys its own owner ends the routine even if it yielded another wait.
        if (!more || r.Owner.IsDestroyed)
        {
            r.Stop();
            r.Owner.routines?.Remove(r);
            return;
        }
        if (!r.IsRunning) return;
        r.waiting = steps.Current;
        r.resumeAt = r.waiting.Kind switch
        {
            WaitKind.GameSeconds => world.Time.Time + r.waiting.Seconds,
            WaitKind.RealSeconds => world.Time.RealTime + r.waiting.Seconds,
            _ => 0,
        };
        // A condition already met, or a zero wait, still yields to the next frame, as every wait does.
    }
}
