using System.Text;
using Vorlane.Engine;

namespace Vorlane.Game.Platform;

/// <summary>
/// Files of the player's own data (analytics log, notification schedule): readable by the owner
/// only, and replaced atomically so a crash mid-write never leaves half a file.
/// </summary>
internal static class PrivateFile
{
    const UnixFileMode OwnerReadWrite = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public static void EnsureFolder(string folder) => DataFolder.Create(folder);

    /// <summary>Writes the whole file through a temporary sibling, then moves it into place.</summary>
    public static void WriteAllTextAtomic(string path, string text)
    {
        EnsureFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
        string temp = path + ".tmp";
        using (var stream = new FileStream(temp, Options(FileMode.Create)))
        {
            var bytes = Encoding.UTF8.GetBytes(text);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        RestrictToOwner(temp);
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>
    /// Appends lines, each followed by a line feed; creates the file owner-only when it is missing.
    /// A last line cut short by a crash is ended first, so it never runs into the first new one.
    /// </summary>
    public static void AppendLines(string path, IReadOnlyList<string> lines)
    {
        EnsureFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
        bool existed = File.Exists(path);
        bool torn = existed && EndsMidLine(path);
        using (var stream = new FileStream(path, Options(FileMode.Append)))
        {
            var sb = new StringBuilder();
            if (torn) sb.Append('\n');
            for (int i = 0; i < lines.Count; i++) sb.Append(lines[i]).Append('\n');
            stream.Write(Encoding.UTF8.GetBytes(sb.ToString()));
        }
        if (!existed) RestrictToOwner(path);
    }

    static bool EndsMidLine(string path)
    {
        using var read = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (read.Length == 0) return false;
        read.Seek(-1, SeekOrigin.End);
        return read.ReadByte() != '\n';
    }

    /// <summary>Tightens a file someone else created with wider rights; the umask only ever narrows ours.</summary>
    public static void RestrictToOwner(string path)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(path)) return;
        if (File.GetUnixFileMode(path) != OwnerReadWrite) File.SetUnixFileMode(path, OwnerReadWrite);
    }

    static FileStreamOptions Options(FileMode mode)
    {
        var options = new FileStreamOptions { Mode = mode, Access = FileAccess.Write, Share = FileShare.Read };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerReadWrite;
        return options;
    }
}
