namespace Vorlane.Engine;

/// <summary>
/// Preferences kept in a JSON file in the player's data folder. Every change rewrites the whole
/// file by writing a temporary file beside it, flushing it to the disk and renaming it over the
/// old one, so a crash or power cut leaves either the old file or the new one, never half of one.
/// A file that cannot be read is moved aside (kept for whoever wants to look at it), and the
/// store starts from what it could read, with one warning in the log.
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore
{
    public const string DefaultFileName = "prefs.json";

    const string TempSuffix = ".tmp";
    const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    readonly EngineLog log;
    bool writeFailing;

    public FilePreferenceStore(string filePath, EngineLog log)
    {
        FilePath = Path.GetFullPath(filePath);
        this.log = log;
        RemoveStaleTemp();
        Load();
    }

    /// <summary>The store for this run: <see cref="DefaultFileName"/> in the folder <see cref="DataFolder"/> resolves.</summary>
    public static FilePreferenceStore Open(IReadOnlyList<string> args, EngineLog log) =>
        new(Path.Combine(DataFolder.Open(args), DefaultFileName), log);

    public string FilePath { get; }

    string Folder => Path.GetDirectoryName(FilePath)!;

    protected override void Changed() => Save();

    void Load()
    {
        if (!File.Exists(FilePath)) return;
        RestrictToOwner(FilePath);
        var bad = new List<string>();
        Dictionary<string, PreferenceValue> read;
        try
        {
            read = PreferenceFile.Read(File.ReadAllBytes(FilePath), bad);
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            SetAside(e is FormatException ? e.Message : $"it could not be read ({e.Message})", "starting from the defaults");
            return;
        }
        foreach (var (key, value) in read) values[key] = value;
        if (bad.Count == 0) return;
        SetAside($"these entries could not be read: {string.Join(", ", bad)}", "keeping the others");
        // The readable values now live only in memory; put them back on the disk at once.
        Save();
    }

    void SetAside(string reason, string outcome)
    {
        var kept = MoveAside();
        var where = kept is null ? "it could not be moved aside and will be replaced" : $"it was kept as {Path.GetFileName(kept)}";
        log.Warning($"Preferences file {FilePath} is damaged: {reason}; {outcome}, and {where}.");
    }

    string? MoveAside()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var target = $"{FilePath}.corrupt-{stamp}";
        for (int n = 2; File.Exists(target) && n < 100; n++) target = $"{FilePath}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(FilePath, target);
            RestrictToOwner(target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    void Save()
    {
        var temp = FilePath + TempSuffix;
        try
        {
            var bytes = PreferenceFile.Write(values);
            DataFolder.Create(Folder);
            File.Delete(temp);
            using (var stream = new FileStream(temp, TempOptions()))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            if (writeFailing) log.Info($"Preferences are being saved to {FilePath} again.");
            writeFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            TryDelete(temp);
            // The values stay in memory and the next change tries again; one line per outage is enough.
            if (!writeFailing) log.Error($"Preferences could not be saved to {FilePath}: {e.Message}");
            writeFailing = true;
        }
    }

    static FileStreamOptions TempOptions()
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
        return options;
    }

    void RemoveStaleTemp() => TryDelete(FilePath + TempSuffix);

    /// <summary>
    /// The file holds the player's progress: one copied in from elsewhere with wider rights is
    /// narrowed as soon as we take it on, not only at the next save.
    /// </summary>
    static void RestrictToOwner(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            if ((File.GetUnixFileMode(path) & ~OwnerOnly) != 0) File.SetUnixFileMode(path, OwnerOnly);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Someone else's file: reading it still works, and the next save replaces it with ours.
        }
    }

    static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A temp file we cannot remove is overwritten by the next save or reported by it.
        }
    }
}
