using System.Diagnostics;
using System.Globalization;

namespace Vorlane.Bench;

/// <summary>
/// The peak resident memory of the window process (as the kernel counts it, VmHWM) while a bot
/// plays from the start menu on, under xvfb when there is no display: the start menu, the level
/// with its textures, meshes and batches, panels, advertisements and scene changes. The desktop
/// notes the figure itself at exit. Two runs: the winner, which plays the level to its end (or
/// its death), and the monkey, which goes back and forth between the menu and the level; the
/// figure is the higher. Software rendering under xvfb holds its own buffers in the process.
/// </summary>
public sealed class PeakRssBenchmark : IBenchmark
{
    /// <summary>Thirty game minutes: enough for the winner to play the house to its end (its winning runs take 17 to 24); it closes the window when done.</summary>
    const int WinnerFrames = 30 * 60 * 60;

    /// <summary>The winner's seed: one it wins the shipped house with.</summary>
    const int WinnerSeed = 3;

    /// <summary>Three simulated minutes: enough for the monkey to leave the level and come back.</summary>
    const int MonkeyFrames = 3 * 60 * 60;

    const double GoalMb = 300;

    public IReadOnlyList<string> Figures { get; } = ["peak_rss_mb"];

    public void Run(TextWriter output)
    {
        if (!LevelWorld.HasLevel)
        {
            output.WriteLine("peak_rss_mb: skipped (the level's scene is not in the content yet)");
            return;
        }
        var winner = Measure("winner", WinnerSeed, WinnerFrames, out var winnerNote);
        var monkey = Measure("monkey", 1, MonkeyFrames, out var monkeyNote);
        var c = CultureInfo.InvariantCulture;
        if (winner is null && monkey is null)
        {
            output.WriteLine($"peak_rss_mb: skipped ({winnerNote}; {monkeyNote})");
            return;
        }
        double peak = Math.Max(winner ?? 0, monkey ?? 0);
        output.WriteLine(string.Create(c,
            $"peak_rss_mb: {peak:F1} MB (at 1280x720; winner {Show(winner)}, {winnerNote}; monkey {Show(monkey)}, {monkeyNote}; goal at most {GoalMb})"));
    }

    static string Show(double? mb) => mb is { } v ? v.ToString("F1", CultureInfo.InvariantCulture) : "none";

    static double? Measure(string bot, int seed, int frames, out string note)
    {
        var stats = Path.Combine(Path.GetTempPath(), $"vorlane-rss-{Environment.ProcessId}-{bot}.txt");
        var data = Directory.CreateTempSubdirectory("vorlane-bench-").FullName;
        try
        {
            var start = RenderBenchmark.StartInfo(out note);
            if (start is null) return null;
            if (bot == "winner")
            {
                // As in the headless winning runs: not the installation's first play, so the mode
                // panel asks and the winner picks easy; advertisements fill at once by the seed.
                File.WriteAllText(Path.Combine(data, "prefs.json"),
                    "{ \"format\": 1, \"values\": { \"KeyFirstPlay\": { \"int\": 1 }, \"FirstPlayGame\": { \"int\": 1 } } }");
                var ads = Path.Combine(Path.GetTempPath(), $"vorlane-rss-ads-{Environment.ProcessId}.json");
                File.WriteAllText(ads, $"{{ \"loadSeconds\": 0, \"fillRate\": 1, \"interstitialCloseSeconds\": 2, \"rewardedSeconds\": 3, \"seed\": {seed} }}");
                start.ArgumentList.Add("--ads");
                start.ArgumentList.Add(ads);
            }
            foreach (var a in new[] { "--bot", bot, "--seed", seed.ToString(CultureInfo.InvariantCulture), "--uncapped", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--stats", stats, "--data-dir", data })
                start.ArgumentList.Add(a);
            var watch = Stopwatch.StartNew();
            using var p = Process.Start(start)!;
            var err = p.StandardError.ReadToEndAsync();
            var outText = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(TimeSpan.FromMinutes(150)))
            {
                p.Kill(entireProcessTree: true);
                note = "did not finish in 150 minutes";
                return null;
            }
            p.WaitForExit();
            var lines = File.Exists(stats) ? File.ReadAllLines(stats) : [];
            var peak = lines.FirstOrDefault(l => l.StartsWith("peak_rss_mb=", StringComparison.Ordinal));
            var ran = lines.FirstOrDefault(l => l.StartsWith("frames=", StringComparison.Ordinal));
            if (peak is null)
            {
                note = $"the desktop failed (exit {p.ExitCode}): {err.Result.Trim()}";
                return null;
            }
            // A bot that loses still played; its outcome is part of the note, not a failed measurement.
            var outcome = outText.Result.Split('\n').LastOrDefault(l => l.StartsWith("bot:", StringComparison.Ordinal))?.Trim();
            note = $"{ran?["frames=".Length..] ?? "?"} frames in {watch.Elapsed.TotalMinutes:F1} min{(outcome is null ? "" : ", " + outcome)}";
            return double.Parse(peak["peak_rss_mb=".Length..], CultureInfo.InvariantCulture);
        }
        finally
        {
            File.Delete(stats);
            File.Delete(Path.Combine(Path.GetTempPath(), $"vorlane-rss-ads-{Environment.ProcessId}.json"));
            Directory.Delete(data, recursive: true);
        }
    }
}
