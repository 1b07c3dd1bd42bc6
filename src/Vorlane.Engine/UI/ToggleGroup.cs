namespace Vorlane.Engine.UI;

/// <summary>Keeps at most one of its active toggles on.</summary>
public sealed class ToggleGroup : Component
{
    readonly List<Toggle> toggles = new();

    /// <summary>Whether the toggle that is on may be turned off, leaving none on.</summary>
    public bool AllowSwitchOff;

    /// <summary>The first active toggle of the group that is on, or null.</summary>
    public Toggle? ActiveToggle
    {
        get
        {
            for (int i = 0; i < toggles.Count; i++)
                if (toggles[i].IsOn) return toggles[i];
            return null;
        }
    }

    public bool AnyTogglesOn() => ActiveToggle is not null;

    /// <summary>Turns every toggle off, even when switching off is not allowed otherwise.</summary>
    public void SetAllTogglesOff(bool notify = true)
    {
        bool allow = AllowSwitchOff;
        AllowSwitchOff = true;
        try
        {
            for (int i = 0; i < toggles.Count; i++)
            {
                if (notify) toggles[i].IsOn = false;
                else toggles[i].SetIsOnWithoutNotify(false);
            }
        }
        finally
        {
            AllowSwitchOff = allow;
        }
    }

    internal void Register(Toggle toggle)
    {
        if (toggles.Contains(toggle)) return;
        toggles.Add(toggle);
        // A template may come with two toggles on; the one already in the group keeps its place.
        if (toggle.IsOn && AnyOtherOn(toggle)) toggle.SetIsOnWithoutNotify(false);
    }

    internal void Unregister(Toggle toggle) => toggles.Remove(toggle);

    internal bool AnyOtherOn(Toggle toggle)
    {
        for (int i = 0; i < toggles.Count; i++)
            if (toggles[i] != toggle && toggles[i].IsOn) return true;
        return false;
    }

    internal void TurnOffAllBut(Toggle toggle, bool notify)
    {
        // By index: a change handler may switch toggles of this group on or off while we walk.
        for (int i = 0; i < toggles.Count; i++)
        {
            var other = toggles[i];
            if (other == toggle || !other.IsOn) continue;
            if (notify) other.IsOn = false;
            else other.SetIsOnWithoutNotify(false);
        }
    }
}
