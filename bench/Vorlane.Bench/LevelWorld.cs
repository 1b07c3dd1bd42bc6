using System.Numerics;
using Vorlane.Engine;
using Vorlane.Game;
using Vorlane.Bots;
using Vorlane.Game.Flow;
using Vorlane.Game.Platform;
using Vorlane.Game.Player;
using Vorlane.Game.Services;

namespace Vorlane.Bench;

/// <summary>
/// The shipped game headless, for the level's figures: content, sounds and scene list, the local
/// platform with ads that never fill (so no advertisement stands between a request and its
/// scene), and the settings manager of the start scene, kept across loads as in the game.
/// </summary>
internal sealed class LevelWorld : IDisposable
{
    public const double FrameSeconds = 1.0 / 60.0;

    readonly ManualClock clock = new();
    readonly SteppedTimeProvider? wall;

    /// <summary>
    /// With <paramref name="steppedWall"/> the platform's wall clock (advertisement and analytics
    /// delays, notifications) runs on the simulated clock too, as in the bots' headless nights.
    /// </summary>
    public LevelWorld(int seed = 1, AdSettings? adSettings = null, bool steppedWall = false)
    {
        var log = new EngineLog { EchoToConsole = false };
        log.AddSink(line =>
        {
            if (line.Level == LogLevel.Error) Errors++;
        });
        World = new World(new WorldOptions { Seed = seed, Log = log, Preferences = new MemoryPreferenceStore(), ContentRoot = ContentRoot });
        World.MakeCurrent();
        World.Input.ScreenWidth = 1280;
        World.Input.ScreenHeight = 720;
        var ads = new LocalAdSdk(World, adSettings ?? new AdSettings { LoadSeconds = 0, FillRate = 0 });
        if (steppedWall) wall = new SteppedTimeProvider(clock);
        PlatformServices.Attach(World, new PlatformServices(ads, new LocalAnalytics(null, log, wall),
            new LocalNotificationService(null, log, new LogNotifier(log), wall),
            new LogUrlOpener(log), new HeadlessDisplay(World.Input), wall));
        GameBoot.Prepare(World);
        Host = new HeadlessHost(World, clock);
        var obj = World.CreateDormant("GameSettingMgr");
        Settings = obj.AddComponent<GameSettingMgr>();
        obj.AddComponent<AnalyticsMgr>();
        World.Awaken(obj);
    }

    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The level's scene file is in the content (it came later than the start menu).</summary>
    public static bool HasLevel => File.Exists(Path.Combine(ContentRoot, "scenes", GameBoot.LevelScene + ".json"));

    public World World { get; }
    public HeadlessHost Host { get; }
    public GameSettingMgr Settings { get; }
    public int Errors { get; private set; }

    /// <summary>Destroys everything, so the next benchmark in this process meets no subscriber of this one's events.</summary>
    public void Dispose()
    {
        foreach (var scene in World.LoadedScenes.ToArray())
            foreach (var root in scene.Roots.ToArray())
                World.DestroyImmediate(root);
    }

    public void Step(int frames = 1)
    {
        Host.Step(frames, FrameSeconds);
        wall?.Fire();
    }

    /// <summary>The level's hub once its scene is loaded, else null; found without the hub's accessor, which logs.</summary>
    public GameMgr? Level => World.FindFirst<GameMgr>();

    /// <summary>Steps until the intro has handed the player over; false if it never does.</summary>
    public bool StepUntilPlayerStarts(int maxFrames = 1200)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (Level?._characterAction is { isStart: true }) return true;
            Step();
        }
        return false;
    }
}
