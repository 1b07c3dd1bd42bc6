namespace Vorlane.Engine;

/// <summary>How a desktop mouse turns the view.</summary>
public enum LookMode
{
    /// <summary>The cursor is held in the window during play and every motion turns the view.</summary>
    Mouse,

    /// <summary>The view turns while the left button is held and dragged, as a finger does.</summary>
    Drag,
}
