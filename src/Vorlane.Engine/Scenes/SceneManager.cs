namespace Vorlane.Engine;

/// <summary>Where a scene comes from: parsed off the main thread, then built on it.</summary>
public interface ISceneSource
{
    string Name { get; }

    /// <summary>Reads and checks the scene's data; runs on a worker thread and must not touch the world.</summary>
    object Parse();

    /// <summary>Creates the scene's objects in the world, dormant; the manager awakens them.</summary>
    void Build(object parsed, World world, Scene scene);
}

/// <summary>A scene built by code; for tests and tools.</summary>
public sealed class CodeSceneSource(string name, Action<World, Scene> build) : ISceneSource
{
    public string Name { get; } = name;
    public object Parse() => this;
    public void Build(object parsed, World world, Scene scene) => build(world, scene);
}

/// <summary>A scene load in progress; a routine can wait on <see cref="IsDone"/> frame by frame.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }
    public bool IsDone { get; internal set; }

    /// <summary>0 while parsing, 0.9 once parsed and waiting for the end of the frame, 1 when built.</summary>
    public float Progress { get; internal set; }

    /// <summary>
    /// Set when the scene could not be found, parsed or built. The old scene stays when it could
    /// not be found or parsed; a build error comes after the old scene is gone.
    /// </summary>
    public string? Error { get; internal set; }

    public event Action<SceneLoadOperation>? Completed;

    internal void Finish()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}

/// <summary>
/// The scene list and single-mode loading: a new scene is parsed on a worker thread, and at the
/// end of the frame after the request every object not kept across loads is destroyed and the
/// new scene is built and awakened.
/// </summary>
public sealed class SceneManager
{
    readonly World world;
    readonly List<ISceneSource> list = new();
    readonly List<SceneLoadOperation> superseded = new();
    PendingLoad? pending;

    sealed record PendingLoad(ISceneSource Source, int Index, Task<object> Parsing, SceneLoadOperation Operation, int RequestFrame);

    internal SceneManager(World world) => this.world = world;

    public IReadOnlyList<ISceneSource> SceneList => list;

    /// <summary>Adds a scene to the list; its position is its build index.</summary>
    public int Add(ISceneSource source)
    {
        list.Add(source);
        return list.Count - 1;
    }

    public int IndexOf(string name) => list.FindIndex(s => s.Name == name);

    public bool IsLoading => pending is not null;

    /// <summary>Raised on the main thread for every load that ends with an <see cref="SceneLoadOperation.Error"/>, after its own completion.</summary>
    public event Action<SceneLoadOperation>? LoadFailed;

    public SceneLoadOperation LoadAsync(int index)
    {
        if (index < 0 || index >= list.Count)
            return Failed($"#{index}", $"No scene at index {index}; the list holds {list.Count}.");
        return Start(list[index], index);
    }

    public SceneLoadOperation LoadAsync(string name)
    {
        int index = IndexOf(name);
        return index < 0 ? Failed(name, $"No scene named '{name}' in the scene list.") : Start(list[index], index);
    }

    /// <summary>Loads at once on the calling thread; for tests, tools and the first scene of a run.</summary>
    public SceneLoadOperation Load(int index)
    {
        var op = LoadAsync(index);
        if (!op.IsDone) Apply(pending!);
        return op;
    }

    SceneLoadOperation Start(ISceneSource source, int index)
    {
        if (pending is not null)
        {
            world.Log.Warning($"Scene '{source.Name}' asked for while '{pending.Source.Name}' is loading; the newer request wins.");
            // Whoever waits on the older request must not wait forever: it finishes with the newer one.
            superseded.Add(pending.Operation);
        }
        var op = new SceneLoadOperation(source.Name);
        var parsing = Task.Run(source.Parse);
        pending = new PendingLoad(source, index, parsing, op, world.Time.FrameCount);
        return op;
    }

    SceneLoadOperation Failed(string name, string message)
    {
        world.Log.Error(message);
        var op = new SceneLoadOperation(name) { Error = message };
        op.Finish();
        LoadFailed?.Invoke(op);
        return op;
    }

    /// <summary>
    /// Never in the frame of the request, so a caller always sees its load still running once;
    /// always in the frame after it, waiting for the parse if it is not done yet, so runs repeat
    /// exactly. The loading overlay hides that rare wait.
    /// </summary>
    internal void ApplyFinishedLoad()
    {
        var p = pending;
        if (p is null || world.Time.FrameCount <= p.RequestFrame) return;
        Apply(p);
    }

    void Apply(PendingLoad p)
    {
        pending = null;
        try
        {
            p.Parsing.Wait();
        }
        catch (AggregateException)
        {
            // Reported below, from the task itself.
        }
        if (p.Parsing.IsFaulted)
        {
            var message = p.Parsing.Exception!.InnerException?.Message ?? p.Parsing.Exception.Message;
            world.Log.Error($"Scene '{p.Source.Name}' failed to load: {message}");
            p.Operation.Error = message;
            FinishAll(p.Operation);
            return;
        }
        p.Operation.Progress = 0.9f;
        Swap(p);
    }

    void FinishAll(SceneLoadOperation op)
    {
        for (int i = 0; i < superseded.Count; i++) superseded[i].Finish();
        superseded.Clear();
        op.Finish();
        if (op.Error is not null) LoadFailed?.Invoke(op);
    }

    void Swap(PendingLoad p)
    {
        foreach (var scene in world.LoadedScenes.ToArray())
            if (scene != world.KeptScene) world.UnloadScene(scene);
        var next = new Scene(p.Source.Name, p.Index);
        world.AddLoadedScene(next);
        try
        {
            p.Source.Build(p.Parsing.Result, world, next);
        }
        catch (Exception e)
        {
            world.Log.Error($"Scene '{p.Source.Name}' failed to build: {e.Message}");
            p.Operation.Error = e.Message;
        }
        foreach (var root in next.Roots.ToArray()) world.Awaken(root);
        FinishAll(p.Operation);
    }
}
