using Vorlane.Desktop.Scripting;
using Vorlane.Engine;
using Vorlane.Game;
using Vorlane.Game.Platform;

namespace Vorlane.Desktop;

public static class Program
{
    /// <summary>Exit code when a content file is missing or malformed (2 is a bad command line, 1 a failed window).</summary>
    public const int ContentError = 3;

    /// <summary>Exit code when another game already holds the data folder.</summary>
    public const int AlreadyRunning = 4;

    public static int Main(string[] args)
    {
        if (!CommandLine.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"Vorlane: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        ScriptRunner? script = null;
        if (options.ScriptPath is { } scriptPath)
        {
            if (!ScriptParser.TryLoad(scriptPath, out var parsed, out error))
            {
                Console.Error.WriteLine($"Vorlane: {error}");
                return 2;
            }
            script = new ScriptRunner(parsed);
        }
        var log = new EngineLog();
        switch (DataFolderStart.TryOpen(options.DataDir, Environment.GetEnvironmentVariable, log, out var data, out error))
        {
            case DataFolderStart.Outcome.BadFolder:
                Console.Error.WriteLine($"Vorlane: {error}");
                return 2;
            case DataFolderStart.Outcome.AlreadyRunning:
                Console.Error.WriteLine(error);
                return AlreadyRunning;
        }
        using var held = data!;
        return Run(options, script, held, log);
    }

    static int Run(DesktopOptions options, ScriptRunner? script, DataFolderStart data, EngineLog log)
    {
        string error;
        AdSettings? ads = null;
        if (options.AdsPath is { } adsPath)
        {
            if (!AdSettingsOption.TryLoad(adsPath, log, out var read, out error))
            {
                Console.Error.WriteLine($"Vorlane: {error}");
                return 2;
            }
            ads = read;
        }

        var world = new World(new WorldOptions { Seed = options.Seed, Log = log, Preferences = data.Preferences });
        // The start scene's singletons find this world while it loads, before the first frame.
        world.MakeCurrent();
        // A bot's run replays from its seed: its wall clock is the fixed frame step, its ads fill by the seed.
        var botClock = options.BotName is null ? null : new SteppedTimeProvider(new WorldRealTime(world));
        AttachPlatform(world, data.Folder, openLinks: options.BotName is null, ads, botClock, options.Seed ?? 1);
        if (!TryPrepare(world, out error))
        {
            Console.Error.WriteLine($"Vorlane: {error}");
            return ContentError;
        }
        world.Scenes.Add(TestScene.Source);
        if (options.Quality is { } quality) world.RenderSettings.SetQualityLevel(quality);
        if (!TryChooseScene(world, options, out int scene, out error))
        {
            Console.Error.WriteLine($"Vorlane: {error}");
            // Without --scene the missing scene is the scene list's fault, not the command line's.
            return options.SceneName is null ? ContentError : 2;
        }

        try
        {
            using var host = new DesktopHost(world, options, script)
            {
                ScreenshotFolder = data.Folder is { } folder ? Path.Combine(folder, "screenshots") : null,
                Bot = options.BotName is { } bot ? BotDriver.Create(bot, world, options.Seed ?? 1) : null,
                SteppedClock = botClock,
                MenuReady = StartMenuReady.Check,
            };
            var first = world.Scenes.Load(scene);
            if (first.Error is { } problem)
            {
                // Nothing to show: say which file is wrong before a window opens, and stop.
                Console.Error.WriteLine($"Vorlane: the game's content is damaged: {problem}");
                return ContentError;
            }
            var failures = ContentFailures.Watch(world, host);
            int exit = host.Run();
            return failures.Problem is null ? exit : ContentError;
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"Vorlane: {e.Message}");
            return 1;
        }
    }

    /// <summary>
    /// Readies the game and reads every scene and template it may load later, so damaged content
    /// is reported by file before the window opens rather than as a dead button in the middle of play.
    /// </summary>
    static bool TryPrepare(World world, out string error)
    {
        error = "";
        try
        {
            GameBoot.Prepare(world);
            world.Content.CheckAll();
            return true;
        }
        catch (ContentException e)
        {
            error = $"the game's content is damaged: {e.Message}";
            return false;
        }
    }

    /// <summary>The named scene, the built-in test room when asked for, else the start menu.</summary>
    static bool TryChooseScene(World world, DesktopOptions options, out int index, out string error)
    {
        error = "";
        string name = options.TestScene ? TestScene.Name : options.SceneName ?? GameBoot.StartScene;
        index = world.Scenes.IndexOf(name);
        if (index >= 0) return true;
        var known = new List<string>();
        foreach (var s in world.Scenes.SceneList) known.Add(s.Name);
        error = options.SceneName is null
            ? $"the game's content is damaged: {ContentLibrary.SceneListFile}: there is no scene named '{name}' to start with; it names {string.Join(", ", known)}."
            : $"--scene: no scene named '{name}'; known scenes: {string.Join(", ", known)}.";
        return false;
    }

    /// <summary>A bot's ads fill by the run's seed unless the settings name one.</summary>
    static AdSettings BotAds(AdSettings settings, SteppedTimeProvider? botClock, int seed) =>
        botClock is null || settings.Seed is not null ? settings : settings with { Seed = seed };

    /// <summary>
    /// The game's platform services with the window's display and the system's link opener; a
    /// bot's presses of the rate button only log the link, or it would fill the screen with browsers.
    /// The ad network runs on <paramref name="ads"/> when the command line named its settings.
    /// </summary>
    static void AttachPlatform(World world, string? dataFolder, bool openLinks, AdSettings? ads, SteppedTimeProvider? botClock, int seed)
    {
        IUrlOpener links = openLinks ? new SystemUrlOpener(world.Log) : new LogUrlOpener(world.Log);
        var local = PlatformServices.CreateLocal(world, dataFolder, links, DesktopNotifier.Create(world.Log), botClock);
        var network = ads is null && botClock is null ? local.Ads : new LocalAdSdk(world, BotAds(ads ?? local.Ads.Settings, botClock, seed), botClock);
        PlatformServices.Attach(world, new PlatformServices(network, local.Analytics, local.Notifications, local.UrlOpener, new DesktopDisplay(world), botClock));
        // A daily reminder only fires while the game runs; checking twice a minute is plenty.
        local.Notifications.StartPolling(TimeSpan.FromSeconds(30));
    }

}
