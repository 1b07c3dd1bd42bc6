using System.Diagnostics;
using Raylib_cs;
using Vorlane.Desktop.Scripting;
using Vorlane.Engine;

namespace Vorlane.Desktop;

/// <summary>
/// The desktop window around a world: opens it, runs the engine's frame at the display's rate
/// with real frame times (the engine applies the time scale), maps the controls, draws, plays
/// sound, and closes everything on the window thread when done.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    readonly DesktopOptions options;
    readonly ScriptRunner? script;
    readonly Stopwatch clock = new();
    readonly FrameStats stats;
    FramePainter? painter;
    InputMapper? input;
    RaylibAudioBackend? audio;
    int appliedFrameRate = int.MinValue;
    bool fullScreenApplied;
    bool remembers;
    bool windowOpen;

    public DesktopHost(World world, DesktopOptions options) : this(world, options, null) { }

    internal DesktopHost(World world, DesktopOptions options, ScriptRunner? script)
    {
        World = world;
        this.options = options;
        this.script = script;
        stats = new FrameStats(options.StatsPath is null ? 0 : options.Frames ?? 0);
        if (options.StatsFrom is { } from) stats.Restart(from - 1);
    }

    public World World { get; }

    /// <summary>Frames run so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Where F12 saves pictures of the window (numbered in order); none when null.</summary>
    public string? ScreenshotFolder { get; init; }

    /// <summary>A bot at the controls, which then run at a fixed step; null for a person.</summary>
    internal BotDriver? Bot { get; init; }

    /// <summary>Asked after each frame, until it first says yes, when the start-up figure is wanted: the menu can be pressed.</summary>
    internal Func<World, bool>? MenuReady { get; init; }
    bool menuNoted;

    /// <summary>The wall clock of a run on a fixed step (a bot's, the bench's), whose timers run at the start of each frame.</summary>
    public SteppedTimeProvider? SteppedClock { get; init; }

    /// <summary>
    /// Seconds every frame counts for, whatever the clock says; null for real time. Two runs then
    /// show the same pictures (flickering lamps, a walking figure), as picture comparisons need.
    /// </summary>
    public double? FixedFrameTime { get; init; }

    /// <summary>A PNG of the next frame goes here; for tools that drive the host from inside the world.</summary>
    public string? NextScreenshot { get; set; }

    /// <summary>
    /// Frame figures count from the next frame on, as after the first frames' warm-up: for a
    /// measured run whose first part only shows everything once.
    /// </summary>
    public void RestartMeasuring() => stats.Restart(FrameCount);

    /// <summary>
    /// The frames from this one on belong to the named part of a measured run (a room of a
    /// flight), whose median and slow tail the figures give apart; null for none.
    /// </summary>
    public void MeasureAs(string? part) => stats.SetGroup(part);

    /// <summary>Set to end the loop after the current frame.</summary>
    public bool QuitRequested { get; set; }

    /// <summary>Opens the window and runs until it closes or the frame limit is reached; returns the exit code.</summary>
    public int Run()
    {
        Open();
        int exitCode = 0;
        long last = 0;
        clock.Start();
        while (!QuitRequested && !Raylib.WindowShouldClose())
        {
            long now = clock.ElapsedTicks;
            double dt = (now - last) / (double)Stopwatch.Frequency;
            last = now;
            bool lastFrame = options.Frames is { } n && FrameCount + 1 >= n;
            string? shot = lastFrame ? options.ScreenshotPath : null;
            if (script is not null)
            {
                // A script replays at a fixed step, so the same script and seed give the same frames.
                dt = ScriptClock.FrameTime;
                script.Advance(World);
                shot = script.Screenshot ?? shot;
            }
            if (Bot is not null) dt = BotDriver.FrameTime;
            if (FixedFrameTime is { } step) dt = step;
            if (NextScreenshot is { } asked)
            {
                shot = asked;
                NextScreenshot = null;
            }
            if (!RunFrame(dt, shot)) exitCode = 1;
            if (script?.Error is { } scriptError)
            {
                Console.Error.WriteLine($"Vorlane: {scriptError}");
                exitCode = 1;
            }
            if (lastFrame || World.QuitRequested || script is { QuitRequested: true } || Bot is { Finished: true }) break;
        }
        // The whole run in the bot's words: two runs of one seed print the same lines.
        if (Bot is not null)
            foreach (var note in Bot.Notes) Console.WriteLine("bot note " + note);
        if (Bot is { Finished: true })
        {
            Console.WriteLine(Bot.Summary);
            if (Bot.Failed) exitCode = 1;
        }
        // The quit saves the player's progress: it comes first, whatever happens to the figures after it.
        World.Quit();
        if (options.StatsPath is { } statsPath && !TryWriteStats(statsPath)) exitCode = 1;
        return exitCode;
    }

    bool TryWriteStats(string path)
    {
        var (w, h) = World.RenderSettings.RenderTargetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        try
        {
            stats.Write(path, w, h, World.RenderSettings.Quality.Name);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Vorlane: --stats: cannot write {path}: {e.Message}");
            return false;
        }
    }

    void Open()
    {
        var flags = ConfigFlags.ResizableWindow;
        if (!options.Uncapped) flags |= ConfigFlags.VSyncHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        var (width, height) = OpeningSize();
        Raylib.InitWindow(width, height, "Vorlane");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (no display or no OpenGL 3.3).");
        windowOpen = true;
        NativeBinding.BindInBackground();
        // Escape pauses the game; closing is the window's job.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 240);
        if (options.FullScreen) World.Window.FullScreen = true;
        ApplyFullScreen();
        painter = new FramePainter(World.Log);
        if (options.StatsPath is not null) painter.Scene.CountLitPixels();
        painter.Scene.List.Batcher.BakeLights = !options.LiveLights;
        input = new InputMapper(script?.Input);
        MouseButtonEvents.Install(World.Log);
        audio = new RaylibAudioBackend(World.Log);
        if (audio.IsReady) World.Audio.Backend = audio;
        ApplyFrameRate();
    }

    /// <summary>One frame: controls, simulation, drawing; the screenshot, if asked, is taken of this frame.</summary>
    bool RunFrame(double dt, string? screenshot)
    {
        bool ok = true;
        long alloc0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        input!.Sample(World, (float)dt);
        if (input.FullscreenToggleRequested) World.Window.FullScreen = !World.Window.FullScreen;
        if (input.ScreenshotRequested && screenshot is null) screenshot = NextPlayerScreenshot();
        ApplyFullScreen();
        // The timers are the game's (a delayed panel, an ad's load), not a bot's thinking.
        SteppedClock?.Fire();
        long allocBot0 = GC.GetAllocatedBytesForCurrentThread();
        Bot?.BeforeFrame();
        long allocBot1 = GC.GetAllocatedBytesForCurrentThread();
        World.BeginFrame(dt);
        audio?.Update();
        long t1 = Stopwatch.GetTimestamp();
        long allocPaint0 = GC.GetAllocatedBytesForCurrentThread();
        ApplyFrameRate();
        Raylib.BeginDrawing();
        painter!.Paint(World, (float)World.Time.RealTime);
        if (screenshot is not null && !Screenshot.Save(screenshot, out var error))
        {
            Console.Error.WriteLine($"Vorlane: {error}");
            ok = false;
        }
        long allocPaint1 = GC.GetAllocatedBytesForCurrentThread();
        long t2 = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        if (FrameCount == 0) stats.FirstFrameShown();
        if (!menuNoted && options.StatsPath is not null && MenuReady is { } ready && ready(World))
        {
            menuNoted = true;
            stats.MenuReady();
        }
        long t3 = Stopwatch.GetTimestamp();
        World.EndFrame();
        long alloc1 = GC.GetAllocatedBytesForCurrentThread();
        stats.Add(FrameCount, t1 - t0, t2 - t1, t3 - t2, alloc1 - alloc0, allocPaint1 - allocPaint0, allocBot1 - allocBot0);
        var scene = painter.Scene;
        stats.AddRender(FrameCount, scene.TriangleCount, scene.DrawCount, scene.DepthDrawCount, scene.LitPixels);
        stats.AddLamps(FrameCount, scene.LiveLampSlots, scene.BakedLampSlots);
        FrameCount++;
        return ok;
    }

    /// <summary>The next free "vorlane-NNNN.png" in the screenshot folder, which is made when missing.</summary>
    string? NextPlayerScreenshot()
    {
        if (ScreenshotFolder is null) return null;
        try
        {
            Directory.CreateDirectory(ScreenshotFolder);
            for (int n = 1; n < 10000; n++)
            {
                var path = Path.Combine(ScreenshotFolder, $"vorlane-{n:0000}.png");
                if (!File.Exists(path)) return path;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Warning($"F12: cannot save a picture in '{ScreenshotFolder}': {e.Message}");
        }
        return null;
    }

    /// <summary>
    /// The window the player left, unless the command line or a replay says otherwise: a script
    /// or a bot must see the same window every run.
    /// </summary>
    (int Width, int Height) OpeningSize()
    {
        remembers = script is null && Bot is null && !options.SizeGiven && !options.FullScreen;
        if (!remembers) return (options.Width, options.Height);
        World.Window.Load(World.Preferences, World.Log);
        return World.Window.Size ?? (options.Width, options.Height);
    }

    /// <summary>Follows the full-screen choice (F11 or the settings), and remembers a window the player resized.</summary>
    void ApplyFullScreen()
    {
        bool want = World.Window.FullScreen;
        if (want != fullScreenApplied)
        {
            Raylib.ToggleBorderlessWindowed();
            fullScreenApplied = want;
        }
        else if (remembers && !want && Raylib.IsWindowResized())
        {
            World.Window.RememberSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
    }

    /// <summary>The game's target frame rate, else the display's (60 where it cannot tell); none when measuring.</summary>
    void ApplyFrameRate()
    {
        int wanted = options.Uncapped ? 0 : World.RenderSettings.TargetFrameRate;
        if (!options.Uncapped && wanted <= 0)
        {
            int rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            wanted = rate > 0 ? rate : 60;
        }
        if (wanted == appliedFrameRate) return;
        appliedFrameRate = wanted;
        Raylib.SetTargetFPS(wanted);
    }

    public void Dispose()
    {
        if (audio is not null)
        {
            World.Audio.Backend = null!;
            audio.Dispose();
            audio = null;
        }
        painter?.Dispose();
        painter = null;
        if (windowOpen) Raylib.CloseWindow();
        windowOpen = false;
    }
}
