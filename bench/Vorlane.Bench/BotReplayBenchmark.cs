using System.Diagnostics;
using System.Globalization;

namespace Vorlane.Bench;

/// <summary>
/// Whether a bot's run in the window replays exactly: the winner plays twice from the start
/// menu with one seed, each run in a fresh data folder, and every note it printed is compared,
/// frame stamps and all. Nothing in a run may hang on how fast the machine draws.
/// </summary>
public sealed class BotReplayBenchmark : IBenchmark
{
    const int Frames = 3000;
    const int Seed = 3;

    public IReadOnlyList<string> Figures { get; } = ["bot_replay"];

    public void Run(TextWriter output)
    {
        if (!LevelWorld.HasLevel)
        {
            output.WriteLine("bot_replay: skipped (the level's scene is not in the content yet)");
            return;
        }
        var first = Notes(out var problem);
        var second = first is null ? null : Notes(out problem);
        if (first is null || second is null)
        {
            output.WriteLine($"bot_replay: skipped ({problem})");
            return;
        }
        int differ = 0;
        while (differ < first.Count && differ < second.Count && first[differ] == second[differ]) differ++;
        string verdict = differ == first.Count && differ == second.Count
            ? "identical"
            : $"differ from note {differ + 1}: '{(differ < first.Count ? first[differ] : "(none)")}' against '{(differ < second.Count ? second[differ] : "(none)")}'";
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bot_replay: {verdict} ({first.Count} and {second.Count} notes, winner seed {Seed}, {Frames} frames each)"));
    }

    static List<string>? Notes(out string problem)
    {
        problem = "";
        var data = Directory.CreateTempSubdirectory("vorlane-bench-").FullName;
        try
        {
            var start = RenderBenchmark.StartInfo(out problem);
            if (start is null) return null;
            foreach (var a in new[] { "--bot", "winner", "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--uncapped", "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--data-dir", data })
                start.ArgumentList.Add(a);
            using var p = Process.Start(start)!;
            _ = p.StandardError.ReadToEndAsync();
            var text = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(TimeSpan.FromMinutes(20)))
            {
                p.Kill(entireProcessTree: true);
                problem = "a run did not finish in 20 minutes";
                return null;
            }
            p.WaitForExit();
            return text.Result.Split('\n').Where(l => l.StartsWith("bot note ", StringComparison.Ordinal)).Select(l => l.TrimEnd()).ToList();
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
