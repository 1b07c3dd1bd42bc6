using System.Globalization;
using System.Numerics;
using Vorlane.Engine;
using Vorlane.Engine.UI;

namespace Vorlane.Game.Access;

/// <summary>
/// The "Accessibility" page of the settings: one row per choice, a label on the left and its
/// control on the right. A choice is a button that steps to the next value (the value is its
/// caption, so it reads without colour); the field of view and the brightness are sliders, the
/// brightness with its calibration picture beside it. Every change goes straight to the
/// settings, which store and apply it. The page builds its rows under its own object when
/// created, so it fits any panel that gives it a rect.
/// </summary>
public sealed class AccessibilityPage : Component
{
    public const float RowHeight = 60f;
    public const float LabelWidth = 520f;
    public const float ControlWidth = 380f;

    static readonly Color LabelColour = new(0.85f, 0.82f, 0.76f);
    static readonly Color ButtonColour = new(0.16f, 0.07f, 0.08f, 0.95f);
    static readonly Color TrackColour = new(0.16f, 0.07f, 0.08f);
    static readonly Color FillColour = new(0.43f, 0.06f, 0.08f);

    readonly List<ChoiceRow> choices = new();
    AccessibilitySettings settings = null!;
    Slider? fieldOfView;
    Slider? brightness;
    Text? fieldOfViewValue;
    Text? brightnessValue;
    CalibrationPicture? calibration;
    Action? onChanged;
    int rows;

    sealed record ChoiceRow(Button Button, Text Value, Func<string> Read);

    /// <summary>The button of the row with this label; for tests and scripts.</summary>
    public Button? ButtonFor(string label)
    {
        foreach (var row in choices) if (row.Button.SceneObject.Name == label) return row.Button;
        return null;
    }

    public Slider? FieldOfViewSlider => fieldOfView;
    public Slider? BrightnessSlider => brightness;

    protected override void OnCreate()
    {
        settings = AccessibilitySettings.For(World);
        onChanged = Refresh;
        Choice("Captions", () => settings.Captions ? "On" : "Off", () => settings.Captions = !settings.Captions);
        Choice("Caption size", () => settings.CaptionSize.ToString(), () => settings.CaptionSize = Next(settings.CaptionSize));
        Choice("Heart rate number", () => settings.HeartRateNumber ? "On" : "Off", () => settings.HeartRateNumber = !settings.HeartRateNumber);
        fieldOfView = SliderRow("Field of view", AccessibilitySettings.MinFieldOfView, AccessibilitySettings.MaxFieldOfView, true, v => settings.FieldOfView = v, out fieldOfViewValue);
        brightness = SliderRow("Brightness", AccessibilitySettings.MinBrightness, AccessibilitySettings.MaxBrightness, false, v => settings.Brightness = v, out brightnessValue);
        calibration = Calibration();
        Choice("View bob", () => settings.ViewBob.ToString(), () => settings.ViewBob = Next(settings.ViewBob));
        Choice("Camera shake on the kill", () => settings.KillShake.ToString(), () => settings.KillShake = Next(settings.KillShake));
        Choice("Flicker of lights", () => settings.Flicker.ToString(), () => settings.Flicker = Next(settings.Flicker));
        Choice("Jump scare", () => settings.JumpScare.ToString(), () => settings.JumpScare = Next(settings.JumpScare));
        Choice("Crouch", () => settings.Crouch.ToString(), () => settings.Crouch = Next(settings.Crouch));
        Choice("Text size", () => settings.TextSize.ToString(), () => settings.TextSize = Next(settings.TextSize));
    }

    protected override void OnActivate()
    {
        settings.Changed += onChanged;
        Refresh();
    }

    protected override void OnDeactivate() => settings.Changed -= onChanged;

    static T Next<T>(T value) where T : struct, Enum
    {
        var all = Enum.GetValues<T>();
        int at = Array.IndexOf(all, value);
        return all[(at + 1) % all.Length];
    }

    void Refresh()
    {
        foreach (var row in choices) row.Value.Value = row.Read();
        if (fieldOfView is not null) fieldOfView.Value = settings.FieldOfView;
        if (brightness is not null) brightness.Value = settings.Brightness;
        if (fieldOfViewValue is not null) fieldOfViewValue.Value = settings.FieldOfView.ToString("0", CultureInfo.InvariantCulture) + " degrees";
        if (brightnessValue is not null) brightnessValue.Value = settings.Brightness.ToString("0.00", CultureInfo.InvariantCulture);
        calibration?.Show(settings.Brightness);
    }

    RectTransform Row(string name)
    {
        var row = Rect(SceneObject, name + " row", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f),
            new Vector2(0f, -RowHeight * (rows + 0.5f)), new Vector2(LabelWidth + ControlWidth + 40f, RowHeight));
        rows++;
        var label = Rect(row.SceneObject, "Label", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(LabelWidth / 2f, 0f), new Vector2(LabelWidth, RowHeight));
        var text = label.SceneObject.AddComponent<Text>();
        text.Value = name;
        text.FontSize = 32f;
        text.Color = LabelColour;
        text.Alignment = TextAlignment.MiddleLeft;
        return row;
    }

    void Choice(string name, Func<string> read, Action step)
    {
        var row = Row(name);
        var rect = Rect(row.SceneObject, name, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-ControlWidth / 2f, 0f), new Vector2(ControlWidth, RowHeight - 10f));
        rect.SceneObject.AddComponent<Image>().Color = ButtonColour;
        var button = rect.SceneObject.AddComponent<Button>();
        button.Clicked += step;
        var value = Caption(rect.SceneObject, read());
        choices.Add(new ChoiceRow(button, value, read));
    }

    Slider SliderRow(string name, float min, float max, bool whole, Action<float> write, out Text shown)
    {
        var row = Row(name);
        var track = Rect(row.SceneObject, name, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-ControlWidth / 2f - 70f, 0f), new Vector2(ControlWidth - 140f, 24f));
        track.SceneObject.AddComponent<Image>().Color = TrackColour;
        var fill = Rect(track.SceneObject, "Fill", Vector2.Zero, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        var fillImage = fill.SceneObject.AddComponent<Image>();
        fillImage.Color = FillColour;
        fillImage.RaycastTarget = false;
        var handle = Rect(track.SceneObject, "Handle", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(44f, 44f));
        var knob = handle.SceneObject.AddComponent<Image>();
        knob.Color = LabelColour;
        knob.Sprite = "ui_circle";
        knob.RaycastTarget = false;
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        slider.ValueChanged += write;
        var value = Rect(row.SceneObject, name + " value", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-60f, 0f), new Vector2(130f, RowHeight));
        shown = Caption(value.SceneObject, "");
        shown.FontSize = 26f;
        return slider;
    }

    /// <summary>The calibration picture sits beside the brightness row, with its instruction under it.</summary>
    CalibrationPicture Calibration()
    {
        var frame = Rect(SceneObject, "Calibration", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-20f, -RowHeight * 3f), new Vector2(260f, 220f));
        frame.Pivot = new Vector2(0f, 1f);
        return frame.SceneObject.AddComponent<CalibrationPicture>();
    }

    Text Caption(SceneObject parent, string value)
    {
        var rect = Rect(parent, "Value", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var text = rect.SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = 30f;
        text.Color = LabelColour;
        text.Alignment = TextAlignment.MiddleCenter;
        return text;
    }

    RectTransform Rect(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var rect = World.CreateObject(name, parent.Transform).AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }
}
