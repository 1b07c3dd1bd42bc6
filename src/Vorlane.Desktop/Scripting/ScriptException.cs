namespace Vorlane.Desktop.Scripting;

/// <summary>A script line that cannot be read or carried out; the message names the file and line.</summary>
internal sealed class ScriptException(string message) : Exception(message);
