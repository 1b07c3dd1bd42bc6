namespace Vorlane.Engine.UI;

/// <summary>An on/off switch; toggles in one group behave like radio buttons.</summary>
public sealed class Toggle : Component
{
    bool isOn;

    public bool Interactable = true;

    /// <summary>Optional group; at most one toggle of a group is on.</summary>
    public ToggleGroup? Group;

    public event Action<bool>? ValueChanged;

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool v) => Set(v, notify: false);

    void Set(bool v, bool notify)
    {
        if (v == isOn) return;
        isOn = v;
        if (notify) ValueChanged?.Invoke(v);
    }
}
