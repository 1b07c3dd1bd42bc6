using System.Runtime.InteropServices;

namespace Vorlane.Testing;

/// <summary>What an attacker (or an accident) leaves where the game expects one of its files.</summary>
public enum Planted { LinkOutside, LinkToEndlessDevice, Pipe, Folder }

/// <summary>
/// Puts a planted thing in place of a file, with a victim file outside the data folder that a
/// link points to, and tells afterwards whether the victim was touched.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class PlantedFiles
{
    const string VictimText = "a file of someone else's\n";
    const UnixFileMode VictimMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    static extern int MakePipe([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);

    public PlantedFiles(string outsideFolder)
    {
        Directory.CreateDirectory(outsideFolder);
        Victim = Path.Combine(outsideFolder, "victim.txt");
        File.WriteAllText(Victim, VictimText);
        File.SetUnixFileMode(Victim, VictimMode);
        VictimWritten = File.GetLastWriteTimeUtc(Victim);
    }

    /// <summary>The file outside the data folder that links point to.</summary>
    public string Victim { get; }

    DateTime VictimWritten { get; }

    /// <summary>Skips on systems without links and pipes of this kind.</summary>
    public static bool Supported => OperatingSystem.IsLinux();

    public void Plant(string path, Planted what)
    {
        switch (what)
        {
            case Planted.LinkOutside: File.CreateSymbolicLink(path, Victim); break;
            case Planted.LinkToEndlessDevice: File.CreateSymbolicLink(path, "/dev/zero"); break;
            case Planted.Pipe:
                if (MakePipe(path, 0b110_110_110) != 0) throw new IOException($"mkfifo {path} failed: {Marshal.GetLastPInvokeError()}");
                break;
            case Planted.Folder: Directory.CreateDirectory(path); break;
        }
    }

    /// <summary>The victim holds what it held, with its mode, and was not rewritten.</summary>
    public void AssertVictimUntouched()
    {
        if (File.ReadAllText(Victim) != VictimText) throw new InvalidOperationException($"{Victim} was written to: {File.ReadAllText(Victim)}");
        if (File.GetUnixFileMode(Victim) != VictimMode) throw new InvalidOperationException($"{Victim} had its mode changed to {File.GetUnixFileMode(Victim)}");
        if (File.GetLastWriteTimeUtc(Victim) != VictimWritten) throw new InvalidOperationException($"{Victim} was rewritten");
    }

    /// <summary>Runs the work on a thread of its own and fails, rather than hanging the suite, if it blocks (on a pipe, say).</summary>
    public static T WithoutHanging<T>(Func<T> work, string what)
    {
        var task = Task.Factory.StartNew(work, TaskCreationOptions.LongRunning);
        if (!task.Wait(TimeSpan.FromSeconds(20))) throw new TimeoutException($"{what} blocked and never returned");
        return task.Result;
    }
}
