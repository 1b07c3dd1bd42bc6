/*
 * Drives the controls page with clicks and keys through the fixture's device, and checks the
 * bindings, the message, the captions and the focus after stepping frames. Choosing a slot makes
 * the page wait for a key; what the next key does depends on that state, so the tests check
 * IsWaiting between steps.
 */
using Raylib_cs;
using Vorlane.Engine;
using Vorlane.Engine.UI;
using Vorlane.Game.Flow;
using Vorlane.Game.UI.Settings;

namespace Vorlane.Desktop.Tests;

/// <summary>The controls page of the settings screen, driven through the input device interface.</summary>
public sealed class ControlsScreenTests : IDisposable
{
    readonly MemoryPreferenceStore store = new();
    readonly InputFixture f;

    public ControlsScreenTests() => f = new InputFixture(store);

    /// <summary>
    /// Steps a frame after opening, then takes the page shown first; the cast fails if that is not
    /// the controls page.
    /// </summary>
    ControlsPage Open()
    {
        var screen = UiSettings.Open(f.World);
        f.Frame();
        return (ControlsPage)screen.Page!;
    }

    [Fact]
    public void Pressing_a_slot_then_a_key_held_by_another_action_swaps_them_says_so_and_is_kept()
    {
        var page = Open();
        var hideKey = page.SlotButton(GameControls.Hide, 0)!;

        f.Device.QuickClick(f.WindowPoint(hideKey));
        f.Frame(2);
        Assert.True(page.IsWaiting);
        Assert.Contains("Press a key for Hide / leave", page.Message.Value);
        f.Device.Press(KeyboardKey.E);
        f.Frame();

        // Use held E and Hide held Q, so giving E to Hide must hand Q to Use and leave neither
        // action without a key.
        var bindings = f.World.Input.Controls.Bindings;
        Assert.False(page.IsWaiting);
        Assert.Equal(ControlCodes.Key('E'), bindings.Find(GameControls.Hide)![0]);
        Assert.Equal(ControlCodes.Key('Q'), bindings.Find(GameControls.Use)![0]);
        Assert.Equal("E moved from Use / pick up to Hide / leave; Use / pick up took Q in exchange.", page.Message.Value);
        Assert.Equal("E", SettingsKit.CaptionOf(hideKey).Value);
        Assert.Equal("Q", SettingsKit.CaptionOf(page.SlotButton(GameControls.Use, 0)!).Value);

        // A new start on the same store has the swap.
        var again = new ControlSettings();
        // The actions are defined before the stored bindings are loaded over them. Hide was on Q
        // before the swap, so finding E shows that the value came from the store.
        GameControls.Define(again.Bindings);
        again.Load(store, new EngineLog { EchoToConsole = false });
        Assert.Equal(ControlCodes.Key('E'), again.Bindings.Find(GameControls.Hide)![0]);
    }

    [Fact]
    public void Keyboard_alone_picks_a_slot_esc_leaves_it_and_backspace_clears_it_and_back_closes()
    {
        var page = Open();
        Assert.Equal("TabCONTROLS", f.World.Ui.Focus.Focused!.SceneObject.Name);
        // Focus starts on the tab, and Tab is pressed one frame at a time until it lands on the
        // Crouch slot.
        var target = page.SlotButton(GameControls.Crouch, 0)!;
        while (f.World.Ui.Focus.Focused != target)
        {
            f.Device.Press(KeyboardKey.Tab);
            f.Frame();
        }

        f.Device.Press(KeyboardKey.Enter);
        f.Frame();
        Assert.True(page.IsWaiting);
        // While the page waits, Escape only gives up the wait: Crouch keeps C and the slot keeps
        // the focus.
        f.Device.Press(KeyboardKey.Escape);
        f.Frame();
        Assert.False(page.IsWaiting);
        Assert.Equal(ControlCodes.Key('C'), f.World.Input.Controls.Bindings.Find(GameControls.Crouch)![0]);
        Assert.Same(target, f.World.Ui.Focus.Focused);

        // Space picks the slot just as Enter did. Backspace is then taken as a request to clear
        // it, leaving None, not as a key to bind.
        f.Device.Press(KeyboardKey.Space);
        f.Frame();
        f.Device.Press(KeyboardKey.Backspace);
        f.Frame();
        Assert.Equal(ControlCodes.None, f.World.Input.Controls.Bindings.Find(GameControls.Crouch)![0]);

        // With no slot waiting, the same Escape key closes the whole screen, and no focus may be
        // left on a control that is gone.
        f.Device.Press(KeyboardKey.Escape);
        f.Frame(2);
        Assert.Null(f.World.FindObject(o => o.Name == UiSettings.ObjectName));
        Assert.Null(f.World.Ui.Focus.Focused);
    }

    public void Dispose() => f.Dispose();
}
