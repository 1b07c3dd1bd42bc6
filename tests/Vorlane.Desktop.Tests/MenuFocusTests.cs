/*
 * Checks which control holds the focus as panels open, close and are walked by key or pad. A test
 * opens a panel through the fixture, queues input on its device, then runs frames, since the
 * assertions look at the state those frames leave. Keyboard steps go through Press, which runs one
 * frame and returns the focused name; pad steps call the device and run their frames themselves.
 * Focus carries over from one step to the next, so the order of the assertions matters.
 */
using Raylib_cs;
using Vorlane.Engine.UI;

namespace Vorlane.Desktop.Tests;

/// <summary>Menus worked with the keyboard alone, through the input device interface, on the shipped panels.</summary>
public sealed class MenuFocusTests : IDisposable
{
    readonly InputFixture f = new();

    /// <summary>
    /// Gives only the object's own name, which panels may share: both the pause panel and the house
    /// plan have a btnPause.
    /// </summary>
    string Focused => f.World.Ui.Focus.Focused?.SceneObject.Name ?? "(none)";

    /// <summary>
    /// Shift is set before the frame that sees the key and let go after it, so it cannot leak into
    /// the next press.
    /// </summary>
    string Press(KeyboardKey key, bool shift = false)
    {
        f.Device.Hold(KeyboardKey.LeftShift, shift);
        f.Device.Press(key);
        f.Frame();
        f.Device.Hold(KeyboardKey.LeftShift, false);
        return Focused;
    }

    [Fact]
    public void The_pause_panel_opens_on_resume_and_tab_arrows_and_shift_tab_walk_its_controls_in_order()
    {
        f.Panel("UI_Pause");
        f.Frame();
        Assert.Equal("btnPause", Focused);

        // Starts after btnPause, already focused, and ends on it: the tenth Tab wraps round.
        string[] tabs = ["BtnPlan", "BtnHome", "BtnRate", "Sensitivity", "Volume", "Low", "Medium", "High", "BtnSettings", "btnPause"];
        foreach (var expected in tabs) Assert.Equal(expected, Press(KeyboardKey.Tab));
        // Shift+Tab wraps the other way, from the first control to the last.
        Assert.Equal("BtnSettings", Press(KeyboardKey.Tab, shift: true));
        Assert.Equal("btnPause", Press(KeyboardKey.Tab));

        // The arrows go to the nearest control that way: down the right column, then across.
        Assert.Equal("BtnPlan", Press(KeyboardKey.Down));
        Assert.Equal("BtnHome", Press(KeyboardKey.Down));
        Assert.Equal("BtnPlan", Press(KeyboardKey.Up));
        Assert.Equal("Volume", Press(KeyboardKey.Left));
        Assert.Equal("Sensitivity", Press(KeyboardKey.Up));
        Assert.Equal("Sensitivity", Press(KeyboardKey.Up)); // nothing above: the focus stays
    }

    [Fact]
    public void Left_and_right_move_a_focused_slider_and_enter_switches_a_focused_toggle()
    {
        var pause = f.Panel("UI_Pause");
        f.Frame();
        var volume = pause.Transform.Find("Panel/Volume")!.SceneObject.GetComponent<Slider>()!;
        var low = pause.Transform.Find("Panel/Quality/Low")!.SceneObject.GetComponent<Toggle>()!;
        volume.Value = 0.5f;
        while (Focused != "Volume") Press(KeyboardKey.Tab);

        // Each press moves the slider by 0.05: 0.5 to 0.6 after two, then back to 0.55. Left keeps
        // the focus here, though from a button it moves to a neighbour.
        Press(KeyboardKey.Right);
        Press(KeyboardKey.Right);
        Assert.Equal(0.6f, volume.Value, 3);
        Assert.Equal("Volume", Press(KeyboardKey.Left));
        Assert.Equal(0.55f, volume.Value, 3);

        while (Focused != "Low") Press(KeyboardKey.Tab);
        Assert.False(low.IsOn);
        Press(KeyboardKey.Enter);
        Assert.True(low.IsOn);
    }

    [Fact]
    public void A_panel_opened_over_another_takes_the_focus_keeps_it_inside_and_esc_hands_it_back()
    {
        var pause = f.Panel("UI_Pause");
        f.Frame();
        Press(KeyboardKey.Down);
        Assert.Equal("BtnPlan", Focused);

        var plan = f.Panel("UI_HousePlan");
        f.Frame();
        Assert.Equal("btnPause", Focused);
        // The name alone would also match the pause panel's button, so the parent tells which
        // panel has the focus.
        Assert.Same(plan.Transform, f.World.Ui.Focus.Focused!.Transform.Parent);
        string[] tabs = ["BtnZoomIn", "BtnZoomOut", "BtnFit", "btnPause"];
        foreach (var expected in tabs) Assert.Equal(expected, Press(KeyboardKey.Tab));

        Press(KeyboardKey.Escape);
        f.Frame();
        Assert.False(plan.ActiveSelf);
        Assert.True(pause.ActiveSelf);
        // The focus returns to the pause panel's first control, not to BtnPlan, which had it
        // before the plan opened.
        Assert.Equal("btnPause", Focused);
        Assert.Same(pause.Transform.Find("Panel"), f.World.Ui.Focus.Focused!.Transform.Parent);

        // Esc on the pause panel resumes, as its resume button does.
        Press(KeyboardKey.Escape);
        f.Frame();
        Assert.False(pause.ActiveSelf);
        Assert.Equal("(none)", Focused);
    }

    [Fact]
    public void A_pad_alone_moves_the_focus_with_the_dpad_and_stick_presses_with_a_and_backs_out_with_b()
    {
        var pause = f.Panel("UI_Pause");
        var plan = pause.Transform.Find("Panel/BtnPlan")!.SceneObject.GetComponent<Button>()!;
        int plans = 0;
        plan.Clicked += () => plans++;
        f.Frame();
        Assert.Equal("btnPause", Focused);

        f.Device.PressPad(GamepadButton.LeftFaceDown);
        f.Frame();
        Assert.Equal("BtnPlan", Focused);
        f.Device.PressPad(GamepadButton.RightFaceDown);
        // The second frame would show a press counted twice.
        f.Frame(2);
        Assert.Equal(1, plans);

        // A flick of the left stick moves once, however long it is held; back to rest, it may move again.
        var planPanel = pause.Transform.Find("Plan")!.SceneObject;
        Assert.True(planPanel.ActiveSelf);
        planPanel.SetActive(false);
        f.Frame();
        Assert.Equal("btnPause", Focused);
        f.Device.Tilt(GamepadAxis.LeftY, 0.9f);
        // A stick that repeated would go on past BtnPlan to BtnHome within these five frames.
        f.Frame(5);
        Assert.Equal("BtnPlan", Focused);
        f.Device.Tilt(GamepadAxis.LeftY, 0f);
        // The centred stick needs a frame of its own to be seen at rest before the opposite tilt.
        f.Frame();
        f.Device.Tilt(GamepadAxis.LeftY, -0.9f);
        f.Frame(3);
        Assert.Equal("btnPause", Focused);
        f.Device.Tilt(GamepadAxis.LeftY, 0f);

        f.Device.PressPad(GamepadButton.RightFaceRight);
        f.Frame(2);
        Assert.False(pause.ActiveSelf);
    }

    /// <summary>
    /// xUnit makes a new instance for each test, so each has its own fixture to dispose of.
    /// </summary>
    public void Dispose() => f.Dispose();
}
