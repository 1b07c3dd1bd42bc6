using System.Security.Cryptography;
using System.Text.RegularExpressions;

namespace Vorlane.Engine;

/// <summary>
/// Replaces a file whole, so that whoever reads it (the game after a crash, a second copy of the
/// game, a backup) finds the old content or the new one, never a part or nothing:
/// the bytes go to a temporary file in the same folder under a name no one else uses, created
/// exclusively (so a link planted under that name is never written through) and owner-only,
/// are flushed to the disk, and the temporary is renamed over the file (which replaces a link
/// planted there instead of writing through it); then the folder's entry is flushed too.
/// </summary>
public static partial class AtomicFile
{
    public const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    const string TempEnd = ".tmp";

    public static void WriteText(string path, string text) => Write(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot; the old file is then untouched.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        path = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(path)!;
        if (Directory.Exists(path)) throw new IOException($"{path}: it is a folder, not a file");
        var temp = TempName(path);
        try
        {
            using (var stream = new FileStream(temp, TempOptions()))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        FlushFolder(folder);
    }

    /// <summary>
    /// Removes temporaries a crash left beside the file (and the single fixed name older builds
    /// used). Only the one game that holds the data folder calls this; a second writer's
    /// temporary would otherwise go from under it.
    /// </summary>
    public static void RemoveStaleTemps(string path)
    {
        path = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(path)!;
        var name = Path.GetFileName(path);
        TryDelete(path + TempEnd);
        if (!Directory.Exists(folder)) return;
        foreach (var entry in Directory.EnumerateFileSystemEntries(folder, "." + name + ".*" + TempEnd))
            if (TempPattern().IsMatch(Path.GetFileName(entry)[(name.Length + 1)..])) TryDelete(entry);
    }

    /// <summary>".prefs.json.3f9c0a71d2e4b856.tmp": hidden, beside the file, and different for every write.</summary>
    static string TempName(string path)
    {
        Span<byte> random = stackalloc byte[8];
        RandomNumberGenerator.Fill(random);
        return Path.Combine(Path.GetDirectoryName(path)!, $".{Path.GetFileName(path)}.{Convert.ToHexStringLower(random)}{TempEnd}");
    }

    [GeneratedRegex(@"^\.[0-9a-f]{16}\.tmp$")]
    private static partial Regex TempPattern();

    static FileStreamOptions TempOptions()
    {
        // CreateNew is O_CREAT|O_EXCL: it fails on anything already there, a link included.
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
        return options;
    }

    /// <summary>The rename is only as lasting as the folder's record of it.</summary>
    static void FlushFolder(string folder)
    {
        if (!Posix.Available) return;
        using var handle = Posix.Open(folder, Posix.ReadOnly | Posix.Directory, 0, out _);
        if (handle is not null) Posix.Fsync(handle);
    }

    static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next start to sweep.
        }
    }
}
