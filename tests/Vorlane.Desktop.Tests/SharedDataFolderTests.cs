/*
 * Runs the game and the stress tool as real child processes on a temporary data folder, then
 * judges them by exit code, printed output and the preference file they leave. Each test gets its
 * own folder, and Prefs names the one file that the processes and the test share. Children still
 * running are killed and waited for in a finally block, because Dispose deletes the folder
 * afterwards. Files are read back through FilePreferenceStore, the class that gives the file its
 * default name.
 */
using System.Diagnostics;
using System.Text.Json;
using Vorlane.Engine;
using Vorlane.PrefsStress;
using Vorlane.Testing.Skipping;

namespace Vorlane.Desktop.Tests;

/// <summary>
/// Two games on one data folder: the second is turned away with one line and its own exit code
/// and leaves the first's file as it was; and two writers on one preference file at once (the
/// stress tool twice, which takes no lock) never leave a reader an empty or half-written file.
/// </summary>
public sealed class SharedDataFolderTests : IDisposable
{
    /// <summary>
    /// One float and one string, both read back at the end of the test to show that the file still
    /// holds them.
    /// </summary>
    const string Settings = "{\"format\": 1, \"values\": {\"KeySaveSound\": {\"float\": 0.25}, \"KeySaveDataGame\": {\"string\": \"Axe|1:2:3;\"}}}\n";

