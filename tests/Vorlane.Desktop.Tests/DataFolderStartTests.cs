using Vorlane.Testing.Skipping;
using Vorlane.Engine;

namespace Vorlane.Desktop.Tests;

/// <summary>
/// What the start of a run says about its data folder: a folder the player named and that
/// cannot be made stops the game naming the option; the usual place failing, or a folder that is
/// unsafe, plays without saving after one warning that names the folder and where it came from.
/// </summary>
public sealed class DataFolderStartTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("vorlane-start-folder-").FullName;
    readonly EngineLog log = new() { EchoToConsole = false };

    public void Dispose() => Directory.Delete(root, recursive: true);

    string Blocked()
    {
        // A file where a folder must be: refused even to root, unlike a folder without write access.
        var file = Path.Combine(root, "not-a-folder");
        File.WriteAllText(file, "");
        return file;
    }

    [Fact]
    public void An_unusable_xdg_data_home_plays_without_saving_and_names_the_folder_it_tried_not_the_option()
    {
        var xdg = Blocked();
        using var capture = log.Capture();

        var outcome = DataFolderStart.TryOpen(null, k => k == "XDG_DATA_HOME" ? xdg : null, log, out var start, out _);

        Assert.Equal(DataFolderStart.Outcome.Opened, outcome);
        using (start)
        {
            Assert.Null(start!.Folder);
            Assert.IsType<MemoryPreferenceStore>(start.Preferences);
        }
        var warning = Assert.Single(capture.Lines).Message;
        Assert.StartsWith($"Settings and progress cannot be kept in {Path.Combine(xdg, "vorlane")} (the XDG data home):", warning);
        Assert.EndsWith("; playing without saving settings or progress.", warning);
        Assert.DoesNotContain("--data-dir", warning);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_named_folder_that_cannot_be_made_stops_the_game_naming_where_it_was_named(bool onCommandLine)
    {
        var folder = Path.Combine(Blocked(), "data");

        var outcome = DataFolderStart.TryOpen(onCommandLine ? folder : null, k => !onCommandLine && k == DataFolder.EnvironmentVariable ? folder : null, log, out _, out var message);

        Assert.Equal(DataFolderStart.Outcome.BadFolder, outcome);
        Assert.StartsWith($"{(onCommandLine ? "--data-dir" : DataFolder.EnvironmentVariable)}: cannot keep settings in {folder}:", message);
    }

    [LinuxFact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_folder_open_to_other_users_is_not_used_and_the_game_plays_without_saving()
    {
        var folder = Directory.CreateDirectory(Path.Combine(root, "shared")).FullName;
        File.SetUnixFileMode(folder, (UnixFileMode)0b111_111_111);
        using var capture = log.Capture();

        DataFolderStart.TryOpen(folder, _ => null, log, out var start, out _);
        using (start)
        {
            Assert.Null(start!.Folder);
            start.Preferences.SetInt("KeyModePlayed", 2);
        }
        Assert.Contains($"The data folder {folder} (--data-dir) is not used: other users may write to it", Assert.Single(capture.Lines).Message);
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }
}
