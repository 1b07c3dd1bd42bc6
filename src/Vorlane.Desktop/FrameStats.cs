using System.Diagnostics;
using System.Globalization;

namespace Vorlane.Desktop;

/// <summary>
/// Frame timings for the benchmarks: simulation, painting (building the frame's GL work) and
/// presenting (finishing and showing it), plus managed bytes allocated per frame, all after a
/// warm-up so the first uploads do not count; and, apart, the time from process start to the first frame shown.
/// </summary>
internal sealed class FrameStats
{
    public const int WarmupFrames = 30;

    long frames, simTicks, paintTicks, presentTicks, allocBytes, allocPaintBytes;
    long started;
    double firstFrameMs;

    /// <summary>Notes how long the process took from its start to its first frame on the screen.</summary>
    public void FirstFrameShown() =>
        firstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    public void Add(int frameIndex, long sim, long paint, long present, long alloc, long allocPaint)
    {
        if (frameIndex < WarmupFrames) return;
        if (frames == 0) started = Stopwatch.GetTimestamp();
        frames++;
        simTicks += sim;
        paintTicks += paint;
        presentTicks += present;
        allocBytes += alloc;
        allocPaintBytes += allocPaint;
    }

    public void Write(string path, int width, int height, string quality)
    {
        double seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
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
            string.Create(c, $"first_frame_ms={firstFrameMs:F0}"),
            // The peak resident size of the whole run, as the kernel counts it (VmHWM).
            string.Create(c, $"peak_rss_mb={Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0):F1}"),
            // How much of that the managed heap holds at exit, to tell it from the native share.
            string.Create(c, $"gc_committed_mb={GC.GetGCMemoryInfo().TotalCommittedBytes / (1024.0 * 1024.0):F1}"),
        };
        File.WriteAllLines(path, lines);
    }
}
