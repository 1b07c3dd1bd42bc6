namespace Vorlane.Engine;

/// <summary>
/// The animation controller: a small graph of states (from content) that bool and trigger
/// parameters move between, played at <see cref="Speed"/> in game time. It poses nothing itself:
/// the renderer reads the current state, how far through it the playhead is and, during a
/// crossfade, the state it fades from. Animation events call an operation by name on this
/// object (like a named message) each time the playhead crosses them.
/// <para>
/// It advances first among the late-frame hooks, so parameters set by frame hooks, routines and
/// tweens take effect in the same frame, and late hooks already see the new pose.
/// </para>
/// </summary>
[ExecutionOrder(-1000)]
public sealed partial class Animator : Component
{
    /// <summary>The <see cref="AnimatorTransition.From"/> of a transition that may leave every state.</summary>
    public const string AnyState = "Any";

    public List<AnimatorState> States = new();
    public List<AnimatorTransition> Transitions = new();

    /// <summary>The state it starts in; empty for the first listed state.</summary>
    public string DefaultState = "";

    /// <summary>Playback speed, 1 by default; 0 freezes it, and so does a negative value (nothing plays backwards).</summary>
    public float Speed = 1f;

    const int None = AnimatorGraph.None;

    AnimatorGraph? graph;
    AnimatorParameters? parameters;

    AnimatorParameters Parameters => parameters ??= new AnimatorParameters(this);

    AnimatorGraph Graph
    {
        get
        {
            if (graph is null) Build();
            return graph!;
        }
    }

    /// <summary>A stable hash of a parameter or state name (32-bit FNV-1a of its UTF-8 bytes), the same in every run.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        uint hash = 2166136261;
        Span<byte> bytes = stackalloc byte[4];
        foreach (var rune in name.EnumerateRunes())
        {
            int n = rune.EncodeToUtf8(bytes);
            for (int i = 0; i < n; i++)
            {
                hash ^= bytes[i];
                hash *= 16777619;
            }
        }
        return unchecked((int)hash);
    }

    public void SetBool(string name, bool value) => SetParameter(StringToHash(name), name, AnimatorParameters.Kind.Bool, value);
    public void SetBool(int hash, bool value) => SetParameter(hash, null, AnimatorParameters.Kind.Bool, value);

    public bool GetBool(string name) => GetBool(StringToHash(name));
    public bool GetBool(int hash)
    {
        _ = Graph;
        return Parameters.Read(hash);
    }

    /// <summary>Sets a trigger; it stays set until a transition that needs it is taken, or it is reset.</summary>
    public void SetTrigger(string name) => SetParameter(StringToHash(name), name, AnimatorParameters.Kind.Trigger, true);
    public void SetTrigger(int hash) => SetParameter(hash, null, AnimatorParameters.Kind.Trigger, true);

    public void ResetTrigger(string name) => SetParameter(StringToHash(name), name, AnimatorParameters.Kind.Trigger, false);
    public void ResetTrigger(int hash) => SetParameter(hash, null, AnimatorParameters.Kind.Trigger, false);

    void SetParameter(int hash, string? name, AnimatorParameters.Kind kind, bool value)
    {
        _ = Graph;
        Parameters.Set(hash, name, kind, value);
    }

    /// <summary>Empty while the graph has no state.</summary>
    public string CurrentStateName => current == None ? "" : Graph.States[current].Name;
    public int CurrentStateHash => current == None ? 0 : Graph.States[current].Hash;

    /// <summary>Playhead in the current state: 0 at its start, 1 at its end; a looping state keeps counting (2.5 is half way through the third loop).</summary>
    public float NormalizedTime => current == None ? 0f : (float)Graph.States[current].Normalized(time);

    /// <summary>Where to pose the current state: 0..1, wrapped on a looping state, held at 1 at the end of any other.</summary>
    public float Phase => current == None ? 0f : PhaseOf(Graph.States[current], time);

    /// <summary>True while a crossfade runs from <see cref="PreviousStateName"/> to the current state.</summary>
    public bool IsInTransition => previous != None;

    public string PreviousStateName => previous == None ? "" : Graph.States[previous].Name;
    public int PreviousStateHash => previous == None ? 0 : Graph.States[previous].Hash;
    public float PreviousPhase => previous == None ? 0f : PhaseOf(Graph.States[previous], previousTime);

    /// <summary>Weight of the current state in the pose: from 0 to 1 over a crossfade, 1 otherwise.</summary>
    public float BlendWeight => previous == None ? 1f : (float)Math.Clamp(fadeElapsed / fadeDuration, 0.0, 1.0);

    public bool HasState(string name) => Graph.IndexOf(StringToHash(name)) != None;

    /// <summary>Jumps to a state at once (no crossfade), from the given normalised time; an unknown name is logged and ignored.</summary>
    public void Play(string stateName, float normalizedTime = 0f) => Play(StringToHash(stateName), normalizedTime, stateName);

    public void Play(int stateHash, float normalizedTime = 0f) => Play(stateHash, normalizedTime, null);

    void Play(int stateHash, float normalizedTime, string? stateName)
    {
        int index = Graph.IndexOf(stateHash);
        if (index == None)
        {
            World.Log.Warning($"{Label}: Play found no state '{stateName ?? "#" + stateHash}'.");
            return;
        }
        previous = None;
        Enter(index, normalizedTime);
    }

    /// <summary>
    /// Reads <see cref="States"/>, <see cref="Transitions"/> and <see cref="DefaultState"/> again after
    /// code changed them. Parameter values are kept; the state of the same name restarts, or the default one.
    /// </summary>
    public void RebuildGraph()
    {
        string keep = graph is null ? "" : CurrentStateName;
        graph = null;
        Build();
        int index = keep.Length > 0 ? graph!.IndexOf(StringToHash(keep)) : None;
        if (index != None) Enter(index, 0f);
    }

    internal string Label => $"Animator on '{SceneObject?.Path}'";

    protected internal override void OnCreate() => _ = Graph;

    protected internal override void OnValidate()
    {
        if (graph is not null) RebuildGraph();
    }

    protected internal override void OnLateFrame() => Advance(World.Time.DeltaTime);

    void Build()
    {
        graph = AnimatorGraph.Build(Label, States, Transitions, DefaultState, World.Log);
        var edges = graph.Edges;
        for (int i = 0; i < edges.Length; i++)
        {
            ref var e = ref edges[i];
            if (e.BoolName.Length > 0) e.BoolParameter = Parameters.Declare(e.BoolName, AnimatorParameters.Kind.Bool);
            if (e.TriggerName.Length > 0) e.TriggerParameter = Parameters.Declare(e.TriggerName, AnimatorParameters.Kind.Trigger);
        }
        previous = None;
        current = None;
        if (graph.DefaultState != None) Enter(graph.DefaultState, 0f);
    }

    static float PhaseOf(AnimatorGraph.State state, double seconds)
    {
        double n = state.Normalized(seconds);
        return (float)(state.Loop ? n - Math.Floor(n) : Math.Min(n, 1.0));
    }
}
