/*
 * Exercises FilePreferenceStore, AtomicFile, DataFolder, DataFolderLock and SafeFile against real
 * entries on a Linux file system. xUnit builds a new instance for each case, so a case has its own
 * root folder, log and capture, and Dispose takes them away. A test usually plants something at
 * the path the engine is about to use, runs the engine call, then checks the outcome, the reason
 * given and that the planted victim is unchanged. Calls that could block on a pipe or an endless
 * device run inside PlantedFiles.WithoutHanging.
 */
using Vorlane.Testing.Skipping;
using System.Runtime.Versioning;
using Vorlane.Testing;

namespace Vorlane.Engine.Tests;

/// <summary>
/// The data folder is the player's alone: nothing planted in it (a link to a file elsewhere or
/// to an endless device, a pipe, a folder) makes the game write, append to, change the mode of or
/// block on anything, and a second writer never finds the preferences empty or half written.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class DataFolderSafetyTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("vorlane-folder-safety-").FullName;
    readonly EngineLog log = new() { EchoToConsole = false };
    readonly LogCapture captured;
    readonly PlantedFiles planted;

    public DataFolderSafetyTests()
    {
        // Capturing starts before a store is opened on this log, so the counts of captured lines
        // in the tests include what opening logs.
        captured = log.Capture();
        planted = new PlantedFiles(Path.Combine(root, "elsewhere"));
    }

    /// <summary>
    /// Each read calls DataFolder.Create, and Prefs goes through here too. Tests can therefore
    /// create files under Prefs or Data without making the folder first, and Create has to accept a
    /// folder that already exists.
    /// </summary>
    string Data => DataFolder.Create(Path.Combine(root, "data"));

    string Prefs => Path.Combine(Data, FilePreferenceStore.DefaultFileName);

    public void Dispose()
    {
        captured.Dispose();
        // Recursive deletion removes a symbolic link itself and does not descend into its target,
        // so links left by a test do no harm here.
        Directory.Delete(root, recursive: true);
    }

    [LinuxTheory]
    [InlineData(Planted.LinkOutside, "it is a link")]
    [InlineData(Planted.LinkToEndlessDevice, "it is a link")]
    [InlineData(Planted.Pipe, "it is a pipe, not a file")]
    [InlineData(Planted.Folder, "it is a folder, not a file")]
    public void A_planted_preference_file_gives_the_defaults_and_one_warning_and_touches_nothing_outside(Planted what, string said)
    {
        planted.Plant(Prefs, what);

        // Opening a pipe for reading waits for a writer, and a read to the end of an endless
        // device does not finish. The guard turns either into a failed test instead of a stuck
        // run.
        var store = PlantedFiles.WithoutHanging(() => new FilePreferenceStore(Prefs, log), "opening the store");
        Assert.Equal(5f, store.GetFloat("KeySaveSensitive", 5f));
        // Checked before the first save, because in the folder case that save logs an error as
        // well.
        var warning = Assert.Single(captured.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains($"Preferences file {Prefs} is damaged: {said}", warning.Message);

        store.SetFloat("KeySaveSound", 0.25f);
        planted.AssertVictimUntouched();
        if (what == Planted.Folder)
        {
            // Nothing can be saved over a folder; the one error says what is in the way.
            Assert.Contains(captured.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("it is a folder, not a file"));
            return;
        }
        // A second store on the same path can only know 0.25 from disk, so the save must have put
        // a readable file where the link or pipe was.
        Assert.Equal(0.25f, new FilePreferenceStore(Prefs, log).GetFloat("KeySaveSound"));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Prefs));
    }

    [LinuxFact]
    public void A_preference_file_past_the_cap_is_not_read_into_memory()
    {
        // SetLength makes the file one byte longer than the cap without writing content. Its bytes
        // are zeros, which are no valid preferences either, so the message checked below is what
        // shows that size was the reason.
        using (var big = File.Create(Prefs)) big.SetLength(FilePreferenceStore.MaxBytes + 1);

        var store = new FilePreferenceStore(Prefs, log);
        Assert.False(store.HasKey("KeySaveSound"));
        Assert.Contains("it is larger than the 4 MB such a file may hold", Assert.Single(captured.Lines).Message);
    }

    [LinuxFact]
    public void A_link_planted_under_the_old_temporary_name_or_any_other_is_never_written_through()
    {
        planted.Plant(Prefs + ".tmp", Planted.LinkOutside);
        var store = new FilePreferenceStore(Prefs, log);
        // Each set saves at once, with no separate save call, so this makes fifty writes beside
        // the planted link.
        for (int i = 0; i < 50; i++) store.SetInt("KeyModePlayed", i);

        planted.AssertVictimUntouched();
        // The listing must hold the preference file alone: neither a temporary from the fifty
        // saves nor the planted .tmp link may remain.
        Assert.Equal([FilePreferenceStore.DefaultFileName], Directory.GetFileSystemEntries(Data).Select(Path.GetFileName));
        Assert.Empty(captured.Lines);
    }

    [LinuxFact]
    public void A_crash_s_temporaries_are_swept_and_a_file_written_whole_is_the_owner_s_alone()
    {
        var stale = Path.Combine(Data, ".prefs.json.0123456789abcdef.tmp");
        File.WriteAllText(stale, "{\"values\": {");
        // Has the same shape as the stale name, with "notes" in place of "prefs.json". The sweep
        // must match the name of the file it is given, not just the .tmp ending.
        var someoneElses = Path.Combine(Data, ".notes.0123456789abcdef.tmp");
        File.WriteAllText(someoneElses, "not a temporary of ours");

        AtomicFile.RemoveStaleTemps(Prefs);
        AtomicFile.WriteText(Prefs, "{}");

        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(someoneElses));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Prefs));
    }

    public enum FolderKind { Fine, Link, OpenToGroup, OpenToAll, AFile }

    [LinuxTheory]
    [InlineData(FolderKind.Fine, null)]
    [InlineData(FolderKind.Link, "it is a link")]
    [InlineData(FolderKind.OpenToGroup, "other users may write to it")]
    [InlineData(FolderKind.OpenToAll, "other users may write to it")]
    [InlineData(FolderKind.AFile, "it is not a folder")]
    public void A_data_folder_that_is_a_link_or_open_to_others_is_refused(FolderKind kind, string? said)
    {
        var real = Directory.CreateDirectory(Path.Combine(root, "real")).FullName;
        // Set explicitly because a new folder's mode depends on the umask: with 002 it would be
        // 0775, which is writable by the group, and the Fine case would be refused.
        File.SetUnixFileMode(real, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var folder = real;
        switch (kind)
        {
            case FolderKind.Link:
                // The link leads to a folder that passes by itself, so only being a link can cause
                // the refusal.
                folder = Path.Combine(root, "link");
                Directory.CreateSymbolicLink(folder, real);
                break;
            case FolderKind.OpenToGroup:
                // Turns 0700 into 0730: the group may write, other users still have no access.
                File.SetUnixFileMode(real, File.GetUnixFileMode(real) | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute);
                break;
            case FolderKind.OpenToAll:
                File.SetUnixFileMode(real, (UnixFileMode)0b111_111_111);
                break;
            case FolderKind.AFile:
                folder = Path.Combine(root, "file");
                File.WriteAllText(folder, "");
                break;
        }

        // A null refusal means the folder is accepted; otherwise the text must open with the
        // reason.
        var refusal = DataFolder.Refusal(folder);
        if (said is null) Assert.Null(refusal);
        else Assert.StartsWith(said, refusal);
    }

    [LinuxFact]
    public void One_holder_of_the_data_folder_at_a_time_and_the_lock_goes_with_its_holder()
    {
        Assert.Equal(DataFolderLock.Outcome.Taken, DataFolderLock.TryTake(Data, out var first, out _));
        // The second attempt comes from the same process, so the lock must also exclude another
        // taker there, and it hands back no holder to dispose.
        Assert.Equal(DataFolderLock.Outcome.HeldByAnother, DataFolderLock.TryTake(Data, out var second, out _));
        Assert.Null(second);
        first!.Dispose();
        Assert.Equal(DataFolderLock.Outcome.Taken, DataFolderLock.TryTake(Data, out var third, out _));
        third!.Dispose();
    }

    [LinuxTheory]
    [InlineData(Planted.LinkOutside)]
    [InlineData(Planted.Pipe)]
    public void A_planted_lock_file_is_not_followed_and_the_game_is_told_why(Planted what)
    {
        planted.Plant(Path.Combine(Data, DataFolderLock.FileName), what);

        // The "is var o" pattern matches whatever the call returns. It lets one expression make
        // the call and then pair its result with the out argument, so the default branch is not
        // reached.
        var outcome = PlantedFiles.WithoutHanging(() => DataFolderLock.TryTake(Data, out _, out var problem) is var o ? (o, problem) : default, "taking the lock");
        Assert.Equal(DataFolderLock.Outcome.Failed, outcome.o);
        Assert.Contains(DataFolderLock.FileName, outcome.problem);
        planted.AssertVictimUntouched();
    }

    /// <summary>
    /// With followLinks true the target is judged, so a link to a device is refused as a device.
    /// With false the link itself is the reason, whatever it leads to.
    /// </summary>
    [LinuxTheory]
    [InlineData(Planted.LinkToEndlessDevice, true, "it is a device, not a file")]
    [InlineData(Planted.Pipe, true, "it is a pipe, not a file")]
    [InlineData(Planted.Folder, true, "it is a folder, not a file")]
    [InlineData(Planted.LinkOutside, false, "it is a link")]
    public void Content_and_scripts_follow_links_but_read_only_regular_files(Planted what, bool followLinks, string said)
    {
        var path = Path.Combine(Data, "file.json");
        planted.Plant(path, what);

        var bytes = PlantedFiles.WithoutHanging(() => SafeFile.TryRead(path, SafeFile.Megabyte, followLinks, out var problem, out _) is var b ? (b, problem) : default, "reading");
        Assert.Null(bytes.b);
        Assert.StartsWith(said, bytes.problem);
    }
}
