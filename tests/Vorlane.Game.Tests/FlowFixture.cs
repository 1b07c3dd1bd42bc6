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
    public readonly GameTestWorld G;
    public readonly TestWorld T;
    public readonly string Folder;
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
        G = new GameTestWorld(seed: 1, contentRoot: Folder, preferences: preferences, ads: ads ?? GameTestWorld.InstantAds(7),
            analyticsFolder: Path.Combine(Folder, "data"));
        T = G.T;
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
    public LocalAdSdk Sdk => G.Ads;
    public LocalAnalytics Analytics => G.Analytics;
    public LocalNotificationService Notifications => G.Notifications;
    public RecordingUrlOpener Links => G.Links;
    public HeadlessDisplay Display => G.Display;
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

    /// <summary>Steps frames until the condition holds, within the given seconds of the manual clock.</summary>
    public void StepUntil(Func<bool> condition, double timeoutSeconds = 5) => T.StepUntilReal(condition, timeoutSeconds);

    /// <summary>Runs frames until the ad network has loaded what it preloads.</summary>
    public void LetAdsLoad() => T.Step(3);

    public void Dispose()
    {
        foreach (var scene in World.LoadedScenes.ToArray())
            foreach (var root in scene.Roots.ToArray())
                World.DestroyImmediate(root);
        G.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
