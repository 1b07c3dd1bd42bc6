namespace Vorlane.Engine;

/// <summary>
/// Resource paths as the game writes them ("UI_Pause", "DataTable\ConfigLevelMode"): either slash,
/// always relative to the resources folder and never leaving it.
/// </summary>
internal static class ResourcePath
{
    /// <summary>The path with forward slashes, or null with the reason it cannot be used.</summary>
    public static string? Normalize(string? path, out string problem)
    {
        problem = "";
        var p = (path ?? "").Trim().Replace('\\', '/');
        if (p.Length == 0)
        {
            problem = "the resource path is empty";
            return null;
        }
        if (p.StartsWith('/') || (p.Length > 1 && p[1] == ':'))
        {
            problem = $"the resource path \"{path}\" must be relative to the resources folder";
            return null;
        }
        foreach (var part in p.Split('/'))
        {
            if (part.Length == 0 || part == "." || part == "..")
            {
                problem = $"the resource path \"{path}\" has an empty, \".\" or \"..\" part";
                return null;
            }
        }
        return p;
    }

    /// <summary>The file for a path under the given folder, with an extension added unless it has it.</summary>
    public static string FileFor(string folder, string normalized, string extension)
    {
        var rel = normalized.EndsWith(extension, StringComparison.OrdinalIgnoreCase) ? normalized : normalized + extension;
        return System.IO.Path.Combine(folder, rel.Replace('/', System.IO.Path.DirectorySeparatorChar));
    }
}
