namespace Vorlane.Desktop;

/// <summary>Finds a desktop command on PATH, so we can start it directly instead of through a shell.</summary>
internal static class PathLookup
{
    public static string? FindExecutable(string name, string? pathVariable = null)
    {
        var path = pathVariable ?? Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path)) return null;
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate;
            try
            {
                candidate = Path.Combine(dir, name);
            }
            catch (ArgumentException)
            {
                continue;
            }
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
