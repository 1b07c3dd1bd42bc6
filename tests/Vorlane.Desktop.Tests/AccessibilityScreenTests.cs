/*
 * Opens the settings screen in a fixture world and works its accessibility page by mouse in one
 * test and by keyboard in the other. Input is given to the fixture's device, frames are stepped,
 * and then the caption, the live settings and the preference store are checked.
 */
using Raylib_cs;
using Vorlane.Engine;
using Vorlane.Game.Access;
using Vorlane.Game.UI.Settings;

namespace Vorlane.Desktop.Tests;

/// <summary>The "Accessibility" page beside "Controls" on the settings screen, worked through the input device.</summary>
public sealed class AccessibilityScreenTests : IDisposable
{
    /// <summary>
    /// Held here as well as by the fixture, so a test can read what the page saved.
    /// </summary>
    readonly MemoryPreferenceStore store = new();
    readonly InputFixture f;

    public AccessibilityScreenTests() => f = new InputFixture(store);

    public void Dispose() => f.Dispose();

    [Fact]
    public void The_page_is_the_tab_after_controls_and_a_click_turns_captions_on_and_keeps_it()
    {
        var screen = UiSettings.Open(f.World);
        f.Frame();
        Assert.Equal(["TabCONTROLS", "TabACCESSIBILITY"], screen.Tabs.Select(t => t.SceneObject.Name));

        f.Device.QuickClick(f.WindowPoint(screen.Tabs[1]));
        f.Frame(2);
        var page = Assert.IsType<AccessibilityPage>(screen.Page);
        var captions = page.ButtonFor("Captions")!;
        Assert.Equal("Off", SettingsKit.CaptionOf(captions).Value);

        f.Device.QuickClick(f.WindowPoint(captions));
        f.Frame(2);

        Assert.True(AccessibilitySettings.For(f.World).Captions);
        Assert.Equal("On", SettingsKit.CaptionOf(captions).Value);
        // The fallback is 0, so a value that was never saved fails here.
        Assert.Equal(1, store.GetInt(AccessibilitySettings.KeyCaptions, 0));
    }

    [Fact]
    public void Every_choice_on_the_page_is_reached_with_the_keyboard_alone()
    {
        var screen = UiSettings.Open(f.World);
        f.Frame();
        screen.ShowPage(1);
        f.Frame();
        var page = (AccessibilityPage)screen.Page!;
        var textSize = page.ButtonFor("Text size")!;

        // Forty presses at most: if Tab never reaches the button, the loop ends and the next
        // assertion fails.
        for (int i = 0; i < 40 && f.World.Ui.Focus.Focused != textSize; i++)
        {
            f.Device.Press(KeyboardKey.Tab);
            f.Frame();
        }
        Assert.Same(textSize, f.World.Ui.Focus.Focused);
        f.Device.Press(KeyboardKey.Enter);
        f.Frame();

        Assert.Equal(TextSize.Large, AccessibilitySettings.For(f.World).TextSize);
        // Large must also reach the interface's own scale, not just the stored choice.
        Assert.Equal(1.3f, f.World.Ui.TextScale);
    }
}
