using Microsoft.Win32.SafeHandles;

namespace Vorlane.Engine;

/// <summary>
/// Reads and appends to files the game does not fully trust: only a regular file is read, never
/// through a pipe that would block or a device that never ends, and never more than a cap. In
/// the player's data folder a link is not followed either, since someone may have planted it to
/// make the game write somewhere else.
/// </summary>
public static class SafeFile
{
    public const long Megabyte = 1024 * 1024;

    /// <summary>
    /// The file's bytes, or null with the reason when it is missing (<paramref name="missing"/> set)
    /// or is anything but a regular file of at most <paramref name="cap"/> bytes.
    /// </summary>
    public static byte[]? TryRead(string path, long cap, bool followLinks, out string problem, out bool missing)
    {
        problem = "";
        missing = false;
        using var handle = OpenChecked(path, Posix.ReadOnly, followLinks, out problem, out missing);
        if (handle is null) return null;
        try
        {
            return ReadCapped(handle, cap, out problem);
        }
        catch (IOException e)
        {
            problem = $"it could not be read ({e.Message})";
            return null;
        }
    }

    /// <summary>As <see cref="TryRead"/>, as UTF-8 text.</summary>
    public static string? TryReadText(string path, long cap, bool followLinks, out string problem, out bool missing)
    {
        var bytes = TryRead(path, cap, followLinks, out problem, out missing);
        return bytes is null ? null : System.Text.Encoding.UTF8.GetString(bytes);
    }

    /// <summary>
    /// Opens a regular file to append to, creating it owner-only when it is missing; never
    /// through a link, a pipe or a device. Null with the reason otherwise.
    /// </summary>
    public static SafeFileHandle? TryOpenToAppend(string path, out string problem) =>
        OpenChecked(path, Posix.ReadWrite | Posix.Append | Posix.Create, followLinks: false, out problem, out _);

    /// <summary>
    /// Narrows a file the player owns to the owner alone, through the open file so that a link
    /// swapped in under its name changes nothing elsewhere. Files of other users are left as they are.
    /// </summary>
    public static void RestrictToOwner(string path)
    {
        if (!Posix.Available) return;
        using var handle = OpenChecked(path, Posix.ReadOnly, followLinks: false, out _, out _);
        if (handle is null || Posix.Facts(handle) is not { } facts) return;
        if (facts.Owner != Posix.EffectiveUser() || facts.Mode == AtomicFile.OwnerOnly) return;
        try
        {
            File.SetUnixFileMode(handle, AtomicFile.OwnerOnly);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not ours to change after all; the next save replaces it with one that is.
        }
    }

    static SafeFileHandle? OpenChecked(string path, int flags, bool followLinks, out string problem, out bool missing)
    {
        problem = "";
        missing = false;
        if (!Posix.Available) return OpenManaged(path, flags, out problem, out missing);
        int how = flags | Posix.NonBlocking | (followLinks ? 0 : Posix.NoFollow);
        var handle = Posix.Open(path, how, 0b110_000_000, out int error);
        if (handle is null)
        {
            missing = error == Posix.ErrorNotFound;
            problem = Posix.Describe(error);
            return null;
        }
        var facts = Posix.Facts(handle);
        if (facts is { Kind: FileKind.Regular }) return handle;
        handle.Dispose();
        problem = facts is { } f ? FileFacts.Describe(f.Kind) : "what it is cannot be told";
        return null;
    }

    static SafeFileHandle? OpenManaged(string path, int flags, out string problem, out bool missing)
    {
        problem = "";
        missing = !File.Exists(path);
        if (missing && (flags & Posix.Create) == 0)
        {
            problem = Directory.Exists(path) ? "it is a folder, not a file" : "it does not exist";
            missing = !Directory.Exists(path);
            return null;
        }
        try
        {
            return File.OpenHandle(path, (flags & Posix.Create) != 0 ? FileMode.OpenOrCreate : FileMode.Open,
                (flags & (Posix.ReadWrite | Posix.WriteOnly)) != 0 ? FileAccess.ReadWrite : FileAccess.Read, FileShare.ReadWrite);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>Reads at most one byte past the cap, so a file that grows while we read cannot run us out of memory.</summary>
    static byte[]? ReadCapped(SafeFileHandle handle, long cap, out string problem)
    {
        problem = "";
        long length = RandomAccess.GetLength(handle);
        if (length > cap)
        {
            problem = TooBig(cap);
            return null;
        }
        var buffer = new byte[(int)Math.Min(cap + 1, Math.Max(length, 4096))];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > cap) break;
                Array.Resize(ref buffer, (int)Math.Min(cap + 1, (long)buffer.Length * 2));
            }
            int n = RandomAccess.Read(handle, buffer.AsSpan(total), total);
            if (n == 0) break;
            total += n;
        }
        if (total > cap)
        {
            problem = TooBig(cap);
            return null;
        }
        return total == buffer.Length ? buffer : buffer[..total];
    }

    static string TooBig(long cap) =>
        cap >= Megabyte ? $"it is larger than the {cap / Megabyte} MB such a file may hold" : $"it is larger than the {cap / 1024} KB such a file may hold";
}
