namespace Vorlane.Desktop.Scripting;

/// <summary>What one line of a window script does.</summary>
internal enum ScriptVerb
{
    Wait,
    WaitUntil,
    Frames,
    KeyDown,
    KeyUp,
    Press,
    MouseMove,
    MouseDown,
    MouseUp,
    Click,
    ClickButton,
    Drag,
    Screenshot,
    Scene,
    Quit,
}
