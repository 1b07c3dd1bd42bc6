using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Vorlane.Engine;

/// <summary>
/// The few system calls the managed file API does not offer: opening without following a link
/// and without blocking on a pipe, asking an open file what it is, locking a folder, and flushing
/// a folder's entries to the disk. Linux only; callers fall back to the managed API elsewhere.
/// </summary>
internal static class Posix
{
    const string Libc = "libc";

    public const int ReadOnly = 0x0000;
    public const int WriteOnly = 0x0001;
    public const int ReadWrite = 0x0002;
    public const int Create = 0x0040;
    public const int Exclusive = 0x0080;
    public const int Append = 0x0400;
    public const int NonBlocking = 0x0800;
    public const int Directory = 0x10000;
    public const int NoFollow = 0x20000;
    public const int CloseOnExec = 0x80000;

    const int LockExclusive = 2;
    const int LockNonBlocking = 4;
    const int AtEmptyPath = 0x1000;
    const int AtSymlinkNoFollow = 0x100;
    const int AtCurrentFolder = -100;
    const uint WantTypeModeUidSize = 0x0002 | 0x0008 | 0x0200;

    public const int ErrorWouldBlock = 11;
    public const int ErrorIsFolder = 21;
    public const int ErrorLoop = 40;
    public const int ErrorNoReader = 6;
    public const int ErrorNotFound = 2;

    [System.Runtime.Versioning.SupportedOSPlatformGuard("linux")]
    public static bool Available { get; } = OperatingSystem.IsLinux();

    [DllImport(Libc, EntryPoint = "open", SetLastError = true)]
    static extern int OpenRaw([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport(Libc, EntryPoint = "fsync", SetLastError = true)]
    static extern int FsyncRaw(SafeFileHandle fd);

    [DllImport(Libc, EntryPoint = "flock", SetLastError = true)]
    static extern int FlockRaw(SafeFileHandle fd, int operation);

    [DllImport(Libc, EntryPoint = "statx", SetLastError = true)]
    static extern int StatxPath(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    [DllImport(Libc, EntryPoint = "statx", SetLastError = true)]
    static extern int StatxHandle(SafeFileHandle fd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    [DllImport(Libc, EntryPoint = "geteuid")]
    public static extern uint EffectiveUser();

    /// <summary>Opens a path; a negative descriptor is reported through <paramref name="error"/> (an errno value).</summary>
    public static SafeFileHandle? Open(string path, int flags, int mode, out int error)
    {
        int fd = OpenRaw(path, flags | CloseOnExec, mode);
        error = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
        return fd < 0 ? null : new SafeFileHandle(fd, ownsHandle: true);
    }

    public static bool Fsync(SafeFileHandle handle) => FsyncRaw(handle) == 0;

    /// <summary>Takes an exclusive advisory lock, or says at once that someone else holds it.</summary>
    public static bool TryLock(SafeFileHandle handle, out int error)
    {
        bool ok = FlockRaw(handle, LockExclusive | LockNonBlocking) == 0;
        error = ok ? 0 : Marshal.GetLastPInvokeError();
        return ok;
    }

    /// <summary>What an open file is: its type, permission bits, owner and size.</summary>
    public static FileFacts? Facts(SafeFileHandle handle)
    {
        var buffer = new byte[256];
        return StatxHandle(handle, "", AtEmptyPath, WantTypeModeUidSize, buffer) == 0 ? FileFacts.From(buffer) : null;
    }

    /// <summary>What a path names, without following a link at its end; null when nothing is there.</summary>
    public static FileFacts? FactsOfPath(string path)
    {
        var buffer = new byte[256];
        return StatxPath(AtCurrentFolder, path, AtSymlinkNoFollow, WantTypeModeUidSize, buffer) == 0 ? FileFacts.From(buffer) : null;
    }

    /// <summary>An errno value as a reader would put it.</summary>
    public static string Describe(int error) => error switch
    {
        ErrorLoop => "it is a link, and the game does not follow links in its data folder",
        ErrorIsFolder => "it is a folder, not a file",
        ErrorNoReader => "it is a pipe, not a file",
        ErrorNotFound => "it does not exist",
        13 => "permission denied",
        1 => "the operation is not permitted",
        28 => "the disk is full",
        30 => "the file system is read-only",
        20 => "a part of the path is a file, not a folder",
        _ => Marshal.GetPInvokeErrorMessage(error),
    };
}

internal enum FileKind { Regular, Folder, Link, Pipe, Device, Socket, Other }

/// <summary>The facts about a file the game checks before it trusts it.</summary>
internal readonly record struct FileFacts(FileKind Kind, UnixFileMode Mode, uint Owner, long Size)
{
    // The statx record has the same layout on every Linux architecture.
    const int ModeOffset = 28, OwnerOffset = 20, SizeOffset = 40;

    public static FileFacts From(byte[] statx)
    {
        int mode = BitConverter.ToUInt16(statx, ModeOffset);
        var kind = (mode & 0xF000) switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Folder,
            0xA000 => FileKind.Link,
            0x1000 => FileKind.Pipe,
            0x2000 or 0x6000 => FileKind.Device,
            0xC000 => FileKind.Socket,
            _ => FileKind.Other,
        };
        return new FileFacts(kind, (UnixFileMode)(mode & 0xFFF), BitConverter.ToUInt32(statx, OwnerOffset), (long)BitConverter.ToUInt64(statx, SizeOffset));
    }

    /// <summary>Group or others may change what it holds.</summary>
    public bool WritableByOthers => (Mode & (UnixFileMode.GroupWrite | UnixFileMode.OtherWrite)) != 0;

    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Folder => "it is a folder, not a file",
        FileKind.Link => "it is a link, and the game does not follow links in its data folder",
        FileKind.Pipe => "it is a pipe, not a file",
        FileKind.Device => "it is a device, not a file",
        FileKind.Socket => "it is a socket, not a file",
        _ => "it is not a regular file",
    };
}
