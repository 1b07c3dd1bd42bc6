/*
 * Lays out a column of labelled rows and keeps them in step with one AccessibilitySettings object.
 * Build calls Choice and SliderRow, which both take their height from NextRow, so the order of
 * those calls is the order on the page. A control only writes its setting; the text on show is
 * renewed by Refresh, which runs at the end of Build and whenever the settings raise Changed while
 * the page is active. OnCreate has to run before Build and OnActivate, since both use the settings
 * it fetches.
 */
using System.Globalization;
using System.Numerics;
using Vorlane.Engine;
using Vorlane.Engine.UI;
using Vorlane.Game.UI.Settings;

namespace Vorlane.Game.Access;

/// <summary>
/// The "Accessibility" page of the settings, beside "Controls": one row per choice, a label on
/// the left and its control on the right. A choice is a button that steps to the next value (the
/// value is its caption, so it reads without colour); the field of view and the brightness are
/// sliders, the brightness with its calibration picture beside the rows. Every change goes
/// straight to the settings, which store and apply it; a change made elsewhere shows here too.
/// </summary>
public sealed class AccessibilityPage : SettingsPage
{
    const float RowHeight = 62f;
    const float Top = 20f;
    const float LabelX = 60f;
    const float ControlX = 640f;
    static readonly Vector2 LabelSize = new(560f, 56f);
    static readonly Vector2 ControlSize = new(380f, 52f);

    /// <summary>
    /// Holds button rows only, in page order; the two sliders are kept in their own fields.
    /// </summary>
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
        // Exact, case-sensitive match on the object name; a slider's label is not in the list and
        // gives null.
        foreach (var row in choices) if (row.Button.SceneObject.Name == label) return row.Button;
        return null;
    }

    public Slider? FieldOfViewSlider => fieldOfView;
    public Slider? BrightnessSlider => brightness;

    protected override void OnCreate()
    {
        settings = AccessibilitySettings.For(World);
        onChanged = Refresh;
    }

    public override void Build()
    {
        Choice("Captions", () => settings.Captions ? "On" : "Off", () => settings.Captions = !settings.Captions);
        Choice("Caption size", () => settings.CaptionSize.ToString(), () => settings.CaptionSize = Next(settings.CaptionSize));
        Choice("Heart rate number", () => settings.HeartRateNumber ? "On" : "Off", () => settings.HeartRateNumber = !settings.HeartRateNumber);
        fieldOfView = SliderRow("Field of view", AccessibilitySettings.MinFieldOfView, AccessibilitySettings.MaxFieldOfView, true, settings.FieldOfView, v => settings.FieldOfView = v, out fieldOfViewValue);
        // Read before the brightness row advances the counter, so the picture lines up with that
        // row: four rows are placed by now, giving 20 + 4 × 62 = 268.
        float calibrationTop = Top + rows * RowHeight;
        brightness = SliderRow("Brightness", AccessibilitySettings.MinBrightness, AccessibilitySettings.MaxBrightness, false, settings.Brightness, v => settings.Brightness = v, out brightnessValue);
        Choice("View bob", () => settings.ViewBob.ToString(), () => settings.ViewBob = Next(settings.ViewBob));
        Choice("Camera shake on the kill", () => settings.KillShake.ToString(), () => settings.KillShake = Next(settings.KillShake));
        Choice("Flicker of lights", () => settings.Flicker.ToString(), () => settings.Flicker = Next(settings.Flicker));
        Choice("Jump scare", () => settings.JumpScare.ToString(), () => settings.JumpScare = Next(settings.JumpScare));
        Choice("Crouch", () => settings.Crouch.ToString(), () => settings.Crouch = Next(settings.Crouch));
        Choice("Text size", () => settings.TextSize.ToString(), () => settings.TextSize = Next(settings.TextSize));
        var picture = SettingsKit.Place(SceneObject, "Calibration", new Vector2(1260f, calibrationTop), new Vector2(380f, 320f));
        calibration = picture.SceneObject.AddComponent<CalibrationPicture>();
        Refresh();
    }

    /// <summary>
    /// Paired with OnDeactivate, so the settings hold no handler of this page while it is inactive.
    /// </summary>
    protected override void OnActivate() => settings.Changed += onChanged;

    protected override void OnDeactivate() => settings.Changed -= onChanged;

    static T Next<T>(T value) where T : struct, Enum
    {
        // Steps in the order of the enum's numeric values and wraps: with three values, index 2
        // goes to (2 + 1) % 3 = 0. An undefined value is found at -1 and so becomes the first. Two
        // names sharing one number would stop the stepping there.
        var all = Enum.GetValues<T>();
        int at = Array.IndexOf(all, value);
        return all[(at + 1) % all.Length];
    }

    /// <summary>
    /// Before Build the list is empty and the controls are null, so a call then changes nothing.
    /// </summary>
    void Refresh()
    {
        foreach (var row in choices) row.Value.Value = row.Read();
        // Set without notifying, so that showing a value does not write it back to the settings
        // through ValueChanged.
        fieldOfView?.SetValueWithoutNotify(settings.FieldOfView);
        brightness?.SetValueWithoutNotify(settings.Brightness);
        if (fieldOfViewValue is not null) fieldOfViewValue.Value = settings.FieldOfView.ToString("0", CultureInfo.InvariantCulture) + " degrees";
        if (brightnessValue is not null) brightnessValue.Value = settings.Brightness.ToString("0.00", CultureInfo.InvariantCulture);
        calibration?.Show(settings.Brightness);
    }

    /// <summary>
    /// The counter rises after use: rows start at 20, 82, 144 and so on.
    /// </summary>
    float NextRow() => Top + rows++ * RowHeight;

    void Choice(string name, Func<string> read, Action step)
    {
        float y = NextRow();
        SettingsKit.Label(SceneObject, name + " label", name, new Vector2(LabelX, y), LabelSize, 32f);
        // The offset is half the height difference to the label, (56 - 52) / 2 = 2, which centres
        // the button on it.
        var button = SettingsKit.Button(SceneObject, name, read(), new Vector2(ControlX, y + 2f), ControlSize, 30f);
        button.Clicked += step;
        choices.Add(new ChoiceRow(button, SettingsKit.CaptionOf(button), read));
    }

    Slider SliderRow(string name, float min, float max, bool whole, float value, Action<float> write, out Text shown)
    {
        float y = NextRow();
        SettingsKit.Label(SceneObject, name + " label", name, new Vector2(LabelX, y), LabelSize, 32f);
        var slider = SettingsKit.Slider(SceneObject, name, new Vector2(ControlX, y + 16f), new Vector2(ControlSize.X, 24f), min, max, value);
        // Set before the handler is attached, so nothing raised while the row is being set up
        // reaches the settings.
        slider.WholeNumbers = whole;
        slider.ValueChanged += write;
        shown = SettingsKit.Label(SceneObject, name + " value", "", new Vector2(ControlX + ControlSize.X + 30f, y), new Vector2(220f, 56f), 28f);
        return slider;
    }
}
