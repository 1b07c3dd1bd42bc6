/*
 * Drives one world by hand on the calling thread: platform services and the scene list go in
 * before scene 0 loads, then an unmeasured loop of frames runs ahead of the measured one, keeping
 * loading and first-use costs out of the averages.
 */
using System.Diagnostics;
using Vorlane.Engine;
using Vorlane.Game;
using Vorlane.Game.Platform;

namespace Vorlane.Bench;

/// <summary>
/// Steady-state cost of the shipped start scene with the splash's interstitial counting down over
/// it: the menu, the ad view and the ad network's per-frame work. Prints time and bytes per frame.
/// </summary>
public sealed class StartSceneBenchmark : IBenchmark
{
    const int WarmFrames = 600;
    const int Frames = 6000;
    const double Dt = 1.0 / 60;

    public IReadOnlyList<string> Figures { get; } = ["start_scene_frame", "start_scene_alloc"];

    public void Run(TextWriter output)
    {
        var log = new EngineLog { EchoToConsole = false };
        var world = new World(new WorldOptions { Seed = 1, Log = log, ContentRoot = Path.Combine(AppContext.BaseDirectory, "content") });
        world.MakeCurrent();
        world.Content.Registry.RegisterAssembly(GameAssembly.Assembly);
        // The 6,600 frames cover 110 simulated seconds, far short of the 1e6 before closing, so
        // the countdown outlasts the measurement.
        var ads = new LocalAdSdk(world, new AdSettings { LoadSeconds = 0, FillRate = 1, InterstitialCloseSeconds = 1e6 });
        PlatformServices.Attach(world, new PlatformServices(ads, new LocalAnalytics(null, log),
            new LocalNotificationService(null, log, new LogNotifier(log)),
            new LogUrlOpener(log), new HeadlessDisplay(world.Input)));
        world.Content.LoadSceneList();
        world.Scenes.Load(0);
        for (int i = 0; i < WarmFrames; i++) world.RunFrame(Dt);

        // Counts this thread's allocations only; work on other threads is not in the figure.
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++) world.RunFrame(Dt);
        clock.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        // The count is read after the loop: 0 would mean the time is not for a covered menu.
        output.WriteLine($"start_scene_frame: {clock.Elapsed.TotalMilliseconds * 1000.0 / Frames:F1} us (start menu, {ads.OnScreen.Count} interstitial on screen)");
        output.WriteLine($"start_scene_alloc: {(double)bytes / Frames:F1} bytes/frame");
    }
}
