using System.Diagnostics;
using Vorlane.Engine;
using Vorlane.Game;
using Vorlane.Game.Flow;
using Vorlane.Game.Platform;

namespace Vorlane.Bots;

/// <summary>
/// The whole game, headless, from the start menu on, played by a <see cref="MonkeyBot"/> for a
/// stretch of simulated time at a fixed 60 Hz step. It watches for errors in the log and escaped
/// exceptions, and notes the managed memory (after a full collection) and the live scene objects
/// once a simulated minute and at every start of the level, where one start is like another.
/// The game's real-time delays wait on the given wall clock, which the caller keeps on the
/// simulated clock (firing its timers after each frame).
/// </summary>
public sealed class MonkeySoak : IDisposable
{
    public const double FrameSeconds = 1.0 / 60.0;
    const int KeptErrors = 20;

    readonly ManualClock clock;
    readonly HeadlessHost host;
    readonly Action? afterFrame;
    readonly List<string> errors = new();
    readonly List<SoakSample> minutes = new();
    readonly List<SoakSample> levelStarts = new();
    readonly LocalNotificationService notifications;
    GameMgr? level;

    public MonkeySoak(string contentRoot, int seed, ManualClock clock, TimeProvider wallClock, Action? afterFrame = null)
    {
        this.clock = clock;
        this.afterFrame = afterFrame;
        var log = new EngineLog { EchoToConsole = false };
        log.AddSink(OnLog);
        World = new World(new WorldOptions { Seed = seed, Log = log, Preferences = new MemoryPreferenceStore(), ContentRoot = contentRoot });
        World.MakeCurrent();
        // Ads load at once and mostly fill, so interstitials, revives and hints all come round.
        var ads = new LocalAdSdk(World, new AdSettings { LoadSeconds = 0, FillRate = 0.8, InterstitialCloseSeconds = 5, RewardedSeconds = 10, Seed = seed });
        notifications = new LocalNotificationService(null, log, new LogNotifier(log), wallClock);
        PlatformServices.Attach(World, new PlatformServices(ads, new LocalAnalytics(null, log, wallClock), notifications,
            new LogUrlOpener(log), new HeadlessDisplay(World.Input), wallClock));
        World.Input.ScreenWidth = 1280;
        World.Input.ScreenHeight = 720;
        GameBoot.Prepare(World);
        host = new HeadlessHost(World, this.clock);
        Monkey = new MonkeyBot(World, seed);
        World.Scenes.Load(0);
    }

    public World World { get; }
    public MonkeyBot Monkey { get; }

    /// <summary>Error lines of the log, the first few of them, and any exception that escaped a frame.</summary>
    public IReadOnlyList<string> Errors => errors;
    public int ErrorCount { get; private set; }

    /// <summary>One sample at the end of every simulated minute.</summary>
    public IReadOnlyList<SoakSample> Minutes => minutes;

    /// <summary>One sample at the first frame of every level load.</summary>
    public IReadOnlyList<SoakSample> LevelStarts => levelStarts;

    public double SimulatedSeconds => World.Time.RealTime;
    public TimeSpan WallTime { get; private set; }

    /// <summary>Plays until the simulated clock reaches the given minutes; stops early at an escaped exception.</summary>
    public void RunUntil(double simulatedMinutes)
    {
        var watch = Stopwatch.StartNew();
        try
        {
            while (SimulatedSeconds < simulatedMinutes * 60.0)
            {
                Monkey.Tick();
                host.Step(1, FrameSeconds);
                afterFrame?.Invoke();
                Watch();
            }
        }
        catch (Exception e)
        {
            ErrorCount++;
            errors.Add($"escaped at {SimulatedSeconds:F1} s: {e}");
        }
        finally
        {
            WallTime += watch.Elapsed;
        }
    }

    /// <summary>
    /// Destroys every object, the kept ones too, so that no panel or player of this run stays
    /// subscribed to the game's class-wide events.
    /// </summary>
    public void Dispose()
    {
        foreach (var scene in World.LoadedScenes.ToArray())
            foreach (var root in scene.Roots.ToArray())
                World.DestroyImmediate(root);
        notifications.Dispose();
    }

    void Watch()
    {
        var game = level.IsAlive() ? level : World.FindFirst<GameMgr>();
        if (game != level)
        {
            level = game;
            if (game is not null) levelStarts.Add(Sample());
        }
        if (SimulatedSeconds >= (minutes.Count + 1) * 60.0) minutes.Add(Sample());
    }

    SoakSample Sample() =>
        new(SimulatedSeconds / 60.0, World.ActiveScene.Name, World.CountObjects(), GC.GetTotalMemory(forceFullCollection: true));

    void OnLog(LogLine line)
    {
        if (line.Level != LogLevel.Error) return;
        ErrorCount++;
        if (errors.Count < KeptErrors) errors.Add($"at {SimulatedSeconds:F1} s: {line.Message}");
    }
}
