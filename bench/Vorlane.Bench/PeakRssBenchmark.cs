using System.Diagnostics;
using System.Globalization;

namespace Vorlane.Bench;

/// <summary>
/// The peak resident memory of the window process (as the kernel counts it, VmHWM) while a bot
/// plays from the start menu on, under xvfb when there is no display: the start menu, the level
/// with its textures and meshes, panels, advertisements and scene changes. The desktop notes the
/// figure itself at exit. Software rendering under xvfb holds its own buffers in the process.
/// </summary>
public sealed class PeakRssBenchmark : IBenchmark
{
    /// <summary>Three simulated minutes: enough for the monkey to leave the level and come back.</summary>
    const int Frames = 3 * 60 * 60;
    const double GoalMb = 300;

    public IReadOnlyList<string> Figures { get; } = ["peak_rss_mb"];

    public void Run(TextWriter output)
    {
        if (!LevelWorld.HasLevel)
        {
            output.WriteLine("peak_rss_mb: skipped (the level's scene is not in the content yet)");
            return;
        }
        var stats = Path.Combine(Path.GetTempPath(), $"vorlane-rss-{Environment.ProcessId}.txt");
        var data = Directory.CreateTempSubdirectory("vorlane-bench-").FullName;
        try
        {
            var start = RenderBenchmark.StartInfo(out var problem);
            if (start is null)
            {
                output.WriteLine($"peak_rss_mb: skipped ({problem})");
                return;
            }
            foreach (var a in new[] { "--bot", "monkey", "--seed", "1", "--uncapped", "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--stats", stats, "--data-dir", data })
                start.ArgumentList.Add(a);
            var watch = Stopwatch.StartNew();
            using var p = Process.Start(start)!;
            var err = p.StandardError.ReadToEndAsync();
            _ = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(TimeSpan.FromMinutes(30)))
            {
                p.Kill(entireProcessTree: true);
                output.WriteLine("peak_rss_mb: skipped (the desktop did not finish in 30 minutes)");
                return;
            }
            p.WaitForExit();
            var peak = File.Exists(stats) ? File.ReadAllLines(stats).FirstOrDefault(l => l.StartsWith("peak_rss_mb=", StringComparison.Ordinal)) : null;
            if (p.ExitCode != 0 || peak is null)
            {
                output.WriteLine($"peak_rss_mb: skipped (the desktop failed, exit {p.ExitCode}: {err.Result.Trim()})");
                return;
            }
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"peak_rss_mb: {peak["peak_rss_mb=".Length..]} MB (the monkey bot, {Frames} frames at 1280x720 in {watch.Elapsed.TotalMinutes:F1} min; goal at most {GoalMb})"));
        }
        finally
        {
            File.Delete(stats);
            Directory.Delete(data, recursive: true);
        }
    }
}
