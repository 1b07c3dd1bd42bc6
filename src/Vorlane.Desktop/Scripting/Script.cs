namespace Vorlane.Desktop.Scripting;

/// <summary>A parsed window script: where it came from and its commands in order.</summary>
internal sealed record Script(string Path, IReadOnlyList<ScriptCommand> Commands)
{
    /// <summary>"file:line: message", the form every script error takes.</summary>
    public string At(int line, string message) => $"{Path}:{line}: {message}";
}
