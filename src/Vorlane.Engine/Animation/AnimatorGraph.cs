/*
 * Compiles an animator's content lists into arrays that refer to each other by index. Build makes
 * the states first, then resolves the names in transitions and the default state against them.
 * Animator.Build then fills in the parameter indices of the edges, and playback reads the arrays
 * on each step. A changed content list has no effect until Animator builds a new graph.
 */
namespace Vorlane.Engine;

/// <summary>
/// An animator's states and transitions checked once and turned into arrays, so the per-frame
/// update compares indices and numbers instead of names. Faults in the content are logged with
/// the owner and the field that holds them, and the faulty piece is left out.
/// </summary>
internal sealed class AnimatorGraph
{
    /// <summary>
    /// Means "no index", read according to the field: in Edge.From a transition that may leave any
    /// state, in a parameter field no such condition, in DefaultState a graph without states.
    /// </summary>
    public const int None = -1;

    public sealed class State
    {
        public string Name = "";
        /// <summary>
        /// Unique within a graph, because BuildStates refuses a second state with the same hash;
        /// IndexOf depends on that.
        /// </summary>
        public int Hash;

        /// <summary>Seconds; 0 for a state whose length was unusable: it is over as soon as it starts.</summary>
        public double Length;
        public bool Loop;

        /// <summary>Normalised event times in ascending order, with their operations alongside.</summary>
        public double[] EventTimes = [];
        public string[] EventOperations = [];

        /// <summary>Unwrapped for looping states (2.5 is half way through the third loop); at most 1 otherwise.</summary>
        public double Normalized(double seconds) => Length > 0 ? seconds / Length : 1;

        /// <summary>
        /// Moves a playhead held in seconds. With length 2, a step of 1 from 1.5 gives 2.5 in a
        /// looping state, whose time counts on across loops, and 2 in any other, which holds at its
        /// end. A state of length 0 stays at 0 seconds, which Normalized reports as 1.
        /// </summary>
        public double Advance(double seconds, double step)
        {
            if (Length <= 0) return 0;
            double next = seconds + step;
            return Loop ? next : Math.Min(next, Length);
        }
    }

    /// <summary>
    /// A struct in an array, so Animator.Build has to write the parameter indices through a ref; a
    /// plain local would change only a copy.
    /// </summary>
    public struct Edge
    {
        public int From;
        public int To;
        public int BoolParameter;
        public bool BoolValue;
        public int TriggerParameter;
        public bool HasExitTime;
        /// <summary>
        /// Normalised, and may exceed 1: in a looping state 2.5 lies half way through the third
        /// loop, while a held state stops at 1 and does not reach it.
        /// </summary>
        public double ExitTime;
        /// <summary>
        /// Counted in playback steps, which are scaled by the animator's Speed: 0.5 takes a quarter
        /// of a second at speed 2. Zero cuts without a crossfade.
        /// </summary>
        public float Duration;
        public string BoolName;
        public string TriggerName;
    }

    public State[] States = [];
    public Edge[] Edges = [];
    public int DefaultState = None;

    public int IndexOf(int hash)
    {
        for (int i = 0; i < States.Length; i++)
            if (States[i].Hash == hash) return i;
        return None;
    }

    public static AnimatorGraph Build(string owner, List<AnimatorState>? states, List<AnimatorTransition>? transitions, string? defaultState, EngineLog log)
    {
        var graph = new AnimatorGraph();
        // States come first because the two steps below look names up in graph.States.
        graph.States = BuildStates(owner, states, log);
        graph.Edges = BuildEdges(owner, graph, transitions, log);
        graph.DefaultState = PickDefault(owner, graph, defaultState, log);
        return graph;
    }

