namespace Vorlane.Engine.UI;

/// <summary>Raises <see cref="Clicked"/> when a finger that went down on it is released over it.</summary>
public sealed class Button : Component
{
    public bool Interactable = true;

    public event Action? Clicked;

    /// <summary>Presses the button as a finger would; keys and gamepads use this too.</summary>
    public void Press()
    {
        if (Interactable && IsActiveAndEnabled) Clicked?.Invoke();
    }

    public void RemoveAllListeners() => Clicked = null;
}
