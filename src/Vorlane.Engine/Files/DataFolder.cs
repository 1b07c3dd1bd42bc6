namespace Vorlane.Engine;

/// <summary>Where the data folder's name came from, so a message can name what the player set (or did not).</summary>
public enum DataFolderSource { CommandLine, Environment, XdgDataHome, Home }

/// <summary>A data folder and where its name came from.</summary>
public readonly record struct DataFolderChoice(string Folder, DataFolderSource Source)
{
    /// <summary>"the XDG data home", "--data-dir": how a message names where the folder came from.</summary>
    public string Origin => Source switch
    {
        DataFolderSource.CommandLine => "--data-dir",
        DataFolderSource.Environment => DataFolder.EnvironmentVariable,
        DataFolderSource.XdgDataHome => "the XDG data home",
        _ => "the XDG data home under HOME",
    };

    /// <summary>The player named it: a folder that cannot be used is then their mistake to hear about, not one to play around.</summary>
    public bool Chosen => Source is DataFolderSource.CommandLine or DataFolderSource.Environment;
}

/// <summary>
/// Where the player's data lives: the folder given on the command line (<c>--data-dir DIR</c>,
/// read by the desktop), else the environment variable <c>VORLANE_DATA_DIR</c>, else
/// <c>$XDG_DATA_HOME/vorlane</c>, else <c>~/.local/share/vorlane</c>.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "VORLANE_DATA_DIR";

    /// <summary>The folder's full path, without touching the disk.</summary>
    public static DataFolderChoice Resolve(string? fromCommandLine, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(fromCommandLine)) return new(Path.GetFullPath(fromCommandLine), DataFolderSource.CommandLine);
        var fromEnv = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return new(Path.GetFullPath(fromEnv), DataFolderSource.Environment);
        // The base-directory convention ignores a relative XDG_DATA_HOME, and so do we.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return new(Path.Combine(xdg, "vorlane"), DataFolderSource.XdgDataHome);
        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return new(Path.Combine(home, ".local", "share", "vorlane"), DataFolderSource.Home);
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

    /// <summary>
    /// Why the game must not keep the player's data in this folder, or null when it may. As ssh
    /// does with a loose key folder, it refuses a folder that is a link (whoever planted it
    /// chooses where the data goes) or that other users may write to (they could plant links in
    /// it, or swap the files).
    /// </summary>
    public static string? Refusal(string folder)
    {
        if (!Posix.Available) return null;
        if (Posix.FactsOfPath(folder) is not { } facts) return "it cannot be examined";
        if (facts.Kind == FileKind.Link) return "it is a link, and the game keeps its data only in a real folder";
        if (facts.Kind != FileKind.Folder) return "it is not a folder";
        if (facts.WritableByOthers) return $"other users may write to it (make it yours alone: chmod go-w {folder})";
        return null;
    }
}
