using System.Globalization;
using Microsoft.Win32.SafeHandles;

namespace Vorlane.Engine;

/// <summary>
/// One game per data folder: the game that holds the lock on the folder's lock file for its
/// whole run is the only one that writes there. The lock is the system's advisory file lock, so
/// it goes with the process however that ends, a crash and a kill included.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "vorlane.lock";

    readonly SafeFileHandle handle;

    DataFolderLock(SafeFileHandle handle) => this.handle = handle;

    public enum Outcome { Taken, HeldByAnother, Failed }

    /// <summary>Takes the folder's lock; <see cref="Outcome.Failed"/> comes with the reason.</summary>
    public static Outcome TryTake(string folder, out DataFolderLock? taken, out string problem)
    {
        taken = null;
        problem = "";
        var path = Path.Combine(folder, FileName);
        if (!Posix.Available) return TakeManaged(path, out taken, out problem);
        var handle = Posix.Open(path, Posix.ReadWrite | Posix.Create | Posix.NoFollow | Posix.NonBlocking, 0b110_000_000, out int error);
        if (handle is null)
        {
            problem = $"{path}: {Posix.Describe(error)}";
            return Outcome.Failed;
        }
        if (Posix.Facts(handle) is not { Kind: FileKind.Regular })
        {
            handle.Dispose();
            problem = $"{path}: it is not a regular file";
            return Outcome.Failed;
        }
        if (!Posix.TryLock(handle, out error))
        {
            handle.Dispose();
            if (error == Posix.ErrorWouldBlock) return Outcome.HeldByAnother;
            problem = $"{path}: {Posix.Describe(error)}";
            return Outcome.Failed;
        }
        taken = new DataFolderLock(handle);
        taken.WriteOwner();
        return Outcome.Taken;
    }

    /// <summary>Elsewhere a file opened for no sharing does the same job.</summary>
    static Outcome TakeManaged(string path, out DataFolderLock? taken, out string problem)
    {
        taken = null;
        problem = "";
        try
        {
            taken = new DataFolderLock(File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            return Outcome.Taken;
        }
        catch (IOException)
        {
            return Outcome.HeldByAnother;
        }
        catch (UnauthorizedAccessException e)
        {
            problem = e.Message;
            return Outcome.Failed;
        }
    }

    /// <summary>The holder's process number, for whoever looks; the lock itself is what counts.</summary>
    void WriteOwner()
    {
        var text = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
        try
        {
            RandomAccess.SetLength(handle, 0);
            RandomAccess.Write(handle, text, 0);
        }
        catch (IOException)
        {
            // Only a note; the lock holds without it.
        }
    }

    public void Dispose() => handle.Dispose();
}
