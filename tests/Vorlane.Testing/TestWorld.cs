using Vorlane.Engine;

namespace Vorlane.Testing;

/// <summary>
/// A world for tests: manual clock, in-memory preferences, a captured log, and helpers to build
/// objects and step frames of exact length. The wall clock the game's real-time delays wait on
/// (<see cref="Time"/>) is the same manual clock: its timers fire after every frame, so no test
/// waits on real time.
/// </summary>
public sealed class TestWorld : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    public TestWorld(int seed = 1, string? contentRoot = null, IPreferenceStore? preferences = null)
    {
        var log = new EngineLog { EchoToConsole = false };
        World = new World(new WorldOptions
        {
            Seed = seed,
            Log = log,
            Preferences = preferences ?? new MemoryPreferenceStore(),
            ContentRoot = contentRoot,
        });
        // Tests build objects before the first step, and the game's singletons look in the current world.
        World.MakeCurrent();
        Log = log.Capture();
        Clock = new ManualClock();
        Time = new ManualTimeProvider(Clock);
        Host = new HeadlessHost(World, Clock);
    }

    /// <summary>The wall clock of the platform, on the manual clock.</summary>
    public ManualTimeProvider Time { get; }

    public World World { get; }
    public ManualClock Clock { get; }
    public HeadlessHost Host { get; }
    public LogCapture Log { get; }

    public float TimeScale
    {
        get => World.Time.TimeScale;
        set => World.Time.TimeScale = value;
    }

    /// <summary>An active object, created at once.</summary>
    public SceneObject Object(string name = "Object", Transform? parent = null) => World.CreateObject(name, parent);

    /// <summary>
    /// An object with one component whose fields are set before any hook runs, as content does.
    /// </summary>
    public T Add<T>(string name = "Object", Action<T>? init = null, Transform? parent = null) where T : Component, new()
    {
        var obj = World.CreateDormant(name, parent);
        var c = obj.AddComponent<T>();
        init?.Invoke(c);
        World.Awaken(obj);
        return c;
    }

    /// <summary>Runs frames of the given length (default 1/60 s).</summary>
    public void Step(int frames = 1, double dt = Frame)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step(1, dt);
            Time.Fire();
        }
    }

    /// <summary>
    /// Steps frames until the condition holds, the wall clock's timers firing as its time passes;
    /// returns the seconds of the manual clock it took, and fails after the timeout in those seconds.
    /// </summary>
    public double StepUntilReal(Func<bool> condition, double timeoutSeconds = 5)
    {
        double start = Clock.Seconds;
        while (!condition())
        {
            if (Clock.Seconds - start > timeoutSeconds) throw new TimeoutException($"Condition not met within {timeoutSeconds} s of the manual clock.");
            Step();
        }
        return Clock.Seconds - start;
    }

    /// <summary>Runs frames until at least the given real seconds have passed.</summary>
    public void RunFor(double seconds, double dt = Frame)
    {
        int frames = (int)Math.Ceiling(seconds / dt - 1e-9);
        Step(frames, dt);
    }

    /// <summary>Steps frames until the condition holds; fails after maxFrames.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 10_000, double dt = Frame)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            Step(1, dt);
        }
        if (!condition()) throw new TimeoutException($"Condition not met within {maxFrames} frames.");
    }

    public IEnumerable<string> Errors => Log.Messages(LogLevel.Error);
    public IEnumerable<string> Warnings => Log.Messages(LogLevel.Warning);

    public void Dispose() => Log.Dispose();
}
