/*
 * Drives an AccessibilityPage through its own buttons and sliders and compares what it shows with
 * the world's AccessibilitySettings, the preference store and the render settings. The page is
 * woken first, then built, then given one frame, and after that the tests step no more frames: a
 * press, a slider move or a change to the settings must take effect within the call itself. Each
 * case gets a new world, so the buttons start from the default values.
 */
using Vorlane.Engine;
using Vorlane.Engine.UI;
using Vorlane.Game.Access;
using Vorlane.Testing;

namespace Vorlane.Game.Tests;

/// <summary>The "Accessibility" page of the settings, pressed as a player would; the screen that holds it has tests of its own.</summary>
public sealed class AccessPageTests : IDisposable
{
    readonly TestWorld t = new();
    readonly AccessibilityPage page;

    public AccessPageTests()
    {
        var panel = t.World.CreateDormant("Accessibility");
        panel.AddComponent<RectTransform>().Stretch();
        panel.AddComponent<Canvas>();
        page = panel.AddComponent<AccessibilityPage>();
        t.World.Awaken(panel);
        page.Build();
        t.Step();
    }

    public void Dispose() => t.Dispose();

    AccessibilitySettings Settings => AccessibilitySettings.For(t.World);

    /// <summary>
    /// Takes the first Text found under the button, so a second text placed ahead of the value
    /// would be read in its stead.
    /// </summary>
    static string Shown(Button button) => button.SceneObject.GetComponentInChildren<Text>()!.Value;

    [Theory]
    [InlineData("Captions", "Off", "On")]
    [InlineData("Caption size", "Medium", "Large")]
    [InlineData("Heart rate number", "On", "Off")]
    [InlineData("View bob", "On", "Reduced")]
    [InlineData("Camera shake on the kill", "On", "Reduced")]
    [InlineData("Flicker of lights", "On", "Reduced")]
    [InlineData("Jump scare", "Full", "Softened")]
    [InlineData("Crouch", "Toggle", "Hold")]
    [InlineData("Text size", "Standard", "Large")]
    public void Each_choice_shows_its_value_in_words_and_a_press_steps_to_the_next(string label, string before, string after)
    {
        var button = page.ButtonFor(label)!;
        Assert.Equal(before, Shown(button));

        button.Press();

        Assert.Equal(after, Shown(button));
    }

    [Fact]
    public void Pressing_past_the_last_choice_comes_back_to_the_first_and_the_store_holds_each_step()
    {
        // The steps run On, Reduced, Off and back to On, so two presses reach the last choice and
        // the third wraps.
        var button = page.ButtonFor("View bob")!;
        button.Press();
        button.Press();
        Assert.Equal(ComfortLevel.Off, Settings.ViewBob);
        // The fallback of -1 makes a missing entry fail here instead of passing for a stored
        // choice.
        Assert.Equal((int)ComfortLevel.Off, t.World.Preferences.GetInt(AccessibilitySettings.KeyViewBob, -1));
        button.Press();
        Assert.Equal(ComfortLevel.On, Settings.ViewBob);
    }

    [Fact]
    public void The_sliders_set_the_field_of_view_and_the_brightness_and_the_calibration_mark_follows()
    {
        var mark = page.SceneObject.GetComponentInChildren<CalibrationPicture>()!;
        // Read before the slider moves, while the gamma is still at its default, to give the later
        // comparison its base.
        float shadeAsMade = mark.ShownShade;

        page.FieldOfViewSlider!.Value = 90f;
        page.BrightnessSlider!.Value = 2f;

        Assert.Equal(90f, Settings.FieldOfView);
        Assert.Equal(2f, Settings.Brightness);
        Assert.Equal(2f, t.World.RenderSettings.Gamma);
        Assert.Equal(RenderSettings.ApplyGamma(CalibrationPicture.MarkShade, 2f), mark.ShownShade, 5);
        Assert.True(mark.ShownShade > shadeAsMade * 3f);
    }

    [Fact]
    public void A_change_made_elsewhere_shows_on_the_page()
    {
        Settings.Captions = true;
        Settings.FieldOfView = 75f;
        Assert.Equal("On", Shown(page.ButtonFor("Captions")!));
        Assert.Equal(75f, page.FieldOfViewSlider!.Value);
    }
}
