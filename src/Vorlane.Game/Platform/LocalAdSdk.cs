using Vorlane.Engine;

namespace Vorlane.Game.Platform;

/// <summary>
/// The ad network of the desktop build: it serves the game's own advertisements. Loads take the
/// configured time and fill at the configured rate; every event reaches its handlers on the
/// main thread, through the world's main-thread queue, as a phone's SDK delivers them.
/// While a full-screen ad is up the game underneath is held still, as a phone pauses the app
/// behind it; the hold leaves the game's own time scale alone, so closing the ad restores nothing.
/// </summary>
public sealed class LocalAdSdk
{
    const int BannerSortOrder = 900;
    const int FullScreenSortOrder = 1000;

    readonly World world;
    readonly TimeProvider time;
    readonly Random fill;
    readonly List<AdFullScreenView> onScreen = new();
    int banners;

    /// <param name="time">The wall clock a load's time passes on; tests and bots drive a manual one.</param>
    public LocalAdSdk(World world, AdSettings settings, TimeProvider? time = null)
    {
        this.world = world;
        #pragma warning disable RS0030 // the platform's default wall clock
        this.time = time ?? TimeProvider.System;
        #pragma warning restore RS0030
        Settings = settings;
        fill = settings.Seed is { } seed ? new Random(seed) : new Random();
    }

    public AdSettings Settings { get; }
    public AdRequestConfiguration RequestConfiguration { get; private set; } = new();
    public bool IsInitialized { get; private set; }

    /// <summary>How many loads have been asked for, of every placement.</summary>
    public int LoadsRequested { get; private set; }

    /// <summary>Full-screen advertisements on screen now, the topmost last.</summary>
    public IReadOnlyList<AdFullScreenView> OnScreen => onScreen;

    public void SetRequestConfiguration(AdRequestConfiguration configuration) => RequestConfiguration = configuration;

    /// <summary>Brings the network up; the completion arrives on the main thread.</summary>
    public void Initialize(Action<AdInitializationStatus>? onComplete)
    {
        Deliver(() =>
        {
            IsInitialized = true;
            onComplete?.Invoke(new AdInitializationStatus(true));
        });
    }

    public AdBanner CreateBanner(string unitId, AdSize size, AdPosition position) =>
        new(this, unitId, size, position);

    public AdInterstitial CreateInterstitial(string unitId) => new(this, unitId);

    public AdRewarded CreateRewarded(string unitId) => new(this, unitId);

    internal void Deliver(Action handler) => world.MainThread.Post(handler);

    /// <summary>Decides the outcome now and delivers it after the load time.</summary>
    internal void BeginLoad(string unitId, Action<AdError?> outcome)
    {
        LoadsRequested++;
        AdError? error = null;
        if (string.IsNullOrEmpty(unitId)) error = new AdError(AdErrorCode.NoAdUnit, "No ad unit given.");
        else if (fill.NextDouble() >= Settings.FillRate) error = new AdError(AdErrorCode.NoFill, $"No ad to show for '{unitId}'.");
        if (Settings.LoadSeconds <= 0)
        {
            Deliver(() => outcome(error));
            return;
        }
        _ = DeliverLater(TimeSpan.FromSeconds(Settings.LoadSeconds), () => outcome(error));
    }

    async Task DeliverLater(TimeSpan delay, Action handler)
    {
        await Task.Delay(delay, time).ConfigureAwait(false);
        Deliver(handler);
    }

    internal AdBannerView CreateBannerView(string unitId, AdSize size, AdPosition position, Action onClicked) =>
        AdBannerView.Create(world, unitId, size, position, BannerSortOrder + banners++, onClicked);

    internal AdFullScreenView Open(AdFormat format, string unitId, Action onEarned, Action onClosed, Action onClicked)
    {
        double seconds = format == AdFormat.Rewarded ? Settings.RewardedSeconds : Settings.InterstitialCloseSeconds;
        world.Time.Hold();
        AdFullScreenView? view = null;
        view = AdFullScreenView.Open(world, format, unitId, seconds, FullScreenSortOrder + onScreen.Count, onEarned,
            () =>
            {
                Closed(view!);
                onClosed();
            },
            onClicked);
        onScreen.Add(view);
        return view;
    }

    void Closed(AdFullScreenView view)
    {
        if (onScreen.Remove(view)) world.Time.Release();
    }
}
