namespace Vorlane.Engine;

public sealed partial class Animator
{
    int current = None;
    double time;

    // Set on entering a state: events at the very start of the state fire on its first step.
    bool fresh;

    int previous = None;
    double previousTime;
    double fadeElapsed;
    double fadeDuration;

    // Counts state entries, so an event handler that jumps elsewhere stops the rest of the step.
    int entries;

    /// <summary>One step of playback: the playhead moves, crossed events fire, then at most one transition is taken.</summary>
    internal void Advance(float deltaTime)
    {
        var g = Graph;
        if (current == None) return;
        float speed = float.IsFinite(Speed) ? Math.Max(Speed, 0f) : 0f;
        double step = (double)deltaTime * speed;
        if (step <= 0) return;

        var state = g.States[current];
        bool inclusive = fresh;
        fresh = false;
        double from = inclusive && state.Length <= 0 ? 0 : state.Normalized(time);
        time = state.Advance(time, step);
        double to = state.Normalized(time);

        int entered = entries;
        FireEvents(state, from, to, inclusive, entered);
        if (entries != entered || !IsActiveAndEnabled) return;
        AdvanceFade(g, step);
        TakeTransition(g, state, from, to);
    }

    void Enter(int index, float normalizedTime)
    {
        var state = Graph.States[index];
        double start = float.IsFinite(normalizedTime) ? Math.Max(normalizedTime, 0f) : 0;
        if (!state.Loop) start = Math.Min(start, 1.0);
        current = index;
        time = start * state.Length;
        fresh = true;
        entries++;
    }

    void FireEvents(AnimatorGraph.State state, double from, double to, bool inclusive, int entered)
    {
        var times = state.EventTimes;
        if (times.Length == 0) return;
        double lastLoop = state.Loop ? Math.Floor(to) : 0;
        for (double loop = state.Loop ? Math.Floor(from) : 0; loop <= lastLoop; loop++)
        {
            for (int i = 0; i < times.Length; i++)
            {
                double at = loop + times[i];
                if (at > to) break;
                if (at < from || (at == from && !inclusive)) continue;
                SceneObject.SendMessage(state.EventOperations[i]);
                if (entries != entered || !IsActiveAndEnabled) return;
            }
        }
    }

    void AdvanceFade(AnimatorGraph g, double step)
    {
        if (previous == None) return;
        previousTime = g.States[previous].Advance(previousTime, step);
        fadeElapsed += step;
        if (fadeElapsed >= fadeDuration) previous = None;
    }

    void TakeTransition(AnimatorGraph g, AnimatorGraph.State state, double from, double to)
    {
        var edges = g.Edges;
        // Transitions from every state are looked at first, then the current state's, each in content order.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < edges.Length; i++)
            {
                ref readonly var e = ref edges[i];
                bool candidate = pass == 0 ? e.From == None && e.To != current : e.From == current;
                if (!candidate || !Holds(e, state, from, to)) continue;
                Take(e);
                return;
            }
        }
    }

    bool Holds(in AnimatorGraph.Edge e, AnimatorGraph.State state, double from, double to)
    {
        if (e.BoolParameter != None && Parameters.Get(e.BoolParameter) != e.BoolValue) return false;
        if (e.TriggerParameter != None && !Parameters.Get(e.TriggerParameter)) return false;
        return !e.HasExitTime || ExitReached(state, e.ExitTime, from, to);
    }

    static bool ExitReached(AnimatorGraph.State state, double exit, double from, double to)
    {
        // A held state waits at its end for the other conditions; a loop offers its exit point
        // once per loop, in the step that crosses it.
        if (!state.Loop || exit >= 1) return to >= exit;
        double lastCrossing = Math.Floor(to - exit) + exit;
        return lastCrossing >= 0 && lastCrossing > from;
    }

    void Take(in AnimatorGraph.Edge e)
    {
        if (e.TriggerParameter != None) Parameters.Clear(e.TriggerParameter);
        if (e.Duration > 0)
        {
            previous = current;
            previousTime = time;
            fadeElapsed = 0;
            fadeDuration = e.Duration;
        }
        else
        {
            previous = None;
        }
        Enter(e.To, 0f);
    }
}