    readonly string data = Directory.CreateTempSubdirectory("vorlane-shared-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    string Prefs => Path.Combine(data, FilePreferenceStore.DefaultFileName);

    [SkippableFact]
    public void A_second_game_on_the_same_data_folder_is_refused_and_the_first_s_file_is_intact()
    {
        File.WriteAllText(Prefs, Settings);
        // The high frame count keeps the first game alive while the second is tried; the finally
        // block ends it.
        var start = DesktopProcess.StartInfo(["--data-dir", data, "--frames", "100000"], needsDisplay: true);
        using var first = Process.Start(start)!;
        using var running = new ManualResetEventSlim();
        // Anything it logs comes after it took the folder: the lock is the first thing it does.
        first.ErrorDataReceived += (_, e) => running.Set();
        // The handler also fires with null data when a stream closes, so a game that dies silently
        // ends the wait early too; the HasExited check is there to tell the two apart.
        first.OutputDataReceived += (_, e) => running.Set();
        first.BeginErrorReadLine();
        first.BeginOutputReadLine();
        try
        {
            Assert.True(running.Wait(TimeSpan.FromMinutes(1)), "the first game never started");
            Assert.False(first.HasExited, $"the first game ended with {(first.HasExited ? first.ExitCode : 0)}");
            // Taken only once the first game is running, so that a change made during its start is
            // not blamed on the second.
            var before = File.ReadAllBytes(Prefs);

            var second = DesktopProcess.StartInfo(["--data-dir", data, "--frames", "1"], needsDisplay: false);
            var (exit, output) = DesktopProcess.Run(second, TimeSpan.FromMinutes(1));

            Assert.True(exit == Program.AlreadyRunning, $"exit code {exit}:\n{output}");
            // The whole output is compared, so any extra log line from the second game fails the
            // test.
            Assert.Equal($"Vorlane is already running with the data folder {data}", output.Trim());
            Assert.Equal(before, File.ReadAllBytes(Prefs));
            Assert.False(first.HasExited);
        }
        finally
        {
            // The process must be gone before the file is read below and before Dispose removes
            // the folder.
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }
        var store = new FilePreferenceStore(Prefs, new EngineLog { EchoToConsole = false });
        Assert.Equal(0.25f, store.GetFloat("KeySaveSound"));
        Assert.Equal("Axe|1:2:3;", store.GetString("KeySaveDataGame"));
    }

    [SkippableFact]
    public void Stats_into_a_missing_folder_are_one_line_after_the_quit_has_saved_the_progress()
    {
        // The folder in between is never created, so writing the stats has to fail.
        var stats = Path.Combine(data, "no-such-folder", "stats.txt");
        var start = DesktopProcess.StartInfo(["--data-dir", data, "--scene", "House", "--frames", "60", "--stats", stats], needsDisplay: true);

        var (exit, output) = DesktopProcess.Run(start, TimeSpan.FromMinutes(2));

        Assert.True(exit == 1, $"exit code {exit}:\n{output}");
        Assert.Single(output.Split('\n'), l => l.StartsWith($"Vorlane: --stats: cannot write {stats}: ", StringComparison.Ordinal));
        // Lines of a .NET stack trace start this way, so none may have reached the output.
        Assert.DoesNotContain("   at ", output);
        var store = new FilePreferenceStore(Prefs, new EngineLog { EchoToConsole = false });
        // The exit code is 1, yet the progress must already be in the file.
        Assert.Contains("Axe|", store.GetString("KeySaveDataGame"));
    }

    [Fact]
    public void Two_writers_at_once_never_leave_a_reader_an_empty_or_unparsable_preference_file()
    {
        const int StepsEach = 2000, ReadsAtLeast = 1000;
        var writers = new[] { StartStress(), StartStress() };
        var copy = Directory.CreateDirectory(Path.Combine(data, "watcher")).FullName;
        int reads = 0;
        try
        {
            // Each writer ends by itself after its last step, which fails the loop rather than let it spin.
            bool seen = false;
            // Goes on until both writers have reported 2000 steps and at least 1000 reads were
            // checked, whichever takes longer.
            while (writers.Any(w => Volatile.Read(ref w.Steps) < StepsEach) || reads < ReadsAtLeast)
            {
                foreach (var w in writers)
                    if (w.Process.HasExited) Assert.Fail($"a writer stopped with {w.Process.ExitCode}");
                if (!File.Exists(Prefs))
                {
                    // Before the first write a missing file is normal; once it has been seen, a
                    // gap would mean that a writer removes it before putting the new one in place.
                    Assert.False(seen, "the preference file went missing");
                    continue;
                }
                seen = true;
                CheckWhole(File.ReadAllBytes(Prefs), copy, reads++);
            }
        }
        finally
        {
            foreach (var w in writers)
            {
                w.Process.Kill();
                w.Process.WaitForExit();
                w.Process.Dispose();
            }
        }
    }

    sealed class Writer(Process process)
    {
        public readonly Process Process = process;
        /// <summary>
        /// Written by the thread that reads the process output and read by the test's loop, hence a
        /// plain field that Volatile can take by reference.
        /// </summary>
        public int Steps;
    }

    Writer StartStress()
    {
        var start = DesktopProcess.ToolStartInfo(DesktopProcess.PrefsStressDll, [PreferenceStress.DataDirFlag, data]);
        // Only standard output is read here; a redirected error stream that nobody empties could
        // fill up and block the writer.
        start.RedirectStandardError = false;
        var writer = new Writer(new Process { StartInfo = start });
        writer.Process.OutputDataReceived += (_, e) =>
        {
            // "step " is five characters long, so "step 120" yields 120. The null that marks the
            // end of the output fails the pattern and is ignored.
            if (e.Data is { } line && line.StartsWith("step ", StringComparison.Ordinal)) Volatile.Write(ref writer.Steps, int.Parse(line.AsSpan(5)));
        };
        writer.Process.Start();
        writer.Process.BeginOutputReadLine();
        return writer;
    }

    /// <summary>What the watcher read must be one writer's whole state: it parses, and the store reads every entry of it.</summary>
    static void CheckWhole(byte[] bytes, string copyFolder, int read)
    {
        Assert.True(bytes.Length > 0, $"read {read}: the preference file was empty");
        try
        {
            // Parsed only to see whether it throws; the document itself is not used.
            using var _ = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            Assert.Fail($"read {read}: the preference file does not parse ({e.Message}):\n{System.Text.Encoding.UTF8.GetString(bytes)}");
        }
        // The store opens a private copy, since the live file may be replaced at any moment and
        // would then not be the bytes just checked.
        var file = Path.Combine(copyFolder, FilePreferenceStore.DefaultFileName);
        File.WriteAllBytes(file, bytes);
        var log = new EngineLog { EchoToConsole = false };
        using var capture = log.Capture();
        var store = new FilePreferenceStore(file, log);
        // Any line logged while loading counts as a failure, which catches entries that are valid
        // JSON but that the store complains about.
        Assert.Empty(capture.Lines);
        Assert.True(PreferenceStress.StepsIn(store) >= 0, $"read {read}: the file holds values no run of steps leaves behind");
    }
}