    static State[] BuildStates(string owner, List<AnimatorState>? states, EngineLog log)
    {
        var built = new List<State>();
        if (states is null) return [];
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            // Messages use the position in the content list, which can differ from the built
            // index: if States[0] is left out, States[1] is built as index 0.
            string field = $"States[{i}]";
            if (s is null || string.IsNullOrEmpty(s.Name))
            {
                log.Error($"{owner}: {field}.Name is empty; the state is left out.");
                continue;
            }
            if (s.Name == Animator.AnyState)
            {
                log.Error($"{owner}: {field}.Name '{Animator.AnyState}' is reserved for transitions from every state; the state is left out.");
                continue;
            }
            int hash = Animator.StringToHash(s.Name);
            // Compares hashes rather than names because lookups go by hash alone; two names with
            // one hash could not be told apart. The earlier state wins.
            if (built.Exists(b => b.Hash == hash))
            {
                log.Error($"{owner}: {field}.Name '{s.Name}' is used by an earlier state (or shares its hash); the state is left out.");
                continue;
            }
            built.Add(BuildState(owner, field, s, hash, log));
        }
        return built.ToArray();
    }

    static State BuildState(string owner, string field, AnimatorState s, int hash, EngineLog log)
    {
        var state = new State { Name = s.Name, Hash = hash, Loop = s.Loop, Length = s.Length };
        if (!float.IsFinite(s.Length) || s.Length <= 0)
        {
            log.Error($"{owner}: {field}.Length of '{s.Name}' is {s.Length}; a state needs a positive length in seconds. It will end as soon as it starts.");
            // With length 0 and no loop, the first step runs from 0 to 1: its events fire, an exit
            // time up to 1 counts as reached, and the pose holds at the end. Left looping, the
            // phase would wrap to 0 instead.
            state.Length = 0;
            state.Loop = false;
        }
        var events = new List<(double Time, string Operation)>();
        var list = s.Events ?? [];
        for (int e = 0; e < list.Count; e++)
        {
            var ev = list[e];
            string evField = $"{field}.Events[{e}]";
            if (ev is null || string.IsNullOrEmpty(ev.Operation))
            {
                log.Error($"{owner}: {evField}.Operation of '{s.Name}' is empty; the event is left out.");
                continue;
            }
            // The finite check is needed for NaN, which would pass both range comparisons.
            if (!float.IsFinite(ev.Time) || ev.Time < 0f || ev.Time > 1f)
            {
                log.Error($"{owner}: {evField}.Time of '{s.Name}' is {ev.Time}; event times run from 0 (start) to 1 (end). The event is left out.");
                continue;
            }
            events.Add((ev.Time, ev.Operation));
        }
        // Stable, so events at the same time keep the order content gave them.
        var ordered = events.Select((x, i) => (x, i)).OrderBy(p => p.x.Time).ThenBy(p => p.i).ToArray();
        // FireEvents stops at the first event beyond the playhead, so ascending order is required
        // for it to find those due.
        state.EventTimes = ordered.Select(p => p.x.Time).ToArray();
        state.EventOperations = ordered.Select(p => p.x.Operation).ToArray();
        return state;
    }

    static Edge[] BuildEdges(string owner, AnimatorGraph graph, List<AnimatorTransition>? transitions, EngineLog log)
    {
        var edges = new List<Edge>();
        if (transitions is null) return [];
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            string field = $"Transitions[{i}]";
            if (t is null) continue;
            int from = t.From == Animator.AnyState ? None : Resolve(owner, graph, $"{field}.From", t.From, log);
            // None has two meanings here: wanted for the reserved name, a failed lookup otherwise.
            // Without this check a misspelt source state would become a transition from every
            // state.
            if (from == None && t.From != Animator.AnyState) continue;
            int to = Resolve(owner, graph, $"{field}.To", t.To, log);
            if (to == None) continue;
            // Checked only when the exit time is used, so a stray value on other transitions does
            // no harm.
            if (t.HasExitTime && (!float.IsFinite(t.ExitTime) || t.ExitTime < 0f))
            {
                log.Error($"{owner}: {field}.ExitTime is {t.ExitTime}; it is a normalised time of 0 or more. The transition is left out.");
                continue;
            }
            float duration = t.Duration;
            if (!float.IsFinite(duration) || duration < 0f)
            {
                log.Error($"{owner}: {field}.Duration is {duration}; a crossfade lasts 0 seconds or more. The transition cuts instead.");
                // Only the crossfade is lost; the transition still works, unlike one with a bad
                // exit time.
                duration = 0f;
            }
            edges.Add(new Edge
            {
                From = from,
                To = to,
                BoolName = t.Bool ?? "",
                BoolValue = t.BoolValue,
                TriggerName = t.Trigger ?? "",
                BoolParameter = None,
                TriggerParameter = None,
                HasExitTime = t.HasExitTime,
                ExitTime = t.ExitTime,
                Duration = duration,
            });
        }
        // Content order is kept and matters: within each pass TakeTransition takes the first edge
        // whose conditions hold.
        return edges.ToArray();
    }

    static int Resolve(string owner, AnimatorGraph graph, string field, string? name, EngineLog log)
    {
        // Empty names are caught before hashing, since StringToHash throws on null.
        int index = string.IsNullOrEmpty(name) ? None : graph.IndexOf(Animator.StringToHash(name));
        if (index == None) log.Error($"{owner}: {field} names no state ('{name}'); the transition is left out.");
        return index;
    }

    /// <summary>
    /// An empty name quietly picks the first built state, and an unknown one does so with an error.
    /// Without states the result is None, so Animator enters nothing and Advance returns at once.
    /// </summary>
    static int PickDefault(string owner, AnimatorGraph graph, string? defaultState, EngineLog log)
    {
        if (graph.States.Length == 0) return None;
        if (string.IsNullOrEmpty(defaultState)) return 0;
        int index = graph.IndexOf(Animator.StringToHash(defaultState));
        if (index != None) return index;
        log.Error($"{owner}: DefaultState names no state ('{defaultState}'); starting in '{graph.States[0].Name}'.");
        return 0;
    }
}
