namespace Vorlane.Engine.UI;

/// <summary>
/// An on/off switch flipped by a tap; toggles in one group behave like radio buttons. Without
/// switch-off allowed, the group's one toggle that is on cannot be turned off, by tap or by code.
/// </summary>
public sealed class Toggle : InteractiveWidget
{
    bool isOn;
    ToggleGroup? group;

    /// <summary>Shown (enabled) while the toggle is on.</summary>
    public Graphic? Checkmark;

    public event Action<bool>? ValueChanged;

    /// <summary>Optional group; at most one toggle of a group is on.</summary>
    public ToggleGroup? Group
    {
        get => group.OrNull();
        set
        {
            if (group == value) return;
            if (IsActiveAndEnabled) group.OrNull()?.Unregister(this);
            group = value;
            if (IsActiveAndEnabled) group.OrNull()?.Register(this);
        }
    }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool v) => Set(v, notify: false);

    internal override bool HandsOffDrags => true;

    internal override bool Focusable => true;

    internal override void Submit()
    {
        if (IsInteractable()) IsOn = !isOn;
    }

    protected override void OnTap() => IsOn = !isOn;

    protected internal override void OnActivate()
    {
        base.OnActivate();
        group.OrNull()?.Register(this);
        UpdateCheckmark();
    }

    protected internal override void OnDeactivate()
    {
        base.OnDeactivate();
        group.OrNull()?.Unregister(this);
    }

    void Set(bool v, bool notify)
    {
        if (v == isOn) return;
        var g = IsActiveAndEnabled ? group.OrNull() : null;
        if (!v && g is not null && !g.AllowSwitchOff && !g.AnyOtherOn(this)) return;
        isOn = v;
        UpdateCheckmark();
        if (v) g?.TurnOffAllBut(this, notify);
        if (notify) ValueChanged?.Invoke(v);
    }

    void UpdateCheckmark()
    {
        if (Checkmark.IsAlive()) Checkmark.Enabled = isOn;
    }
}
