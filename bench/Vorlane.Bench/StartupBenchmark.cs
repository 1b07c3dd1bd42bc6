using System.Diagnostics;
using System.Globalization;

namespace Vorlane.Bench;

/// <summary>
/// Milliseconds from the start of the desktop process to its first frame of the start menu on
/// the screen (on the display, else under xvfb-run, whose own start is not counted): the runtime,
/// the synthesised sounds, the start scene, the window and its shaders, the first paint. The
/// desktop notes the figure itself, at the end of its first frame. Median of a few runs, each in
/// a fresh data folder as on a first start.
/// </summary>
public sealed class StartupBenchmark : IBenchmark
{
    const int Runs = 5;
    const int GoalMs = 1500;

    public IReadOnlyList<string> Figures { get; } = ["startup_to_menu_ms"];

    public void Run(TextWriter output)
    {
        var times = new List<double>();
        for (int i = 0; i < Runs; i++)
        {
            var ms = Measure(out var problem);
            if (ms is null)
            {
                output.WriteLine($"startup_to_menu_ms: skipped ({problem})");
                return;
            }
            times.Add(ms.Value);
        }
        var sorted = times.Order().ToList();
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(c,
            $"startup_to_menu_ms: {sorted[Runs / 2]:F0} ms (median of {Runs}; first run {times[0]:F0}, range {sorted[0]:F0} to {sorted[^1]:F0}; goal at most {GoalMs})"));
    }

    static double? Measure(out string problem)
    {
        problem = "";
        var stats = Path.Combine(Path.GetTempPath(), $"vorlane-startup-{Environment.ProcessId}.txt");
        var data = Directory.CreateTempSubdirectory("vorlane-bench-").FullName;
        try
        {
            var start = RenderBenchmark.StartInfo(out problem);
            if (start is null) return null;
            foreach (var a in new[] { "--frames", "1", "--stats", stats, "--data-dir", data }) start.ArgumentList.Add(a);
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
            foreach (var line in File.ReadAllLines(stats))
                if (line.StartsWith("first_frame_ms=", StringComparison.Ordinal))
                    return double.Parse(line["first_frame_ms=".Length..], CultureInfo.InvariantCulture);
            problem = "the desktop wrote no first_frame_ms";
            return null;
        }
        finally
        {
            File.Delete(stats);
            Directory.Delete(data, recursive: true);
        }
    }
}
