using System.Diagnostics;
using System.Globalization;

namespace Vorlane.Bench;

/// <summary>
/// Frames per second of the test room at 1280 x 720 with no frame cap, and managed bytes
/// allocated per frame, measured inside the desktop executable (on the display, else under
/// xvfb-run, where rendering is software). Simulation, painting and presenting are reported
/// apart, since a virtual X server makes presenting slow. The same at the default quality for a
/// house far busier than a level (some 2000 objects, 32 lamps), drawn by the bench itself
/// through the desktop's window host.
/// </summary>
public sealed class RenderBenchmark : IBenchmark
{
    const int Frames = 600;

    /// <summary>
    /// Frames the busy house runs before it is measured: its 2000 parts settle and are merged
    /// into batches over its first frames, work a level does once as it starts, not in play.
    /// </summary>
    const int HeavySettleFrames = 120;

    public IReadOnlyList<string> Figures { get; } =
        ["render_fps", "render_alloc_bytes", "render_sim_ms", "render_paint_ms", "render_present_ms", "render_fps_low",
         "render_fps_heavy", "render_paint_ms_heavy", "render_alloc_bytes_heavy"];

    public void Run(TextWriter output)
    {
        var high = Measure(quality: null, output);
        if (high is null) return;
        output.WriteLine($"render_fps: {high["fps"]} frames/s ({high["quality"]}, {high["width"]}x{high["height"]} target)");
        output.WriteLine($"render_alloc_bytes: {high["alloc_bytes_per_frame"]} bytes/frame (paint only: {high["alloc_render_bytes_per_frame"]})");
        output.WriteLine($"render_sim_ms: {high["sim_ms"]} ms/frame");
        output.WriteLine($"render_paint_ms: {high["paint_ms"]} ms/frame");
        output.WriteLine($"render_present_ms: {high["present_ms"]} ms/frame");
        var low = Measure(quality: 0, output);
        if (low is not null) output.WriteLine($"render_fps_low: {low["fps"]} frames/s ({low["quality"]}, {low["width"]}x{low["height"]} target)");
        var heavy = Measure(quality: null, output, HeavyRenderScene.Name, Frames + HeavySettleFrames, statsFrom: HeavySettleFrames);
        if (heavy is null) return;
        output.WriteLine($"render_fps_heavy: {heavy["fps"]} frames/s ({heavy["quality"]}, {heavy["width"]}x{heavy["height"]} target)");
        output.WriteLine($"render_paint_ms_heavy: {heavy["paint_ms"]} ms/frame (present {heavy["present_ms"]} ms/frame)");
        output.WriteLine($"render_alloc_bytes_heavy: {heavy["alloc_bytes_per_frame"]} bytes/frame");
    }

    /// <summary>The test room in the desktop executable, or a bench scene in a child of the bench.</summary>
    internal static Dictionary<string, string>? Measure(int? quality, TextWriter output, string? benchScene = null, int frames = Frames, int? statsFrom = null)
    {
        var stats = Path.Combine(Path.GetTempPath(), $"vorlane-render-{Environment.ProcessId}-{quality}.txt");
        var data = Directory.CreateTempSubdirectory("vorlane-bench-").FullName;
        var start = StartInfo(benchScene is null ? "Vorlane.Desktop.dll" : "Vorlane.Bench.dll", out var reason);
        if (start is null)
        {
            output.WriteLine($"render_fps: skipped ({reason})");
            return null;
        }
        if (benchScene is null) start.ArgumentList.Add("--test-scene");
        else
        {
            start.ArgumentList.Add(RenderChild.Flag);
            start.ArgumentList.Add(benchScene);
        }
        foreach (var a in new[] { "--uncapped", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--stats", stats, "--data-dir", data })
            start.ArgumentList.Add(a);
        if (statsFrom is { } from)
        {
            start.ArgumentList.Add("--stats-from");
            start.ArgumentList.Add(from.ToString(CultureInfo.InvariantCulture));
        }
        if (quality is { } q)
        {
            start.ArgumentList.Add("--quality");
            start.ArgumentList.Add(q.ToString(CultureInfo.InvariantCulture));
        }
        using var p = Process.Start(start)!;
        var err = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(5)))
        {
            p.Kill(entireProcessTree: true);
            output.WriteLine("render_fps: the desktop did not finish in 5 minutes");
            return null;
        }
        p.WaitForExit();
        try
        {
            if (p.ExitCode != 0 || !File.Exists(stats))
            {
                output.WriteLine($"render_fps: the desktop failed (exit {p.ExitCode}): {err.Result.Trim()}");
                return null;
            }
            var values = new Dictionary<string, string>();
            foreach (var line in File.ReadAllLines(stats))
            {
                int eq = line.IndexOf('=');
                if (eq <= 0) continue;
                string key = line[..eq], value = line[(eq + 1)..];
                // Parts of a run (the rooms of a flight) come one a line under the same key.
                values[key] = key == "group" && values.TryGetValue(key, out var earlier) ? earlier + "\n" + value : value;
            }
            return values;
        }
        finally
        {
            File.Delete(stats);
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>The desktop executable built beside the bench, on the display or under xvfb-run; null with the reason when neither works.</summary>
    internal static ProcessStartInfo? StartInfo(out string reason) => StartInfo("Vorlane.Desktop.dll", out reason);

    internal static ProcessStartInfo? StartInfo(string assembly, out string reason)
    {
        reason = "";
        var dll = Path.Combine(AppContext.BaseDirectory, assembly);
        if (!File.Exists(dll))
        {
            reason = $"{dll} is missing";
            return null;
        }
        string dotnet = Environment.ProcessPath is { } path && Path.GetFileNameWithoutExtension(path) == "dotnet" ? path : "dotnet";
        var start = new ProcessStartInfo { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            var xvfb = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
                .Select(d => Path.Combine(d, "xvfb-run")).FirstOrDefault(File.Exists);
            if (xvfb is null)
            {
                reason = "no DISPLAY and no xvfb-run";
                return null;
            }
            start.FileName = xvfb;
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add("-s");
            start.ArgumentList.Add("-screen 0 1920x1080x24");
            start.ArgumentList.Add(dotnet);
        }
        else
        {
            start.FileName = dotnet;
        }
        start.ArgumentList.Add(dll);
        return start;
    }
}
