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
    // The part of the run each kept frame belongs to (a room of a flight), so the slow tail can be told apart by where it was.
    readonly int[] frameGroups = new int[Math.Clamp(expectedFrames, 64, 1 << 20)];
    // Room for every part of a long run up front: a growth inside the measured frames would count the measuring's own bytes.
    readonly List<string> groupNames = new(64);
    int group = -1;

    /// <summary>
    /// Frames from now on belong to the part of the run with this name (null: to none), which
    /// gets its own median and slow tail. A name seen before costs no allocation.
    /// </summary>
    public void SetGroup(string? name)
    {
        if (name is null)
        {
            group = -1;
            return;
        }
        group = groupNames.IndexOf(name);
        if (group >= 0) return;
        group = groupNames.Count;
        groupNames.Add(name);
    }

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
        if (frameTickCount < frameTicks.Length)
        {
            frameGroups[frameTickCount] = group;
            frameTicks[frameTickCount++] = now - previous;
        }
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
        var (median, slow) = Percentiles(-1);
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
            // The same in whole bytes over the measured frames, where a rounded 0.0 could hide a one-off.
            string.Create(c, $"alloc_bytes={allocBytes}"),
            string.Create(c, $"alloc_render_bytes={allocPaintBytes}"),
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
        File.WriteAllLines(path, lines.Concat(GroupLines()));
    }

    /// <summary>One line a part of the run, in the order they came: "group=name median p5 frames".</summary>
    IEnumerable<string> GroupLines()
    {
        var c = CultureInfo.InvariantCulture;
        for (int g = 0; g < groupNames.Count; g++)
        {
            var (median, slow) = Percentiles(g);
            int count = 0;
            for (int i = 0; i < frameTickCount; i++)
                if (frameGroups[i] == g) count++;
            if (count > 0) yield return string.Create(c, $"group={groupNames[g]} {median:F1} {slow:F1} {count}");
        }
    }

    /// <summary>
    /// Frames a second of the median frame and of the frame slower than 95 % of them, over the
    /// frames of one part of the run (-1: all of them).
    /// </summary>
    (double Median, double Slow) Percentiles(int of)
    {
        var kept = new List<long>(frameTickCount);
        for (int i = 0; i < frameTickCount; i++)
            if (of < 0 || frameGroups[i] == of) kept.Add(frameTicks[i]);
        if (kept.Count == 0) return (0, 0);
        kept.Sort();
        double Fps(long ticks) => ticks <= 0 ? 0 : Stopwatch.Frequency / (double)ticks;
        return (Fps(kept[kept.Count / 2]), Fps(kept[Math.Min(kept.Count - 1, (int)(kept.Count * 0.95))]));
    }
}
