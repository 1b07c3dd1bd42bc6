using System.Globalization;
using Vorlane.Engine;
using Vorlane.Game;
using Vorlane.Bots;
using Vorlane.Testing;

namespace Vorlane.Bench;

/// <summary>
/// A simulated hour of the whole game under a monkey, headless at 60 Hz: errors in the log,
/// managed memory after a full collection and live scene objects at minute 10 and minute 60,
/// both as the minute's sample (whatever was on screen then) and at the starts of the level
/// nearest those minutes, where one start is like another. Flat means no leak across scene changes.
/// </summary>
public sealed class SoakBenchmark : IBenchmark
{
    const double Minutes = 60;
    const int EarlyMinute = 10;

    public IReadOnlyList<string> Figures { get; } =
    [
        "soak", "soak_simulated_minutes", "soak_errors", "soak_managed_mb_min10", "soak_managed_mb_min60", "soak_objects_min10",
        "soak_objects_min60", "soak_level_start_managed_mb_min10", "soak_level_start_managed_mb_min60",
        "soak_level_start_objects_min10", "soak_level_start_objects_min60",
    ];

    public void Run(TextWriter output)
    {
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        if (!File.Exists(Path.Combine(content, "scenes", GameBoot.LevelScene + ".json")))
        {
            output.WriteLine("soak: skipped (the level's scene is not in the content yet)");
            return;
        }
        // The level's real-time delays follow the simulated clock, so an hour takes seconds.
        var clock = new ManualClock();
        var wall = new ManualTimeProvider(clock);
        using var soak = new MonkeySoak(content, seed: 1, clock, wall, wall.Fire);
        soak.RunUntil(Minutes);
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(c, $"soak_simulated_minutes: {soak.SimulatedSeconds / 60:F1} min"));
        output.WriteLine(string.Create(c, $"soak_wall_seconds: {soak.WallTime.TotalSeconds:F1} s"));
        output.WriteLine($"soak_errors: {soak.ErrorCount} lines");
        foreach (var e in soak.Errors) output.WriteLine("  " + e);
        output.WriteLine($"soak_play: {soak.Monkey.Tally}");
        if (soak.Minutes.Count < Minutes) return;

        // The minute's own sample: whatever was on screen then, named in brackets.
        var early = soak.Minutes[EarlyMinute - 1];
        var late = soak.Minutes[^1];
        output.WriteLine(string.Create(c, $"soak_managed_mb_min10: {Mb(early):F2} MB ({early.Scene})"));
        output.WriteLine(string.Create(c, $"soak_managed_mb_min60: {Mb(late):F2} MB ({late.Scene})"));
        output.WriteLine($"soak_objects_min10: {early.Objects} objects ({early.Scene})");
        output.WriteLine($"soak_objects_min60: {late.Objects} objects ({late.Scene})");

        // The starts of the level nearest minute 10 and minute 60, which compare like with like.
        var starts = soak.LevelStarts;
        int from = starts.ToList().FindIndex(s => s.Minute >= EarlyMinute);
        if (from < 0 || from == starts.Count - 1)
        {
            output.WriteLine("soak_level_start_managed_mb_min10: skipped (too few level starts after minute 10)");
            return;
        }
        var a = starts[from];
        var b = starts[^1];
        output.WriteLine(string.Create(c, $"soak_level_start_managed_mb_min10: {Mb(a):F2} MB (start at minute {a.Minute:F1})"));
        output.WriteLine(string.Create(c, $"soak_level_start_managed_mb_min60: {Mb(b):F2} MB (start at minute {b.Minute:F1}, {starts.Count} starts in all)"));
        output.WriteLine(string.Create(c, $"soak_level_start_managed_slope: {Slope(starts, from):+0.00;-0.00} MB/hour (least squares over the {starts.Count - from} starts from minute 10)"));
        output.WriteLine("soak_level_start_managed_mb_series: " + string.Join(" ", starts.Select(s => Mb(s).ToString("F1", c))));
        output.WriteLine($"soak_level_start_objects_min10: {a.Objects} objects");
        output.WriteLine($"soak_level_start_objects_min60: {b.Objects} objects");
    }

    /// <summary>How fast the managed memory at level starts rises, fitted by least squares: a leak shows as a steady climb.</summary>
    static double Slope(IReadOnlyList<SoakSample> starts, int from)
    {
        int n = starts.Count - from;
        double mx = 0, my = 0;
        for (int i = from; i < starts.Count; i++)
        {
            mx += starts[i].Minute / n;
            my += Mb(starts[i]) / n;
        }
        double sxy = 0, sxx = 0;
        for (int i = from; i < starts.Count; i++)
        {
            double dx = starts[i].Minute - mx;
            sxy += dx * (Mb(starts[i]) - my);
            sxx += dx * dx;
        }
        return sxx > 0 ? sxy / sxx * 60.0 : 0;
    }

    static double Mb(SoakSample s) => Math.Round(s.ManagedBytes / (1024.0 * 1024.0), 2);
}
