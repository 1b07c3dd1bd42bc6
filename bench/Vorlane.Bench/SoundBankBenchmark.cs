using System.Diagnostics;
using Vorlane.Game.Art.Sound;

namespace Vorlane.Bench;

/// <summary>
/// What the synthesised sound bank costs at start-up: the first build in the process (the one
/// the game pays, compilation of the synthesis code included; run this figure alone to see it
/// cold), then the median of warm builds side by side and one clip after another, and the memory of the
/// samples.
/// </summary>
public sealed class SoundBankBenchmark : IBenchmark
{
    const int Runs = 15;

    public IReadOnlyList<string> Figures { get; } = ["sound_bank_first", "sound_bank_parallel", "sound_bank_serial", "sound_bank_memory"];

    public void Run(TextWriter output)
    {
        var clock = Stopwatch.StartNew();
        var clips = SoundBank.BuildAll();
        double first = clock.Elapsed.TotalMilliseconds;

        long samples = 0;
        foreach (var clip in clips) samples += clip.Samples.Length;

        output.WriteLine($"sound_bank_first: {first:F1} ms ({clips.Length} clips, first build in this process)");
        output.WriteLine($"sound_bank_parallel: {Median(() => SoundBank.BuildAll(parallel: true)):F1} ms (median of {Runs})");
        output.WriteLine($"sound_bank_serial: {Median(() => SoundBank.BuildAll(parallel: false)):F1} ms (median of {Runs}, clips one after another)");
        output.WriteLine($"sound_bank_memory: {samples * sizeof(float) / (1024.0 * 1024.0):F2} MiB ({samples} samples at {SoundBank.SampleRate} Hz)");
    }

    static double Median(Action build)
    {
        var times = new double[Runs];
        for (int i = 0; i < Runs; i++)
        {
            var clock = Stopwatch.StartNew();
            build();
            times[i] = clock.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        return times[Runs / 2];
    }
}
