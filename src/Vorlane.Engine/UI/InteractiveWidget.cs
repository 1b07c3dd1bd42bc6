namespace Vorlane.Engine.UI;

/// <summary>How a control looks right now; the renderer gets it already applied as a tint.</summary>
public enum WidgetState { Normal, Highlighted, Pressed, Disabled }

/// <summary>
/// The shared part of buttons, toggles, sliders and the joystick: it holds the one finger that
/// went down on it until that finger lifts, knows whether the finger is still over it, and tints
/// its graphic by state.
/// </summary>
public abstract class InteractiveWidget : Component, IPointerHandler
{
    Graphic? targetGraphic;
    RectTransform? rect;
    int heldFinger = -1;
    bool pointerInside;

    /// <summary>When off, the control ignores touches and presses and draws with the disabled tint.</summary>
    public bool Interactable = true;

    public Color NormalTint = Color.White;
    public Color HighlightedTint = new(0.9f, 0.9f, 0.9f);
    public Color PressedTint = new(0.7f, 0.7f, 0.7f);
    public Color DisabledTint = new(0.6f, 0.6f, 0.6f, 0.5f);

    /// <summary>The graphic tinted by the state; the first graphic on the control's object unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic.OrNull();
        set
        {
            if (targetGraphic is not null && targetGraphic.TintSource == this) targetGraphic.TintSource = null;
            targetGraphic = value;
            if (value is not null) value.TintSource = this;
        }
    }

    public RectTransform RectTransform
    {
        get
        {
            if (rect.IsAlive()) return rect;
            rect = GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
            return rect;
        }
    }

    /// <summary>Whether a finger that went down on this control is still down.</summary>
    public bool IsHeld => heldFinger >= 0;

    /// <summary>The finger holding the control, or -1.</summary>
    public int HeldFinger => heldFinger;

    /// <summary>Held, and the finger is over the control right now.</summary>
    public bool IsPressed => heldFinger >= 0 && pointerInside;

    /// <summary>The desktop's mouse pointer rests over the control.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>Keys and pads point at this control (see <see cref="UiFocus"/>).</summary>
    public bool IsFocused { get; internal set; }

    /// <summary>Takes the focus when its panel opens: the obvious choice (Play, Resume, Close).</summary>
    public bool FocusFirst;

    /// <summary>Off for a control keys and pads should never land on (an advertisement's clickable body).</summary>
    public bool TakesFocus = true;

    /// <summary>Whether keys and pads can focus the control; the joystick is steered, not focused.</summary>
    internal virtual bool Focusable => false;

    /// <summary>Enter, Space or pad A on the focused control.</summary>
    internal virtual void Submit() { }

    /// <summary>Left or right on the focused control; false when the control has no use for it.</summary>
    internal virtual bool Nudge(int direction) => false;

    public WidgetState State =>
        !IsInteractable() ? WidgetState.Disabled
        : IsPressed ? WidgetState.Pressed
        : IsHovered || IsHeld ? WidgetState.Highlighted
        : WidgetState.Normal;

    public Color Tint => State switch
    {
        WidgetState.Disabled => DisabledTint,
        WidgetState.Pressed => PressedTint,
        WidgetState.Highlighted => HighlightedTint,
        _ => NormalTint,
    };

    /// <summary>Interactable, active, and no canvas group above switches interaction off.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(SceneObject);

    /// <summary>Whether a finger dragged off this control should go to a scroll view around it instead.</summary>
    internal virtual bool HandsOffDrags => false;

    /// <summary>A finger went down on the control (it is interactable).</summary>
    protected virtual void OnPressStarted(in PointerEvent e) { }

    /// <summary>The holding finger moved or stayed.</summary>
    protected virtual void OnHeldMove(in PointerEvent e) { }

    /// <summary>The hold ended for any reason: lift, cancel, deactivation.</summary>
    protected virtual void OnHoldEnded() { }

    /// <summary>The holding finger lifted over the control: a tap.</summary>
    protected virtual void OnTap() { }

    void IPointerHandler.OnPointerDown(in PointerEvent e)
    {
        if (heldFinger >= 0 || !IsInteractable()) return;
        heldFinger = e.FingerId;
        pointerInside = true;
        OnPressStarted(e);
    }

    void IPointerHandler.OnPointerMove(in PointerEvent e)
    {
        if (e.FingerId != heldFinger) return;
        pointerInside = e.IsOverTarget;
        OnHeldMove(e);
    }

    void IPointerHandler.OnPointerUp(in PointerEvent e)
    {
        if (e.FingerId != heldFinger) return;
        EndHold();
        if (e.IsOverTarget && !e.Canceled && IsInteractable()) OnTap();
    }

    protected internal override void OnActivate()
    {
        if (targetGraphic is null) TargetGraphic = GetComponent<Graphic>();
    }

    protected internal override void OnDeactivate()
    {
        IsHovered = false;
        IsFocused = false;
        if (heldFinger >= 0) EndHold();
    }

    void EndHold()
    {
        heldFinger = -1;
        pointerInside = false;
        OnHoldEnded();
    }
}
