namespace Vorlane.Engine.UI;

/// <summary>
/// A value between two bounds, dragged along the widget's width: the finger's position across
/// the drag area sets the value, from the moment it goes down.
/// </summary>
public sealed class Slider : InteractiveWidget
{
    float value;
    float minValue;
    float maxValue = 1f;
    bool wholeNumbers;

    /// <summary>Stretched from the left edge to the value (its x anchors are driven).</summary>
    public RectTransform? FillRect;

    /// <summary>Placed at the value (its x anchors are driven).</summary>
    public RectTransform? HandleRect;

    /// <summary>The rect the finger is measured across; the slider's own rect unless set.</summary>
    public RectTransform? DragArea;

    public event Action<float>? ValueChanged;

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Reapply();
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Reapply();
        }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Reapply();
        }
    }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0..1.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : System.Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + (maxValue - minValue) * System.Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sets the value without raising <see cref="ValueChanged"/>; for showing stored settings.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    /// <summary>The share of the range one press of left or right moves a focused slider.</summary>
    public float KeyStep = 0.05f;

    internal override bool Focusable => true;

    internal override bool Nudge(int direction)
    {
        if (!IsInteractable()) return true;
        float step = (maxValue - minValue) * KeyStep;
        // Whole-number sliders move at least one whole step, or a small range would never move.
        if (wholeNumbers) step = MathF.Max(1f, MathF.Round(step));
        Value = value + step * direction;
        return true;
    }

    protected internal override void OnCreate()
    {
        value = Constrain(value);
        UpdateVisuals();
    }

    protected internal override void OnValidate()
    {
        value = Constrain(value);
        UpdateVisuals();
    }

    protected override void OnPressStarted(in PointerEvent e) => FollowFinger(e);

    protected override void OnHeldMove(in PointerEvent e) => FollowFinger(e);

    void FollowFinger(in PointerEvent e)
    {
        var area = (DragArea.IsAlive() ? DragArea : RectTransform).ScreenRect;
        if (area.Width <= 0) return;
        NormalizedValue = (e.Position.X - area.X) / area.Width;
    }

    void Set(float v, bool notify)
    {
        if (float.IsNaN(v)) return;
        // Content sets the bounds and the value in any order; they are reconciled at creation.
        if (!Created)
        {
            value = v;
            return;
        }
        v = Constrain(v);
        if (v == value) return;
        value = v;
        UpdateVisuals();
        if (notify) ValueChanged?.Invoke(v);
    }

    void Reapply()
    {
        if (Created) Set(value, notify: true);
    }

    float Constrain(float v)
    {
        v = System.Math.Clamp(v, System.Math.Min(minValue, maxValue), System.Math.Max(minValue, maxValue));
        return wholeNumbers ? MathF.Round(v, MidpointRounding.AwayFromZero) : v;
    }

    void UpdateVisuals()
    {
        float t = NormalizedValue;
        if (FillRect.IsAlive())
        {
            FillRect.AnchorMin = FillRect.AnchorMin with { X = 0f };
            FillRect.AnchorMax = FillRect.AnchorMax with { X = t };
        }
        if (HandleRect.IsAlive())
        {
            HandleRect.AnchorMin = HandleRect.AnchorMin with { X = t };
            HandleRect.AnchorMax = HandleRect.AnchorMax with { X = t };
        }
    }
}
