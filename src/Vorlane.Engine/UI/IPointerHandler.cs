namespace Vorlane.Engine.UI;

/// <summary>
/// A component that reacts to fingers: the UI system hands a finger to the nearest handler above
/// the topmost widget it went down on, and that handler keeps the finger until it lifts.
/// </summary>
public interface IPointerHandler
{
    void OnPointerDown(in PointerEvent e);

    /// <summary>The held finger moved (or stayed) this frame.</summary>
    void OnPointerMove(in PointerEvent e);

    /// <summary>The held finger lifted, was cancelled or vanished from the touch list.</summary>
    void OnPointerUp(in PointerEvent e);
}
