namespace Vorlane.Engine.UI;

/// <summary>A value between two bounds, dragged along the widget's width.</summary>
public sealed class Slider : Component
{
    float value;

    public float MinValue = 0f;
    public float MaxValue = 1f;
    public bool Interactable = true;

    public event Action<float>? ValueChanged;

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the value without raising <see cref="ValueChanged"/>; for showing stored settings.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    void Set(float v, bool notify)
    {
        v = System.Math.Clamp(v, System.Math.Min(MinValue, MaxValue), System.Math.Max(MinValue, MaxValue));
        if (v == value) return;
        value = v;
        if (notify) ValueChanged?.Invoke(v);
    }
}
