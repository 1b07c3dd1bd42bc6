/*
 * Checks that preferences survive a restart, damaged files and failed writes, and how the data
 * folder is chosen. xUnit makes a new instance of the class for each test, so each has its own
 * temporary folder path, log and capture. The folder is not created up front: tests that need it
 * call DataFolder.Create first. A restart is played by calling Open again, which builds a second
 * store on the same path, and damaged content has to be written before the store is opened.
 */
using System.Text;
using Vorlane.Engine;

namespace Vorlane.Engine.Tests;

public sealed class PreferenceStoreTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "vorlane-prefs-" + Guid.NewGuid().ToString("N"));
    readonly EngineLog log = new() { EchoToConsole = false };
    readonly LogCapture captured;

    /// <summary>
    /// Field initialisers run before the constructor body, so the log exists by the time it is
    /// captured.
    /// </summary>
    public PreferenceStoreTests() => captured = log.Capture();

    /// <summary>
    /// This name hides the System.IO.File type inside the class, which is why the tests write that
    /// type out in full.
    /// </summary>
    string File => Path.Combine(folder, FilePreferenceStore.DefaultFileName);

    FilePreferenceStore Open() => new(File, log);

    public void Dispose()
    {
        captured.Dispose();
        // Some tests never create the folder, and deleting a missing one would throw.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Values_come_back_exactly_with_their_kinds_after_a_restart()
    {
        DataFolder.Create(folder);
        var store = Open();
        float[] floats = [0.1f, 1f / 3f, -0f, float.Epsilon, float.MaxValue, 5f, float.NaN, float.PositiveInfinity];
        for (int i = 0; i < floats.Length; i++) store.SetFloat($"f{i}", floats[i]);
        store.SetInt("KeyModePlayed", -7);
        store.SetString("KeySaveDataGame", "Key1|1.5:0:-2;Axe|3:4:5; \"quoted\" \\ é 🕯");
        store.SetString("empty", "");
        store.SetInt("gone", 1);
        store.DeleteKey("gone");

        var again = Open();
        // Compares bits because ordinary equality cannot tell -0 from 0 and never holds for NaN.
        for (int i = 0; i < floats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(again.GetFloat($"f{i}")));
        Assert.Equal(-7, again.GetInt("KeyModePlayed"));
        Assert.Equal("Key1|1.5:0:-2;Axe|3:4:5; \"quoted\" \\ é 🕯", again.GetString("KeySaveDataGame"));
        Assert.True(again.HasKey("empty"));
        Assert.False(again.HasKey("gone"));
        // Kinds stay apart: an int read as a float is the float default, as on the platforms we follow.
        Assert.Equal(0f, again.GetFloat("KeyModePlayed"));
        Assert.Equal(5, again.GetInt("f5", 5));
        // A normal save and reload must not log anything.
        Assert.Empty(captured.Lines);
    }

    [Fact]
    public void Every_change_replaces_the_file_whole_and_leaves_no_temporary_file_and_no_access_for_others()
    {
        var made = DataFolder.Create(folder);
        Assert.Equal(folder, made);
        System.IO.File.WriteAllText(File + ".tmp", "left over from a crash");
        var store = Open();
        for (int i = 0; i < 20; i++) store.SetFloat("KeySaveSound", i / 20f);

        // The listing must hold the preferences file alone, so this also proves that the leftover
        // .tmp file is gone.
        Assert.Equal([FilePreferenceStore.DefaultFileName], Directory.GetFiles(folder).Select(Path.GetFileName));
        // The last loop value is 19 / 20 = 0.95, so the file must hold the latest change.
        Assert.Contains("\"float\": 0.95", System.IO.File.ReadAllText(File));
        if (!OperatingSystem.IsWindows())
        {
            // Only the owner may read or write the file; the folder also needs the execute bit,
            // without which its owner could not enter it. Windows has no such modes, hence the
            // condition.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, System.IO.File.GetUnixFileMode(File));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, System.IO.File.GetUnixFileMode(folder));
        }
    }

    /// <summary>
    /// The cases are an empty file, JSON cut off in the middle, text that is not JSON, and valid
    /// JSON whose root is an array or null rather than an object.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"format\": 1, \"values\": {\"KeySaveSound\": {\"float\": 0.")]
    [InlineData("\0\0\0\0garbage")]
    [InlineData("[1, 2]")]
    [InlineData("null")]
    public void A_damaged_file_gives_defaults_one_warning_and_is_kept_aside(string damaged)
    {
        DataFolder.Create(folder);
        System.IO.File.WriteAllText(File, damaged);

        var store = Open();
        Assert.Equal(1f, store.GetFloat("KeySaveSound", 1f));
        var warning = Assert.Single(captured.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains($"Preferences file {File} is damaged", warning.Message);
        var aside = Assert.Single(Directory.GetFiles(folder, "prefs.json.corrupt-*"));
        // WriteAllText writes UTF-8 without a byte order mark, so the copy set aside must match
        // these bytes exactly.
        Assert.Equal(Encoding.UTF8.GetBytes(damaged), System.IO.File.ReadAllBytes(aside));
        Assert.Contains(Path.GetFileName(aside), warning.Message);

        store.SetFloat("KeySaveSound", 0.25f);
        // The store must still save after the damage, and reopening must read the new file without
        // a second warning.
        Assert.Equal(0.25f, Open().GetFloat("KeySaveSound"));
        Assert.Single(captured.Lines);
    }

    [Fact]
    public void Readable_entries_of_a_damaged_file_are_kept_and_saved_again_at_once()
    {
        DataFolder.Create(folder);
        // One entry is good; the others have a string where a float belongs and a fraction where
        // an int belongs.
        System.IO.File.WriteAllText(File, "{\"values\": {\"KeyModePlayed\": {\"int\": 2}, \"KeySaveSound\": {\"float\": \"loud\"}, \"x\": {\"int\": 1.5}}}");

        var store = Open();
        Assert.Equal(2, store.GetInt("KeyModePlayed"));
        Assert.False(store.HasKey("KeySaveSound"));
        Assert.Contains("these entries could not be read: KeySaveSound, x", Assert.Single(captured.Lines).Message);
        Assert.Single(Directory.GetFiles(folder, "prefs.json.corrupt-*"));
        // No setter runs between the two opens, so the good entry must be on disk without waiting
        // for a later change.
        Assert.Equal(2, Open().GetInt("KeyModePlayed"));
    }

    [Fact]
    public void A_failed_write_is_logged_once_and_the_values_stay_in_memory()
    {
        var store = new FilePreferenceStore(Path.Combine(folder, "blocked", "prefs.json"), log);
        DataFolder.Create(folder);
        // A plain file now occupies the name of the store's parent folder, so the folder cannot be
        // made and both writes below fail. It has to be in place before the first SetInt.
        System.IO.File.WriteAllText(Path.Combine(folder, "blocked"), "a file where the folder should be");

        store.SetInt("a", 1);
        store.SetInt("b", 2);
        Assert.Equal((1, 2), (store.GetInt("a"), store.GetInt("b")));
        // Two writes fail, but only the first may log an error.
        Assert.Single(captured.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// The rows go down the order of precedence. Flag and environment paths are used as given,
    /// while the XDG and home locations get a vorlane subfolder. A relative XDG path is passed
    /// over, and empty strings count as not set.
    /// </summary>
    [Theory]
    [InlineData("/tmp/a", "/env", "/xdg", "/tmp/a", DataFolderSource.CommandLine)]
    [InlineData(null, "/env", "/xdg", "/env", DataFolderSource.Environment)]
    [InlineData(null, null, "/xdg", "/xdg/vorlane", DataFolderSource.XdgDataHome)]
    [InlineData(null, null, "relative", "/home/p/.local/share/vorlane", DataFolderSource.Home)]
    [InlineData("", "", null, "/home/p/.local/share/vorlane", DataFolderSource.Home)]
    public void The_data_folder_comes_from_the_flag_then_the_environment_then_the_usual_place(string? flag, string? env, string? xdg, string expected, DataFolderSource source)
    {
        // Resolve reads variables through the delegate, so this dictionary stands in for the real
        // environment and the result does not depend on the machine.
        var vars = new Dictionary<string, string?> { [DataFolder.EnvironmentVariable] = env, ["XDG_DATA_HOME"] = xdg, ["HOME"] = "/home/p" };
        Assert.Equal(new DataFolderChoice(expected, source), DataFolder.Resolve(flag, k => vars.GetValueOrDefault(k)));
    }
}
