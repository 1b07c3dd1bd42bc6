using Vorlane.Engine;

namespace Vorlane.Game.Platform;

/// <summary>
/// What the game reaches beyond the engine: ads, analytics, notifications, links and the
/// display. The host sets a set in its world's service slot before the start scene loads; a
/// world without one gets the local services with nothing written to disk and links and
/// notifications only logged, which is what tools want.
/// </summary>
public sealed class PlatformServices
{
    public PlatformServices(LocalAdSdk ads, LocalAnalytics analytics, LocalNotificationService notifications, IUrlOpener urlOpener, IDisplay display,
        TimeProvider? time = null)
    {
        #pragma warning disable RS0030 // the platform's default wall clock
        Time = time ?? TimeProvider.System;
        #pragma warning restore RS0030
        Ads = ads;
        Analytics = analytics;
        Notifications = notifications;
        UrlOpener = urlOpener;
        Display = display;
    }

    public LocalAdSdk Ads { get; }
    public LocalAnalytics Analytics { get; }
    public LocalNotificationService Notifications { get; }
    public IUrlOpener UrlOpener { get; }
    public IDisplay Display { get; }

    /// <summary>The wall clock the level's real-time delays wait on; tests and bots drive a manual one.</summary>
    public TimeProvider Time { get; }

    public static PlatformServices For(World world)
    {
        if (world.HostServices is PlatformServices services) return services;
        services = CreateLocal(world, dataFolder: null, new LogUrlOpener(world.Log), new LogNotifier(world.Log));
        world.HostServices = services;
        return services;
    }

    public static void Attach(World world, PlatformServices services) => world.HostServices = services;

    /// <summary>
    /// The local services: ad settings from the content folder's ads.json, analytics and the
    /// notification schedule in the data folder (kept in memory when there is none), links and
    /// notifications through the given opener and presenter.
    /// </summary>
    public static PlatformServices CreateLocal(World world, string? dataFolder, IUrlOpener urlOpener,
        INotificationPresenter presenter, TimeProvider? time = null)
    {
        var settings = AdSettings.Load(Path.Combine(world.Content.Root, AdSettings.FileName), world.Log);
        return new PlatformServices(
            new LocalAdSdk(world, settings),
            new LocalAnalytics(dataFolder, world.Log, time),
            new LocalNotificationService(dataFolder, world.Log, presenter, time),
            urlOpener,
            new HeadlessDisplay(world.Input),
            time);
    }
}
