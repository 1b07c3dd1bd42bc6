using System.Diagnostics;
using System.Text.Json;
using Vorlane.Engine;
using Vorlane.PrefsStress;

namespace Vorlane.Desktop.Tests;

/// <summary>
/// The game killed outright (SIGKILL: no handler runs, nothing is flushed) while it changes
/// settings and saves progress must leave a preference file that reads, holds for every key
/// exactly what the steps before the kill wrote, and has lost no change it had finished.
/// </summary>
public sealed class CrashSafetyTests : IDisposable
{
    const int Chains = 10;
    const int KillsPerChain = 20;

    readonly string root = Directory.CreateTempSubdirectory("vorlane-crash-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public async Task Killing_the_game_while_it_saves_leaves_every_key_with_its_old_or_new_value_and_loses_no_finished_change()
    {
        var chains = Enumerable.Range(0, Chains).Select(c => Task.Run(() => RunChain(c))).ToArray();
        var midWrite = (await Task.WhenAll(chains)).Sum();

        // Most kills must land while the store is busy, or the test proves little.
        Assert.True(midWrite >= Chains * KillsPerChain / 2, $"only {midWrite} of {Chains * KillsPerChain} kills landed while saving");
    }

    /// <summary>One data folder, killed again and again; returns how many kills came while it was saving.</summary>
    int RunChain(int chain)
    {
        var folder = Path.Combine(root, "chain" + chain);
        var random = new Random(chain);
        int stepsBefore = 0, midWrite = 0;
        for (int kill = 0; kill < KillsPerChain; kill++)
        {
            // Steps count on from run to run; a run killed before its first step finished none of its own.
            int finished = Math.Max(RunAndKill(folder, random), stepsBefore);
            var where = $"chain {chain}, kill {kill}";
            var (store, steps) = CheckFile(folder, where);
            Assert.True(PreferenceStress.Matches(store, finished) || PreferenceStress.Matches(store, finished + 1),
                $"{where}: the file holds {steps} steps but the game had finished {finished}");
            if (finished > stepsBefore) midWrite++;
            stepsBefore = steps;
        }
        return midWrite;
    }

    /// <summary>Starts the store stress tool and kills it: mostly while saving, now and then while it starts. Returns the last step it reported done.</summary>
    static int RunAndKill(string folder, Random random)
    {
        var start = DesktopProcess.ToolStartInfo(DesktopProcess.PrefsStressDll, [PreferenceStress.DataDirFlag, folder]);
        start.RedirectStandardError = false;
        int acked = 0;
        using var started = new ManualResetEventSlim();
        using var p = new Process { StartInfo = start };
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line || !line.StartsWith("step ", StringComparison.Ordinal)) return;
            Volatile.Write(ref acked, int.Parse(line.AsSpan(5)));
            started.Set();
        };
        p.Start();
        p.BeginOutputReadLine();
        if (random.Next(4) == 0)
        {
            Thread.Sleep(random.Next(150));
        }
        else
        {
            started.Wait(TimeSpan.FromSeconds(20));
            Thread.Sleep(random.Next(40));
        }
        p.Kill();
        // Waits for the end of its output too, so every step it reported is counted.
        p.WaitForExit();
        return Volatile.Read(ref acked);
    }

    /// <summary>The file must read as a whole and as preferences, and match some number of steps.</summary>
    static (IPreferenceStore Store, int Steps) CheckFile(string folder, string where)
    {
        var file = Path.Combine(folder, FilePreferenceStore.DefaultFileName);
        if (!File.Exists(file)) return (new MemoryPreferenceStore(), 0);
        var bytes = File.ReadAllBytes(file);
        try
        {
            using var _ = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            Assert.Fail($"{where}: the preference file does not parse ({e.Message}):\n{System.Text.Encoding.UTF8.GetString(bytes)}");
        }
        var log = new EngineLog { EchoToConsole = false };
        using var capture = log.Capture();
        var store = new FilePreferenceStore(file, log);
        Assert.Empty(capture.Lines);
        Assert.Empty(Directory.GetFiles(folder, "*.corrupt-*"));
        int steps = PreferenceStress.StepsIn(store);
        Assert.True(steps >= 0, $"{where}: the file holds values no number of steps leaves behind:\n{File.ReadAllText(file)}");
        return (store, steps);
    }
}
