using System.Numerics;
using Vorlane.Engine;
using Vorlane.Engine.UI;
using Vorlane.Game.Platform;

namespace Vorlane.Testing;

/// <summary>
/// A world of the game for tests: a <see cref="TestWorld"/> with the platform services a host
/// would attach, every one on the manual clock: the local ad network (loads at once unless told
/// otherwise), analytics kept in memory or in the given data folder, the notification schedule in
/// memory, and recording stand-ins for the URL opener and the notifier. Tests reach the platform
/// through this and wire none of it by hand.
/// </summary>
public sealed class GameTestWorld : IDisposable
{
    public GameTestWorld(int seed = 1, string? contentRoot = null, IPreferenceStore? preferences = null, AdSettings? ads = null,
        string? analyticsFolder = null)
    {
        T = new TestWorld(seed, contentRoot, preferences);
        Ads = new LocalAdSdk(World, ads ?? InstantAds(seed), Time);
        Analytics = new LocalAnalytics(analyticsFolder, World.Log, Time);
        Notifications = new LocalNotificationService(null, World.Log, Notifier, Time);
        Display = new HeadlessDisplay(World.Input);
        PlatformServices.Attach(World, new PlatformServices(Ads, Analytics, Notifications, Links, Display, Time));
    }

    /// <summary>The ad settings a content folder ships (its ads.json), as the desktop runs them.</summary>
    public static AdSettings ShippedAds(string contentRoot) =>
        AdSettings.Load(Path.Combine(contentRoot, AdSettings.FileName), new EngineLog { EchoToConsole = false });

    /// <summary>Ads that load at once and always fill, with short countdowns.</summary>
    public static AdSettings InstantAds(int seed) =>
        new() { LoadSeconds = 0, FillRate = 1, InterstitialCloseSeconds = 1, RewardedSeconds = 2, Seed = seed };

    public TestWorld T { get; }
    public World World => T.World;
    public ManualTimeProvider Time => T.Time;
    public LocalAdSdk Ads { get; }
    public LocalAnalytics Analytics { get; }
    public LocalNotificationService Notifications { get; }
    public RecordingUrlOpener Links { get; } = new();
    public RecordingNotifier Notifier { get; } = new();
    public HeadlessDisplay Display { get; }

    /// <inheritdoc cref="TestWorld.Step"/>
    public void Step(int frames = 1, double dt = TestWorld.Frame) => T.Step(frames, dt);

    /// <summary>A finger's touch for the next frame, in screen pixels with y growing upward.</summary>
    public void Touch(int finger, TouchPhase phase, float x, float y) => World.Input.Inject(new Touch(finger, phase, new Vector2(x, y)));

    /// <summary>A tap at a screen point: down in one frame, up in the next.</summary>
    public void Tap(Vector2 screen, int finger = 0)
    {
        World.Input.Inject(new Touch(finger, TouchPhase.Began, screen));
        Step();
        World.Input.Inject(new Touch(finger, TouchPhase.Ended, screen));
        Step();
    }

    /// <summary>A tap at the centre of a widget, as a player's finger lands on it.</summary>
    public void Tap(RectTransform widget, int finger = 0) => Tap(widget.ScreenRect.Center, finger);

    /// <summary>A tap at the centre of a button.</summary>
    public void Tap(Button button, int finger = 0) =>
        Tap(button.SceneObject.GetComponent<RectTransform>() ?? throw new ArgumentException($"'{button.SceneObject.Name}' has no rect transform."), finger);

    public void Dispose()
    {
        Notifications.Dispose();
        T.Dispose();
    }
}

/// <summary>Links the game asked to open, in order.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public readonly List<string> Opened = new();
    public void Open(string url) => Opened.Add(url);
}

/// <summary>Notifications put in front of the player, in order.</summary>
public sealed class RecordingNotifier : INotificationPresenter
{
    public readonly List<ScheduledNotification> Shown = new();
    public void Present(ScheduledNotification notification) => Shown.Add(notification);
}
