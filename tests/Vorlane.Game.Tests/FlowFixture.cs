using Vorlane.Engine;
using Vorlane.Game.Flow;
using Vorlane.Game.Platform;
using Vorlane.Game.Services;
using Vorlane.Testing;

namespace Vorlane.Game.Tests;

/// <summary>
/// A world with the local platform services (ads that load at once, analytics and notifications
/// in a temporary data folder), a two-scene list and, on request, the settings manager. Disposing
/// destroys everything, so the class-wide singletons read as unset for the next test.
/// </summary>
public sealed class FlowFixture : IDisposable
{
    public readonly TestWorld T;
    public readonly string Folder;
    public readonly LocalAdSdk Sdk;
    public readonly LocalAnalytics Analytics;
    public readonly LocalNotificationService Notifications;
    public readonly RecordingUrlOpener Links = new();
    public readonly HeadlessDisplay Display;
    public int StartSceneBuilds;
    public int LevelSceneBuilds;

    /// <summary>Builds the start scene's extra objects each time it loads.</summary>
    public Action<World>? BuildStartScene;

    /// <summary>Builds the level scene each time it loads.</summary>
    public Action<World>? BuildLevelScene;

    public FlowFixture(AdSettings? ads = null, IPreferenceStore? preferences = null)
    {
        Folder = Path.Combine(Path.GetTempPath(), "vorlane-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Folder, "resources"));
        File.Copy(Path.Combine(GameContent, "resources", "LoadingSceneCanvas.json"), Path.Combine(Folder, "resources", "LoadingSceneCanvas.json"));
        T = new TestWorld(contentRoot: Folder, preferences: preferences);
        Sdk = new LocalAdSdk(World, ads ?? new AdSettings { LoadSeconds = 0, FillRate = 1, InterstitialCloseSeconds = 1, RewardedSeconds = 2, Seed = 7 });
        Analytics = new LocalAnalytics(Path.Combine(Folder, "data"), World.Log);
        Notifications = new LocalNotificationService(null, World.Log, DesktopNotificationPresenter.LogOnly(World.Log));
        Display = new HeadlessDisplay(World.Input);
        PlatformServices.Attach(World, new PlatformServices(Sdk, Analytics, Notifications, Links, Display));
        World.Scenes.Add(new CodeSceneSource("Start", (w, _) =>
        {
            StartSceneBuilds++;
            BuildStartScene?.Invoke(w);
        }));
        World.Scenes.Add(new CodeSceneSource("Level", (w, _) =>
        {
            LevelSceneBuilds++;
            BuildLevelScene?.Invoke(w);
        }));
    }

    /// <summary>The game's own content folder, as copied next to the test binaries.</summary>
    public static string GameContent => Path.Combine(AppContext.BaseDirectory, "content");

    public World World => T.World;
    public IPreferenceStore Store => World.Preferences;

    /// <summary>The settings manager as the start scene holds it, with the analytics component beside it unless left out.</summary>
    public GameSettingMgr AddSettings(bool withAnalytics = true)
    {
        var obj = World.CreateDormant("GameSettingMgr");
        var settings = obj.AddComponent<GameSettingMgr>();
        if (withAnalytics) obj.AddComponent<AnalyticsMgr>();
        World.Awaken(obj);
        return settings;
    }

    /// <summary>Steps frames, letting worker threads (scene parsing, timers) run, until the condition holds.</summary>
    public void StepUntil(Func<bool> condition, double timeoutSeconds = 5)
    {
        var deadline = DateTime.UtcNow.AddSeconds(timeoutSeconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("Condition not met in time.");
            Thread.Sleep(1);
            T.Step();
        }
    }

    /// <summary>Runs frames until the ad network has loaded what it preloads.</summary>
    public void LetAdsLoad() => T.Step(3);

    public void Dispose()
    {
        foreach (var scene in World.LoadedScenes.ToArray())
            foreach (var root in scene.Roots.ToArray())
                World.DestroyImmediate(root);
        Notifications.Dispose();
        T.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

public sealed class RecordingUrlOpener : IUrlOpener
{
    public readonly List<string> Opened = new();

    /// <summary>What the opener answers: false plays a desktop with nothing to open links.</summary>
    public bool Succeeds = true;

    public bool Open(string url)
    {
        Opened.Add(url);
        return Succeeds;
    }
}
