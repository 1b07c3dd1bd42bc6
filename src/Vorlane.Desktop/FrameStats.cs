using System.Diagnostics;
using System.Globalization;

namespace Vorlane.Desktop;

/// <summary>
/// Frame timings for the benchmarks: simulation, painting (building the frame's GL work) and
/// presenting (finishing and showing it), plus managed bytes allocated per frame, all after a
/// warm-up so the first uploads do not count; and, apart, the time from process start to the first frame shown.
/// </summary>
internal sealed class FrameStats(int expectedFrames = 0)
{
    public const int WarmupFrames = 30;

    long frames, simTicks, paintTicks, presentTicks, allocBytes, allocPaintBytes, allocBotBytes;
    long triangles, draws, depthDraws, litPixels, litFrames, liveLamps, bakedLamps;
    long started, lastEnd;
    int warmup = WarmupFrames;
    double firstFrameMs, menuReadyMs = -1;
    // Whole frames, end to end, for the median and the slow tail; sized up front so that keeping them allocates nothing.
    long[] frameTicks = new long[Math.Clamp(expectedFrames, 64, 1 << 20)];
    int frameTickCount;

    /// <summary>Notes how long the process took from its start to its first frame on the screen.</summary>
    public void FirstFrameShown() =>
        firstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    /// <summary>Forgets the frames so far: figures count from the frame after <paramref name="frameIndex"/>.</summary>
    public void Restart(int frameIndex)
    {
        warmup = frameIndex + 1;
        frames = simTicks = paintTicks = presentTicks = allocBytes = allocPaintBytes = allocBotBytes = 0;
        triangles = draws = depthDraws = litPixels = litFrames = liveLamps = bakedLamps = 0;
        frameTickCount = 0;
    }

    /// <summary>Notes, once, how long the process took until the start menu could first be pressed.</summary>
    public void MenuReady()
    {
        if (menuReadyMs < 0) menuReadyMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
    }

    /// <summary>What the scene renderer handed to GL in the frame just added.</summary>
    public void AddRender(int frameIndex, long frameTriangles, int frameDraws, int frameDepthDraws, long frameLitPixels)
    {
        if (frameIndex < warmup) return;
        triangles += frameTriangles;
        draws += frameDraws;
        depthDraws += frameDepthDraws;
        if (frameLitPixels < 0) return;
        litPixels += frameLitPixels;
        litFrames++;
    }

    /// <summary>Lamp slots the lit draws of the frame just added paid for: per pixel, and worked into their batch.</summary>
    public void AddLamps(int frameIndex, long live, long baked)
    {
        if (frameIndex < warmup) return;
        liveLamps += live;
        bakedLamps += baked;
    }

    /// <summary>
    /// One frame's timings and allocation; <paramref name="allocBot"/> is the part of
    /// <paramref name="alloc"/> a playing bot's own thinking made, which no player brings.
    /// </summary>
    public void Add(int frameIndex, long sim, long paint, long present, long alloc, long allocPaint, long allocBot = 0)
    {
        long now = Stopwatch.GetTimestamp();
        long previous = lastEnd;
        lastEnd = now;
        if (frameIndex < warmup) return;
        if (frames == 0) started = previous;
        if (frameTickCount < frameTicks.Length) frameTicks[frameTickCount++] = now - previous;
        frames++;
        simTicks += sim;
        paintTicks += paint;
        presentTicks += present;
        allocBytes += alloc;
        allocPaintBytes += allocPaint;
        allocBotBytes += allocBot;
    }

    public void Write(string path, int width, int height, string quality)
    {
        double seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
        var (median, slow) = Percentiles();
        double PerFrame(long total) => frames == 0 ? 0 : (double)total / frames;
        double Ms(long ticks) => frames == 0 ? 0 : ticks * 1000.0 / Stopwatch.Frequency / frames;
        var c = CultureInfo.InvariantCulture;
        var lines = new[]
        {
            $"frames={frames}",
            $"width={width}",
            $"height={height}",
            $"quality={quality}",
            string.Create(c, $"fps={(seconds > 0 ? frames / seconds : 0):F1}"),
            string.Create(c, $"sim_ms={Ms(simTicks):F3}"),
            string.Create(c, $"paint_ms={Ms(paintTicks):F3}"),
            string.Create(c, $"present_ms={Ms(presentTicks):F3}"),
            string.Create(c, $"alloc_bytes_per_frame={(frames == 0 ? 0 : (double)allocBytes / frames):F1}"),
            string.Create(c, $"alloc_render_bytes_per_frame={(frames == 0 ? 0 : (double)allocPaintBytes / frames):F1}"),
            string.Create(c, $"alloc_bot_bytes_per_frame={(frames == 0 ? 0 : (double)allocBotBytes / frames):F1}"),
            string.Create(c, $"fps_median={median:F1}"),
            string.Create(c, $"fps_p5={slow:F1}"),
            string.Create(c, $"triangles_per_frame={PerFrame(triangles):F0}"),
            string.Create(c, $"draws_per_frame={PerFrame(draws):F1}"),
            string.Create(c, $"depth_draws_per_frame={PerFrame(depthDraws):F1}"),
            string.Create(c, $"live_lamp_slots_per_draw={(draws == 0 ? 0 : (double)liveLamps / draws):F2}"),
            string.Create(c, $"baked_lamp_slots_per_draw={(draws == 0 ? 0 : (double)bakedLamps / draws):F2}"),
            string.Create(c, $"lit_pixels_per_frame={(litFrames == 0 ? -1 : (double)litPixels / litFrames):F0}"),
            string.Create(c, $"first_frame_ms={firstFrameMs:F0}"),
            string.Create(c, $"menu_ready_ms={menuReadyMs:F0}"),
            // The peak resident size of the whole run, as the kernel counts it (VmHWM).
            string.Create(c, $"peak_rss_mb={Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0):F1}"),
            // How much of that the managed heap holds at exit, to tell it from the native share.
            string.Create(c, $"gc_committed_mb={GC.GetGCMemoryInfo().TotalCommittedBytes / (1024.0 * 1024.0):F1}"),
        };
        File.WriteAllLines(path, lines);
    }

    /// <summary>Frames a second of the median frame and of the frame slower than 95 % of them.</summary>
    (double Median, double Slow) Percentiles()
    {
        if (frameTickCount == 0) return (0, 0);
        var sorted = frameTicks.AsSpan(0, frameTickCount).ToArray();
        Array.Sort(sorted);
        double Fps(long ticks) => ticks <= 0 ? 0 : Stopwatch.Frequency / (double)ticks;
        return (Fps(sorted[frameTickCount / 2]), Fps(sorted[Math.Min(frameTickCount - 1, (int)(frameTickCount * 0.95))]));
    }
}
