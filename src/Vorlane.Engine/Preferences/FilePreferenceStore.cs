namespace Vorlane.Engine;

/// <summary>
/// Preferences kept in a JSON file in the player's data folder. Every change rewrites the whole
/// file through <see cref="AtomicFile"/>, so a crash, a power cut or a second writer leaves the
/// old file or the new one, never half of one and never none. Only a regular file of at most
/// <see cref="MaxBytes"/> is read, never through a link. A file that cannot be read is moved
/// aside (kept for whoever wants to look at it), and the store starts from what it could read,
/// with one warning in the log.
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore
{
    public const string DefaultFileName = "prefs.json";

    /// <summary>A few settings and one progress string take a few kilobytes; this is room to spare, and a bound on a planted file.</summary>
    public const long MaxBytes = 4 * SafeFile.Megabyte;

    readonly EngineLog log;
    bool writeFailing;

    /// <summary>
    /// Opens the store. <paramref name="sweepTemps"/> clears temporaries a crash left behind; only
    /// the one writer that holds the data folder may do it.
    /// </summary>
    public FilePreferenceStore(string filePath, EngineLog log, bool sweepTemps = true)
    {
        FilePath = Path.GetFullPath(filePath);
        this.log = log;
        if (sweepTemps) AtomicFile.RemoveStaleTemps(FilePath);
        Load();
    }

    /// <summary>The store in a data folder: <see cref="DefaultFileName"/> there.</summary>
    public static FilePreferenceStore InFolder(string folder, EngineLog log, bool sweepTemps = true) =>
        new(Path.Combine(DataFolder.Create(folder), DefaultFileName), log, sweepTemps);

    public string FilePath { get; }

    string Folder => Path.GetDirectoryName(FilePath)!;

    protected override void Changed() => Save();

    void Load()
    {
        var bytes = SafeFile.TryRead(FilePath, MaxBytes, followLinks: false, out var problem, out bool missing);
        if (missing) return;
        if (bytes is null)
        {
            // A link, a pipe, a folder or a huge file: nothing of ours to keep. A link or a file is
            // moved aside so the first save does not have to replace it; a folder stays, and saving fails until it goes.
            SetAside(problem, "starting from the defaults");
            return;
        }
        SafeFile.RestrictToOwner(FilePath);
        var bad = new List<string>();
        Dictionary<string, PreferenceValue> read;
        try
        {
            read = PreferenceFile.Read(bytes, bad);
        }
        catch (FormatException e)
        {
            SetAside(e.Message, "starting from the defaults");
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

    /// <summary>Renames the entry itself: a link is moved, never what it points to.</summary>
    string? MoveAside()
    {
        if (Directory.Exists(FilePath) && !IsLink(FilePath)) return null;
        #pragma warning disable RS0030 // a set-aside damaged file is named by the wall time, for a person to find
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        #pragma warning restore RS0030
        var target = $"{FilePath}.corrupt-{stamp}";
        for (int n = 2; Path.Exists(target) && n < 100; n++) target = $"{FilePath}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(FilePath, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    static bool IsLink(string path) => new FileInfo(path).LinkTarget is not null;

    void Save()
    {
        try
        {
            var bytes = PreferenceFile.Write(values);
            DataFolder.Create(Folder);
            AtomicFile.Write(FilePath, bytes);
            if (writeFailing) log.Info($"Preferences are being saved to {FilePath} again.");
            writeFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // The values stay in memory and the next change tries again; one line per outage is enough.
            if (!writeFailing) log.Error($"Preferences could not be saved to {FilePath}: {e.Message}");
            writeFailing = true;
        }
    }
}
