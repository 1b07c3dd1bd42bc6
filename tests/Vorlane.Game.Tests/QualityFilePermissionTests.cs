using Vorlane.Engine;
using Vorlane.Game.Platform;
using Vorlane.Game.Services;
using Vorlane.Testing;
using Vorlane.Testing.Skipping;

namespace Vorlane.Game.Tests;

/// <summary>
/// The player's data (settings and progress, analytics, the notification schedule) is theirs:
/// every file the game writes is readable and writable by its owner only, every folder it makes
/// is the owner's only, and a file found with wider rights is narrowed when the game takes it on.
/// </summary>
public sealed class QualityFilePermissionTests : IDisposable
{
    const UnixFileMode OwnerFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    const UnixFileMode OwnerFolder = OwnerFile | UnixFileMode.UserExecute;
    const UnixFileMode Shared = OwnerFile | UnixFileMode.GroupRead | UnixFileMode.OtherRead;

    readonly string root = Directory.CreateTempSubdirectory("vorlane-modes-").FullName;
    readonly TestWorld t = new();

    public void Dispose()
    {
        t.Dispose();
        Directory.Delete(root, recursive: true);
    }

    /// <summary>What a session leaves in the data folder: changed settings, a saved progress, events, the daily reminder, a damaged file set aside.</summary>
    async Task PlayASession(string folder)
    {
        var store = FilePreferenceStore.InFolder(folder, t.World.Log);
        store.SetFloat("KeySaveSound", 0.5f);
        store.SetString("KeySaveDataGame", "door_key|1.5:0.25:-3;");
        var analytics = new LocalAnalytics(folder, t.World.Log);
        await analytics.CheckAndFixDependenciesAsync();
        analytics.SetAnalyticsCollectionEnabled(true);
        analytics.LogEvent(AnalyticsNames.EventLevelStart);
        using var notifications = new LocalNotificationService(folder, t.World.Log, new LogNotifier(t.World.Log));
        _ = new NotificationMgr(notifications, t.World.Random, t.Time);
    }

    static UnixFileMode Mode(string path) => OperatingSystem.IsWindows() ? default : File.GetUnixFileMode(path);

    [SkippableFact]
    public async Task A_fresh_data_folder_and_every_file_in_it_belong_to_the_owner_alone()
    {
        if (OperatingSystem.IsWindows()) throw CannotRun.Because("Windows has no owner-only file modes");
        var folder = Path.Combine(root, "home", "share", "vorlane");

        await PlayASession(folder);
        // A second run finds the first one's preferences cut short, and sets them aside.
        File.WriteAllText(Path.Combine(folder, FilePreferenceStore.DefaultFileName), "{\"values\": {");
        await PlayASession(folder);

        var files = Directory.GetFiles(Path.Combine(root, "home"), "*", SearchOption.AllDirectories);
        Assert.Equal(
            [LocalAnalytics.FileName, LocalNotificationService.FileName, FilePreferenceStore.DefaultFileName, FilePreferenceStore.DefaultFileName + ".corrupt-"],
            files.Select(f => Path.GetFileName(f) is var n && n.Contains(".corrupt-") ? n[..(n.IndexOf(".corrupt-") + 9)] : n).Order(StringComparer.Ordinal));
        Assert.All(files, f => Assert.True(Mode(f) == OwnerFile, $"{f} is {Mode(f)}"));
        foreach (var dir in new[] { "home", "home/share", "home/share/vorlane" })
            Assert.Equal(OwnerFolder, File.GetUnixFileMode(Path.Combine(root, dir)));
    }

    [SkippableFact]
    public async Task Files_found_readable_by_others_are_narrowed_and_a_folder_the_player_chose_is_left_alone()
    {
        if (OperatingSystem.IsWindows()) throw CannotRun.Because("Windows has no owner-only file modes");
        var folder = Path.Combine(root, "chosen");
        Directory.CreateDirectory(folder);
        File.SetUnixFileMode(folder, OwnerFolder | UnixFileMode.GroupRead | UnixFileMode.GroupExecute);
        File.WriteAllText(Path.Combine(folder, FilePreferenceStore.DefaultFileName), "{\"format\": 1, \"values\": {\"KeySaveSound\": {\"float\": 0.5}}}");
        File.WriteAllText(Path.Combine(folder, LocalAnalytics.FileName), "");
        File.WriteAllText(Path.Combine(folder, LocalNotificationService.FileName), "{}");
        foreach (var f in Directory.GetFiles(folder)) File.SetUnixFileMode(f, Shared);

        // Only reads the settings: they are narrowed all the same, since they hold the player's progress.
        _ = FilePreferenceStore.InFolder(folder, t.World.Log);
        Assert.Equal(OwnerFile, File.GetUnixFileMode(Path.Combine(folder, FilePreferenceStore.DefaultFileName)));
        await PlayASession(folder);

        Assert.All(Directory.GetFiles(folder), f => Assert.True(Mode(f) == OwnerFile, $"{f} is {Mode(f)}"));
        Assert.Equal(OwnerFolder | UnixFileMode.GroupRead | UnixFileMode.GroupExecute, File.GetUnixFileMode(folder));
    }
}
