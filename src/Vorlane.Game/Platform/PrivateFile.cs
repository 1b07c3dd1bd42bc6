using System.Text;
using Vorlane.Engine;

namespace Vorlane.Game.Platform;

/// <summary>
/// Files of the player's own data (analytics log, notification schedule): owner-only, never
/// written through a link or into a pipe, replaced whole through <see cref="AtomicFile"/>.
/// </summary>
internal static class PrivateFile
{
    /// <summary>A schedule or a log of a few events; anything bigger is not ours.</summary>
    public const long MaxBytes = 4 * SafeFile.Megabyte;

    public static void EnsureFolder(string folder) => DataFolder.Create(folder);

    public static void WriteAllTextAtomic(string path, string text)
    {
        EnsureFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
        AtomicFile.WriteText(path, text);
    }

    /// <summary>The file's text, or null with the reason (missing: <paramref name="missing"/>).</summary>
    public static string? TryReadText(string path, out string problem, out bool missing) =>
        SafeFile.TryReadText(path, MaxBytes, followLinks: false, out problem, out missing);

    /// <summary>
    /// Appends lines, each followed by a line feed; creates the file owner-only when it is missing.
    /// A last line cut short by a crash is ended first, so it never runs into the first new one.
    /// Throws <see cref="IOException"/> when the file is a link, a pipe, a folder or unwritable.
    /// </summary>
    public static void AppendLines(string path, IReadOnlyList<string> lines)
    {
        EnsureFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var handle = SafeFile.TryOpenToAppend(path, out var problem) ?? throw new IOException(problem);
        long length = RandomAccess.GetLength(handle);
        var sb = new StringBuilder();
        if (EndsMidLine(handle, length)) sb.Append('\n');
        for (int i = 0; i < lines.Count; i++) sb.Append(lines[i]).Append('\n');
        // Opened to append: the system puts the bytes at the end whatever the offset says.
        RandomAccess.Write(handle, Encoding.UTF8.GetBytes(sb.ToString()), length);
    }

    static bool EndsMidLine(Microsoft.Win32.SafeHandles.SafeFileHandle handle, long length)
    {
        if (length == 0) return false;
        Span<byte> last = stackalloc byte[1];
        return RandomAccess.Read(handle, last, length - 1) == 1 && last[0] != '\n';
    }

    /// <summary>Tightens a file of the player's that was made with wider rights, through the open file.</summary>
    public static void RestrictToOwner(string path) => SafeFile.RestrictToOwner(path);
}
