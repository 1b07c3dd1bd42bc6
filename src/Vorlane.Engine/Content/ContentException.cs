namespace Vorlane.Engine;

/// <summary>
/// Something in a content file is wrong. The message says which file, which object (as a path of
/// names from the file's root, e.g. "Player/Camera") and which field, so whoever edits the
/// content can go straight to the line that needs fixing.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string? objectPath, string? field, string problem, Exception? inner = null)
        : base(Compose(file, objectPath, field, problem), inner)
    {
        File = file;
        ObjectPath = objectPath;
        Field = field;
        Problem = problem;
    }

    /// <summary>The file, relative to the content folder where it lives there.</summary>
    public string File { get; }

    public string? ObjectPath { get; }

    /// <summary>Component and field, e.g. "Camera.FieldOfView", or "points[2]" inside a list.</summary>
    public string? Field { get; }

    /// <summary>What is wrong, without the location.</summary>
    public string Problem { get; }

    static string Compose(string file, string? objectPath, string? field, string problem)
    {
        var where = file;
        if (!string.IsNullOrEmpty(objectPath)) where += $", object \"{objectPath}\"";
        if (!string.IsNullOrEmpty(field)) where += $", field \"{field}\"";
        return $"{where}: {problem}";
    }
}
