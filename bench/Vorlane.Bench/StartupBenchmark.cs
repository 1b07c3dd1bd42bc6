using System.Diagnostics;
using System.Globalization;

namespace Vorlane.Bench;

/// <summary>
/// Milliseconds from the start of the desktop process until the start menu can be pressed (on
/// the display, else under xvfb-run, whose own start is not counted): the runtime, the
/// synthesised sounds, the start scene, the window and its shaders, and the splash, which waits
/// up to 4 s for an advertisement. Ads that never fill are used, as an advertisement would stay
/// until a person closes it. The desktop notes the figure itself, at the end of the first frame
/// in which a click on PLAY would press it; the first frame (the splash) is printed beside it.
/// Median of a few runs, each in a fresh data folder as on a first start.
/// </summary>
public sealed class StartupBenchmark : IBenchmark
{
    const int Runs = 5;
    const int GoalMs = 1500;

    public IReadOnlyList<string> Figures { get; } = ["startup_to_menu_ms"];

    public void Run(TextWriter output)
    {
        var times = new List<double>();
        var firstFrames = new List<double>();
        for (int i = 0; i < Runs; i++)
        {
            var ms = Measure(out var firstFrame, out var problem);
            if (ms is null)
            {
                output.WriteLine($"startup_to_menu_ms: skipped ({problem})");
                return;
            }
            times.Add(ms.Value);
            firstFrames.Add(firstFrame);
        }
        var sorted = times.Order().ToList();
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(c,
            $"startup_to_menu_ms: {sorted[Runs / 2]:F0} ms to a start menu that can be pressed (median of {Runs}; first run {times[0]:F0}, range {sorted[0]:F0} to {sorted[^1]:F0}; first frame, the splash, {firstFrames.Order().ElementAt(Runs / 2):F0}; goal at most {GoalMs})"));
    }

    /// <summary>Frames to wait for the menu: the splash's 4 s and more, at the display's rate.</summary>
    const int MaxFrames = 900;

    static double? Measure(out double firstFrame, out string problem)
    {
        problem = "";
        firstFrame = 0;
        var stats = Path.Combine(Path.GetTempPath(), $"vorlane-startup-{Environment.ProcessId}.txt");
        var data = Directory.CreateTempSubdirectory("vorlane-bench-").FullName;
        try
        {
            var start = RenderBenchmark.StartInfo(out problem);
            if (start is null) return null;
            var ads = Path.Combine(Path.GetTempPath(), $"vorlane-ads-{Environment.ProcessId}.json");
            File.WriteAllText(ads, "{ \"loadSeconds\": 0.5, \"fillRate\": 0 }");
            foreach (var a in new[] { "--frames", MaxFrames.ToString(CultureInfo.InvariantCulture), "--stats", stats, "--data-dir", data, "--ads", ads })
                start.ArgumentList.Add(a);
            using var p = Process.Start(start)!;
            var err = p.StandardError.ReadToEndAsync();
            _ = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
            {
                p.Kill(entireProcessTree: true);
                problem = "the desktop did not finish in 2 minutes";
                return null;
            }
            p.WaitForExit();
            if (p.ExitCode != 0 || !File.Exists(stats))
            {
                problem = $"the desktop failed (exit {p.ExitCode}): {err.Result.Trim()}";
                return null;
            }
            double? ready = null;
            foreach (var line in File.ReadAllLines(stats))
            {
                if (line.StartsWith("first_frame_ms=", StringComparison.Ordinal))
                    firstFrame = double.Parse(line["first_frame_ms=".Length..], CultureInfo.InvariantCulture);
                if (line.StartsWith("menu_ready_ms=", StringComparison.Ordinal))
                    ready = double.Parse(line["menu_ready_ms=".Length..], CultureInfo.InvariantCulture);
            }
            if (ready is >= 0) return ready;
            problem = $"the start menu could not be pressed within {MaxFrames} frames";
            return null;
        }
        finally
        {
            File.Delete(stats);
            File.Delete(Path.Combine(Path.GetTempPath(), $"vorlane-ads-{Environment.ProcessId}.json"));
            Directory.Delete(data, recursive: true);
        }
    }
}
