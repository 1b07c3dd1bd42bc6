namespace Vorlane.Engine;

/// <summary>Settings a host gives a new world.</summary>
public sealed class WorldOptions
{
    public int? Seed { get; init; }
    public IPreferenceStore? Preferences { get; init; }

    /// <summary>Folder holding scenes, templates and tables; defaults to "content" next to the binaries.</summary>
    public string? ContentRoot { get; init; }

    public EngineLog? Log { get; init; }
}

/// <summary>
/// One running game: its scenes and objects, clocks, routines, tweens, physics, navigation,
/// audio, input, UI and content. Every engine service is reached through the world that owns it,
/// so tests can build as many independent worlds as they like.
/// </summary>
public sealed partial class World
{
    readonly List<SceneObject> destroyQueue = new();
    readonly List<SceneObject> destroyBatch = new();
    readonly List<Component> componentDestroyQueue = new();
    readonly List<Scene> loaded = new();
    bool quitting;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Log = options.Log ?? new EngineLog();
        Time = new GameTime();
        Random = new GameRandom(options.Seed);
        MainThread = new MainThreadQueue(Log);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(this);
        Tweens = new TweenRunner(this);
        Input = new InputState();
        Preferences = options.Preferences ?? new MemoryPreferenceStore();
        Physics = new PhysicsWorld(this);
        Navigation = new NavigationWorld(this);
        Audio = new AudioSystem(this);
        Ui = new UiSystem(this);
        Content = new ContentLibrary(this, options.ContentRoot ?? System.IO.Path.Combine(AppContext.BaseDirectory, "content"));
        Scenes = new SceneManager(this);
        Content.Registry.AddConverter(ReadClip);
        KeptScene = new Scene("KeptAcrossLoads", -1);
        ActiveScene = new Scene("Untitled", -1);
        loaded.Add(ActiveScene);
        loaded.Add(KeptScene);
    }

    /// <summary>Content names clips by their library name; the game registers its clips before it loads scenes.</summary>
    AudioClip? ReadClip(System.Text.Json.JsonElement value)
    {
        if (value.ValueKind == System.Text.Json.JsonValueKind.Null) return null;
        if (value.ValueKind != System.Text.Json.JsonValueKind.String)
            throw new FormatException("expected the name of a sound as text");
        var name = value.GetString()!;
        if (Audio.Clips.TryGet(name, out var clip)) return clip;
        throw new FormatException($"there is no sound named \"{name}\" (known: {string.Join(", ", Audio.Clips.Names)})");
    }

    /// <summary>
    /// The world the game's class-wide singletons and events search: the last world stepped or
    /// made current by its host. Creating a world leaves it alone, so a helper world (an icon's
    /// stage) never takes the game's place; the game has one world per process.
    /// </summary>
    public static World? Current { get; private set; }

    public void MakeCurrent() => Current = this;

    public EngineLog Log { get; }

    /// <summary>
    /// What the host plugs in beyond the engine for this world, such as the game's platform
    /// services. The host sets it before the first scene; the engine never looks inside.
    /// </summary>
    public object? HostServices { get; set; }

    readonly Dictionary<Type, object> locals = new();

    /// <summary>
    /// This world's one instance of a game system's state (its pools, say), made on first use:
    /// state that would otherwise be class-wide lives and dies with its world.
    /// </summary>
    public T Local<T>() where T : class, new()
    {
        if (!locals.TryGetValue(typeof(T), out var local)) locals.Add(typeof(T), local = new T());
        return (T)local;
    }

    public GameTime Time { get; }
    public GameRandom Random { get; }
    public MainThreadQueue MainThread { get; }
    public RoutineRunner Routines { get; }
    public TweenRunner Tweens { get; }
    public InputState Input { get; }
    public IPreferenceStore Preferences { get; set; }
    public PhysicsWorld Physics { get; }
    public NavigationWorld Navigation { get; }
    public AudioSystem Audio { get; }
    public UiSystem Ui { get; }

    /// <summary>The window's size and full-screen state as the player left them; the desktop host applies changes.</summary>
    public WindowSettings Window { get; } = new();
    public ContentLibrary Content { get; }
    public SceneManager Scenes { get; }
    internal Lifecycle Lifecycle { get; }

    /// <summary>The scene new objects go into.</summary>
    public Scene ActiveScene { get; internal set; }

    /// <summary>Holds the objects that survive scene loads.</summary>
    public Scene KeptScene { get; }

    public IReadOnlyList<Scene> LoadedScenes => loaded;

    /// <summary>Number of components with a per-frame hook; for benchmarks and soak checks.</summary>
    public int FrameHookCount => Lifecycle.FrameHookCount;

    /// <summary>Creates an active object at once (its components' hooks run as they are added).</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var scene = parent?.SceneObject.Scene ?? ActiveScene;
        var obj = new SceneObject(this, name, scene, dormant: false);
        Place(obj, parent, scene);
        obj.RefreshActiveInHierarchy();
        return obj;
    }

    /// <summary>
    /// Creates an object whose hooks wait until <see cref="Awaken"/>: content and templates build a
    /// whole hierarchy, set every field and reference, and only then let it come alive.
    /// </summary>
    public SceneObject CreateDormant(string name, Transform? parent = null, Scene? scene = null)
    {
        scene ??= parent?.SceneObject.Scene ?? ActiveScene;
        var obj = new SceneObject(this, name, scene, dormant: true);
        Place(obj, parent, scene);
        return obj;
    }

    /// <summary>Brings a dormant hierarchy to life: creation and activation hooks run for what is active.</summary>
    public void Awaken(SceneObject root)
    {
        root.AwakenRecursive();
        root.RefreshActiveInHierarchy();
    }

    static void Place(SceneObject obj, Transform? parent, Scene scene)
    {
        if (parent is null)
        {
            scene.AddRoot(obj);
            return;
        }
        obj.Transform.SetParent(parent, keepWorldPose: false);
    }

    /// <summary>Moves an object's root into the kept scene, so it survives scene loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        if (root.Scene == KeptScene) return;
        root.Scene.RemoveRoot(root);
        root.SetSceneRecursive(KeptScene);
        KeptScene.AddRoot(root);
    }

    /// <summary>Destroys the object at the end of the frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.DestroyQueued) return;
        obj.DestroyQueued = true;
        destroyQueue.Add(obj);
    }

    public void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed || componentDestroyQueue.Contains(component)) return;
        componentDestroyQueue.Add(component);
    }

    /// <summary>Destroys at once; for the few places that cannot wait for the end of the frame.</summary>
    public void DestroyImmediate(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        obj.Transform.Parent?.DetachChildForDestroy(obj.Transform);
        obj.Scene.RemoveRoot(obj);
        DestroyTree(obj);
    }

    public void DestroyImmediate(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        Lifecycle.Destroy(component);
        component.SceneObject.RemoveComponent(component);
    }

    void DestroyTree(SceneObject obj)
    {
        for (int i = obj.Transform.ChildCount - 1; i >= 0; i--) DestroyTree(obj.Transform.GetChild(i).SceneObject);
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++) Lifecycle.Destroy(comps[i]);
        obj.IsDestroyed = true;
        obj.RefreshActiveInHierarchy();
    }

    internal void FlushDestroyed()
    {
        // Destruction hooks may queue more of either kind; keep going until both queues are empty.
        while (componentDestroyQueue.Count > 0 || destroyQueue.Count > 0)
        {
            for (int i = 0; i < componentDestroyQueue.Count; i++) DestroyImmediate(componentDestroyQueue[i]);
            componentDestroyQueue.Clear();
            if (destroyQueue.Count > 0) DestroyBatch();
        }
    }

    void DestroyBatch()
    {
        destroyBatch.AddRange(destroyQueue);
        destroyQueue.Clear();
        // One pass per scene takes every doomed root out, rather than one search per object.
        for (int s = 0; s < loaded.Count; s++) loaded[s].RemoveRootsQueuedForDestroy();
        for (int i = 0; i < destroyBatch.Count; i++)
        {
            var obj = destroyBatch[i];
            if (obj.IsDestroyed) continue;
            obj.Transform.Parent?.DetachChildForDestroy(obj.Transform);
            DestroyTree(obj);
        }
        destroyBatch.Clear();
    }

    /// <summary>Destroys every object of the scene now (single-mode loads).</summary>
    internal void UnloadScene(Scene scene)
    {
        var roots = scene.TakeRoots();
        for (int i = 0; i < roots.Length; i++)
            if (!roots[i].IsDestroyed) DestroyTree(roots[i]);
        scene.IsLoaded = false;
        loaded.Remove(scene);
    }

    internal void AddLoadedScene(Scene scene)
    {
        loaded.Insert(0, scene);
        ActiveScene = scene;
    }

    /// <summary>Runs the quit hooks of every component; the host calls this once at shutdown.</summary>
    public void Quit()
    {
        if (quitting) return;
        quitting = true;
        var all = new List<Component>();
        foreach (var scene in loaded)
            foreach (var root in scene.Roots.ToArray())
                root.GetComponentsInChildren(all, includeInactive: true);
        foreach (var c in all)
        {
            if (!c.Created || c.IsDestroyed) continue;
            try
            {
                c.OnApplicationQuit();
            }
            catch (Exception e)
            {
                Log.Error($"{c}: {e}");
            }
        }
    }
}
