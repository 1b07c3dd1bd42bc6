namespace Vorlane.Engine;

/// <summary>A menu move from keys or a pad: the arrows and d-pad, Tab, Enter / Space / A, Esc / B.</summary>
public enum NavCommand
{
    Up,
    Down,
    Left,
    Right,

    /// <summary>Tab: the next control in reading order, round to the first.</summary>
    Next,

    /// <summary>Shift+Tab.</summary>
    Previous,

    /// <summary>Presses the focused control.</summary>
    Submit,

    /// <summary>Presses the topmost panel's close, back or resume button.</summary>
    Cancel,
}
