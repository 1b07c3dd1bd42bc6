namespace Vorlane.Engine.UI;

/// <summary>
/// Raises <see cref="Clicked"/> when a finger that went down on it is released over it. A finger
/// that went down elsewhere and slides over it does nothing; one that slides off and lifts there
/// cancels the press.
/// </summary>
public sealed class Button : InteractiveWidget
{
    public event Action? Clicked;

    /// <summary>Esc or pad B presses it: the panel's close, back or resume.</summary>
    public bool IsCancel;

    /// <summary>Presses the button as a finger would; keys and gamepads use this too.</summary>
    public void Press()
    {
        if (IsInteractable()) Clicked?.Invoke();
    }

    public void RemoveAllListeners() => Clicked = null;

    internal override bool HandsOffDrags => true;

    internal override bool Focusable => true;

    internal override void Submit() => Press();

    protected override void OnTap() => Press();
}
