using System.Numerics;
using Raylib_cs;

namespace Vorlane.Desktop.Scripting;

/// <summary>
/// One parsed line. Points are in reference pixels (1280 x 720, y down) and durations in frames
/// of the script's fixed step; <see cref="Text"/> holds a scene or object name, or the full path
/// of a screenshot. A "wait" for something holds its <see cref="Conditions"/>, any one of which
/// ends it, with <see cref="Frames"/> as its time limit.
/// </summary>
internal sealed record ScriptCommand(ScriptVerb Verb, int Line)
{
    public string Text { get; init; } = "";
    public KeyboardKey Key { get; init; }
    public int Frames { get; init; }
    public Vector2 From { get; init; }
    public Vector2 To { get; init; }
    public IReadOnlyList<ScriptCondition> Conditions { get; init; } = [];

    /// <summary>"click NAME if shown": no button of that name on screen is no failure.</summary>
    public bool IfShown { get; init; }
}
