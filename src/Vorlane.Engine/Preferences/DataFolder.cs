namespace Vorlane.Engine;

/// <summary>
/// Where the player's data lives: the folder named by <c>--data-dir DIR</c> on the command line,
/// else by the environment variable <c>VORLANE_DATA_DIR</c>, else <c>$XDG_DATA_HOME/vorlane</c>,
/// else <c>~/.local/share/vorlane</c>.
/// </summary>
public static class DataFolder
{
    public const string Flag = "--data-dir";
    public const string EnvironmentVariable = "VORLANE_DATA_DIR";

    /// <summary>Resolves the folder from the command line and the process environment, and creates it.</summary>
    public static string Open(IReadOnlyList<string> args) => Create(Resolve(args, Environment.GetEnvironmentVariable));

    /// <summary>The folder's full path, without touching the disk.</summary>
    public static string Resolve(IReadOnlyList<string> args, Func<string, string?> environment)
    {
        var fromFlag = FromArgs(args);
        if (fromFlag is not null) return Path.GetFullPath(fromFlag);
        var fromEnv = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return Path.GetFullPath(fromEnv);
        // The base-directory convention ignores a relative XDG_DATA_HOME, and so do we.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "vorlane");
        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "vorlane");
    }

    /// <summary>
    /// Creates the folder if needed. Every folder we create on the way is the owner's only, as the
    /// base-directory convention asks: on a fresh account ~/.local/share may not exist yet either.
    /// </summary>
    public static string Create(string folder)
    {
        if (Directory.Exists(folder)) return folder;
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
            return folder;
        }
        var parent = Path.GetDirectoryName(Path.GetFullPath(folder));
        if (parent is not null) Create(parent);
        Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return folder;
    }

    static string? FromArgs(IReadOnlyList<string> args)
    {
        for (int i = 0; i < args.Count; i++)
        {
            var a = args[i];
            if (a.StartsWith(Flag + "=", StringComparison.Ordinal)) return NonEmpty(a[(Flag.Length + 1)..]);
            if (a != Flag) continue;
            if (i + 1 >= args.Count) throw new ArgumentException($"{Flag} needs a folder: {Flag} DIR");
            return NonEmpty(args[i + 1]);
        }
        return null;
    }

    static string NonEmpty(string dir) =>
        string.IsNullOrWhiteSpace(dir) ? throw new ArgumentException($"{Flag} needs a folder: {Flag} DIR") : dir;
}
