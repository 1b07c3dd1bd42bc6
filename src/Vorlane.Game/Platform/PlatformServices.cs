using System.Runtime.CompilerServices;
using Vorlane.Engine;

namespace Vorlane.Game.Platform;

/// <summary>
/// What the game reaches beyond the engine: ads, analytics, notifications, links and the
/// display. The host attaches a set to its world before the start scene loads; a world without
/// one gets the local services with nothing written to disk, which is what tests and tools want.
/// </summary>
public sealed class PlatformServices
{
    // Keyed by world, so every test world has its own services and a dropped world takes them along.
    static readonly ConditionalWeakTable<World, PlatformServices> attached = new();

    public PlatformServices(LocalAdSdk ads, LocalAnalytics analytics, LocalNotificationService notifications, IUrlOpener urlOpener, IDisplay display,
        TimeProvider? time = null)
    {
        Time = time ?? TimeProvider.System;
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

    /// <summary>A desktop (the default) offers Quit and rates on the web; a phone build sets this off for its store.</summary>
    public bool IsDesktop { get; init; } = true;

    /// <summary>The wall clock the level's real-time delays wait on; tests and bots drive a manual one.</summary>
    public TimeProvider Time { get; }

    public static PlatformServices For(World world) => attached.GetValue(world, static w =>
        CreateLocal(w, dataFolder: null, DesktopUrlOpener.LogOnly(w.Log), DesktopNotificationPresenter.LogOnly(w.Log)));

    public static void Attach(World world, PlatformServices services) => attached.AddOrUpdate(world, services);

    /// <summary>
    /// The local services: ad settings from the content folder's ads.json, analytics and the
    /// notification schedule in the data folder (kept in memory when there is none), links and
    /// notifications through the desktop's own commands unless others are given.
    /// </summary>
    public static PlatformServices CreateLocal(World world, string? dataFolder, IUrlOpener? urlOpener = null,
        INotificationPresenter? presenter = null, TimeProvider? time = null)
    {
        var settings = AdSettings.Load(Path.Combine(world.Content.Root, AdSettings.FileName), world.Log);
        return new PlatformServices(
            new LocalAdSdk(world, settings),
            new LocalAnalytics(dataFolder, world.Log, time),
            new LocalNotificationService(dataFolder, world.Log, presenter ?? DesktopNotificationPresenter.Create(world.Log), time),
            urlOpener ?? DesktopUrlOpener.Create(world.Log),
            new HeadlessDisplay(world.Input),
            time);
    }
}
