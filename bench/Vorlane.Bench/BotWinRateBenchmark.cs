using System.Diagnostics;
using System.Globalization;

namespace Vorlane.Bench;

/// <summary>
/// How often the winning bot escapes the shipped house, per difficulty mode, over the seeds of a
/// range: each night in its own process, as many at once as there are cores. Prints the percent
/// won per mode, the losses by kind and room, and the median game seconds of a win; every night's
/// notes are kept in a folder so a loss can be read afterwards.
/// Environment: VORLANE_BOT_SEEDS (default 1-40), VORLANE_BOT_MODES (default 0-3),
/// VORLANE_BOT_JOBS (default the core count), VORLANE_BOT_NOTES (the notes folder).
/// </summary>
public sealed class BotWinRateBenchmark : IBenchmark
{
    public IReadOnlyList<string> Figures { get; } = ["bot_win_rate"];

    public void Run(TextWriter output)
    {
        var c = CultureInfo.InvariantCulture;
        if (!File.Exists(Path.Combine(AppContext.BaseDirectory, "content", "scenes", "House.json")))
        {
            output.WriteLine("bot_win_rate: skipped (the shipped house is not in the content)");
            return;
        }
        var seeds = Range(Environment.GetEnvironmentVariable("VORLANE_BOT_SEEDS"), "1-40");
        var modes = Range(Environment.GetEnvironmentVariable("VORLANE_BOT_MODES"), "0-3");
        int jobs = int.TryParse(Environment.GetEnvironmentVariable("VORLANE_BOT_JOBS"), out int j) && j > 0 ? j : Environment.ProcessorCount;
        var notes = Environment.GetEnvironmentVariable("VORLANE_BOT_NOTES") is { Length: > 0 } n ? n : Path.Combine(Path.GetTempPath(), "vorlane-bot-win-rate");
        Directory.CreateDirectory(notes);

        var nights = modes.SelectMany(m => seeds.Select(s => (Seed: s, Mode: m))).ToList();
        var results = new BotRunResult?[nights.Count];
        var watch = Stopwatch.StartNew();
        Parallel.For(0, nights.Count, new ParallelOptions { MaxDegreeOfParallelism = jobs },
            i => results[i] = Night(nights[i].Seed, nights[i].Mode, notes));
        output.WriteLine(string.Create(c, $"bot_win_rate_wall_seconds: {watch.Elapsed.TotalSeconds:F0} s ({nights.Count} nights, {jobs} at once; notes in {notes})"));

        foreach (int mode in modes)
        {
            var mine = Enumerable.Range(0, nights.Count).Where(i => nights[i].Mode == mode).Select(i => results[i]).ToList();
            var done = mine.Where(r => r is not null).Select(r => r!).ToList();
            int won = done.Count(r => r.Won);
            double percent = mine.Count == 0 ? 0 : 100.0 * won / mine.Count;
            output.WriteLine(string.Create(c, $"bot_win_rate_mode{mode}: {percent:F1} % ({won} of {mine.Count}, seeds {seeds[0]}-{seeds[^1]})"));
            var losses = done.Where(r => !r.Won).GroupBy(r => $"{r.Kind} in {r.Room}").OrderByDescending(g => g.Count()).ThenBy(g => g.Key, StringComparer.Ordinal)
                .Select(g => $"{g.Key} x{g.Count()}").ToList();
            int broken = mine.Count - done.Count;
            if (broken > 0) losses.Add($"no result x{broken}");
            output.WriteLine($"bot_win_rate_losses_mode{mode}: " + (losses.Count == 0 ? "none" : string.Join(", ", losses)));
            var wins = done.Where(r => r.Won).Select(r => r.Seconds).Order().ToList();
            output.WriteLine(wins.Count == 0
                ? $"bot_win_median_seconds_mode{mode}: none won"
                : string.Create(c, $"bot_win_median_seconds_mode{mode}: {Median(wins):F0} s"));
        }
        var lost = Enumerable.Range(0, nights.Count).Where(i => results[i] is not { Won: true }).Select(i => $"{nights[i].Mode}/{nights[i].Seed}");
        output.WriteLine("bot_win_rate_lost_nights (mode/seed): " + string.Join(" ", lost));
    }

    static double Median(List<double> sorted) =>
        sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;

    /// <summary>One night in a child process; null when it printed no result (it crashed).</summary>
    static BotRunResult? Night(int seed, int mode, string notes)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Vorlane.Bench.dll");
        string dotnet = Environment.ProcessPath is { } path && Path.GetFileNameWithoutExtension(path) == "dotnet" ? path : "dotnet";
        var start = new ProcessStartInfo(dotnet) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(dll);
        start.ArgumentList.Add(BotRunChild.Flag);
        start.ArgumentList.Add(seed.ToString(CultureInfo.InvariantCulture));
        start.ArgumentList.Add(mode.ToString(CultureInfo.InvariantCulture));
        using var p = Process.Start(start)!;
        var errors = p.StandardError.ReadToEndAsync();
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        File.WriteAllText(Path.Combine(notes, $"mode{mode}-seed{seed}.txt"), text + errors.Result);
        foreach (var line in text.Split('\n'))
            if (BotRunResult.Parse(line.TrimEnd('\r')) is { } result) return result;
        return null;
    }

    /// <summary>"1-40", "0,2,3" or a mix of both.</summary>
    static List<int> Range(string? text, string fallback)
    {
        var list = new List<int>();
        foreach (var part in (string.IsNullOrWhiteSpace(text) ? fallback : text).Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var ends = part.Split('-', 2);
            if (!int.TryParse(ends[0], out int a)) continue;
            int b = ends.Length == 2 && int.TryParse(ends[1], out int e) ? e : a;
            for (int i = a; i <= b; i++) list.Add(i);
        }
        return list.Count > 0 ? list : Range(fallback, fallback);
    }
}
