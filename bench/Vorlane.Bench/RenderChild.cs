using Vorlane.Desktop;
using Vorlane.Engine;
using Vorlane.Game;
using Vorlane.Game.Flow;
using Vorlane.Game.Platform;
using Vorlane.Game.Services;

namespace Vorlane.Bench;

/// <summary>
/// The bench started again under the virtual X server to draw a scene that only the bench
/// knows, or the shipped house on the bench's flight, with the desktop's own window host and
/// the desktop's command-line options.
/// </summary>
public static class RenderChild
{
    public const string Flag = "--render-child";

    /// <summary>The shipped house flown through by <see cref="HouseFlight"/>.</summary>
    public const string HouseFlightName = "HouseFlight";

    /// <summary>The same, one picture a room into the folder named after the scene name and a colon.</summary>
    public const string HouseShotsName = "HouseShots";

    /// <summary>Seconds of night each frame of the house counts for: a player's frame, at the rate the level holds the game to.</summary>
    public const double FrameStep = 1.0 / GameMgr.TargetFrameRate;

    /// <summary>A camera and nothing else: what a frame costs before anything is in it.</summary>
    public const string EmptyName = "BenchEmpty";

    static readonly ISceneSource Empty = new CodeSceneSource(EmptyName, (world, _) =>
    {
        var eye = world.CreateObject("Eye");
        eye.Tag = Camera.MainCameraTag;
        eye.AddComponent<Camera>();
    });

    /// <summary>args: scene name, then desktop options.</summary>
    public static int Run(IReadOnlyList<string> args)
    {
        if (args.Count == 0)
        {
            Console.Error.WriteLine($"{Flag}: a scene name and desktop options, please");
            return 2;
        }
        if (!CommandLine.TryParse(args.Skip(1).ToList(), out var options, out var error))
        {
            Console.Error.WriteLine($"{Flag}: {error}");
            return 2;
        }
        if (args[0] == HouseFlightName) return RunHouse(options, null);
        if (args[0].StartsWith(HouseShotsName + ":", StringComparison.Ordinal)) return RunHouse(options, args[0][(HouseShotsName.Length + 1)..]);
        var world = new World(new WorldOptions { Seed = 1, Preferences = new MemoryPreferenceStore() });
        world.MakeCurrent();
        world.Scenes.Add(HeavyRenderScene.Source);
        world.Scenes.Add(TestScene.Source);
        world.Scenes.Add(Empty);
        if (options.Quality is { } quality) world.RenderSettings.SetQualityLevel(quality);
        int index = world.Scenes.IndexOf(args[0]);
        if (index < 0)
        {
            Console.Error.WriteLine($"{Flag}: no scene named '{args[0]}'");
            return 2;
        }
        using var host = new DesktopHost(world, options);
        world.Scenes.Load(index);
        return host.Run();
    }

    /// <summary>The game's own content and house, ads that never fill, the bench's eye flying through it.</summary>
    static int RunHouse(DesktopOptions options, string? shots)
    {
        var log = new EngineLog { EchoToConsole = false };
        var world = new World(new WorldOptions { Seed = 1, Log = log, Preferences = new MemoryPreferenceStore(), ContentRoot = LevelWorld.ContentRoot });
        // Its wall clock is the night's, so a delayed callback comes in the same frame every run.
        var clock = new SteppedTimeProvider(new WorldRealTime(world));
        var ads = new LocalAdSdk(world, new AdSettings { LoadSeconds = 0, FillRate = 0 }, clock);
        PlatformServices.Attach(world, new PlatformServices(ads, new LocalAnalytics(null, log, clock),
            new LocalNotificationService(null, log, new LogNotifier(log), clock),
            new LogUrlOpener(log), new HeadlessDisplay(world.Input), clock));
        GameBoot.Prepare(world);
        if (options.Quality is { } quality) world.RenderSettings.SetQualityLevel(quality);
        // The night goes by a fixed step while the frames stay uncapped: pictures come out alike from
        // run to run, and whatever the night does at a given time (the opening's end, a flicker, the
        // enemy's walk) falls in the same frame of the flight however fast the machine draws.
        using var host = new DesktopHost(world, options) { FixedFrameTime = FrameStep, SteppedClock = clock };
        var loaded = world.Scenes.Load(world.Scenes.IndexOf(GameBoot.LevelScene));
        if (loaded.Error is { } problem)
        {
            Console.Error.WriteLine($"{Flag}: {problem}");
            return 3;
        }
        var flight = world.CreateObject("BenchFlight").AddComponent<HouseFlight>();
        flight.ShotsFolder = shots;
        if (!flight.Prepare(world, host))
        {
            Console.Error.WriteLine($"{Flag}: the house marks no rooms to fly through");
            return 3;
        }
        return host.Run();
    }
}
