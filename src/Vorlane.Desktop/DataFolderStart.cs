using Vorlane.Engine;

namespace Vorlane.Desktop;

/// <summary>
/// The data folder of this run, opened once at start: made if missing, checked, and locked for
/// the whole run so a second game on the same folder cannot undo or empty what this one keeps.
/// A folder the player named that cannot be made is a mistake they hear about; the usual place
/// failing, or a folder that is unsafe to trust, means playing without saving after one warning.
/// </summary>
internal sealed class DataFolderStart : IDisposable
{
    readonly DataFolderLock? held;

    DataFolderStart(string? folder, IPreferenceStore preferences, DataFolderLock? held)
    {
        Folder = folder;
        Preferences = preferences;
        this.held = held;
    }

    /// <summary>The folder this run keeps its data in; null when it plays without saving.</summary>
    public string? Folder { get; }

    public IPreferenceStore Preferences { get; }

    public enum Outcome { Opened, BadFolder, AlreadyRunning }

    /// <summary>The line a second game on a folder prints before it stops.</summary>
    public static string AlreadyRunningLine(string folder) => $"Vorlane is already running with the data folder {folder}";

    public static Outcome TryOpen(string? fromCommandLine, Func<string, string?> environment, EngineLog log, out DataFolderStart? start, out string message)
    {
        start = null;
        message = "";
        var choice = DataFolder.Resolve(fromCommandLine, environment);
        var folder = choice.Folder;
        try
        {
            DataFolder.Create(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            if (choice.Chosen)
            {
                message = $"{choice.Origin}: cannot keep settings in {folder}: {e.Message}";
                return Outcome.BadFolder;
            }
            start = WithoutSaving(log, $"Settings and progress cannot be kept in {folder} ({choice.Origin}): {e.Message}");
            return Outcome.Opened;
        }
        if (DataFolder.Refusal(folder) is { } refusal)
        {
            start = WithoutSaving(log, $"The data folder {folder} ({choice.Origin}) is not used: {refusal}");
            return Outcome.Opened;
        }
        switch (DataFolderLock.TryTake(folder, out var held, out var problem))
        {
            case DataFolderLock.Outcome.HeldByAnother:
                message = AlreadyRunningLine(folder);
                return Outcome.AlreadyRunning;
            case DataFolderLock.Outcome.Failed:
                start = WithoutSaving(log, $"The data folder {folder} cannot be locked for this game alone ({problem})");
                return Outcome.Opened;
        }
        start = new DataFolderStart(folder, FilePreferenceStore.InFolder(folder, log), held);
        return Outcome.Opened;
    }

    static DataFolderStart WithoutSaving(EngineLog log, string why)
    {
        log.Warning($"{why}; playing without saving settings or progress.");
        return new DataFolderStart(null, new MemoryPreferenceStore(), null);
    }

    public void Dispose() => held?.Dispose();
}
