/*
 * Checks the pieces that turn keys and sticks into game input, each called directly without a
 * device or a mapper instance. The button lookups run on a small test world with canvases and
 * buttons built by hand. The default bindings are read from a fresh set filled by
 * GameControls.Define, and the stick test passes two numbers to a static method. The tests share
 * no state, so each can be changed alone.
 */
using System.Numerics;
using Raylib_cs;
using Vorlane.Engine;
using Vorlane.Engine.UI;
using Vorlane.Game.Flow;
using Vorlane.Testing;

namespace Vorlane.Desktop.Tests;

public class KeyBindingTests
{
    [Fact]
    public void A_key_presses_its_button_only_while_the_button_is_shown_and_pressable()
    {
        using var t = new TestWorld();
        var canvas = t.Add<Canvas>("Canvas");
        var button = t.Add<Button>(KeyBindingMap.ActionButton, parent: canvas.Transform);
        // A key does what a tap does, so the button needs a face a tap could land on.
        button.SceneObject.AddComponent<Vorlane.Engine.UI.Image>();
        int clicks = 0;
        button.Clicked += () => clicks++;

        // The call both presses the button and reports whether it did, so this is the single click
        // counted at the end. The refused calls below must add none.
        Assert.True(KeyBindingMap.PressShown(t.World, KeyBindingMap.ActionButton));
        button.SceneObject.SetActive(false);
        Assert.False(KeyBindingMap.PressShown(t.World, KeyBindingMap.ActionButton));
        // Shown again first, so that the next refusal can come from Interactable alone.
        button.SceneObject.SetActive(true);
        button.Interactable = false;
        Assert.False(KeyBindingMap.PressShown(t.World, KeyBindingMap.ActionButton));
        Assert.False(KeyBindingMap.PressShown(t.World, "btnMissing"));

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_topmost_canvas_wins_when_two_shown_buttons_share_a_name()
    {
        using var t = new TestWorld();
        var hud = t.Add<Canvas>("Hud");
        var pause = t.Add<Canvas>("PausePanel", c => c.SortOrder = 10);
        var low = t.Add<Button>(KeyBindingMap.PauseButton, parent: hud.Transform);
        // Created second and on the higher canvas, so a search that stopped at the first match
        // would return the other button and fail.
        var high = t.Add<Button>(KeyBindingMap.PauseButton, parent: pause.Transform);

        Assert.Same(high, KeyBindingMap.FindShown(t.World, KeyBindingMap.PauseButton));
        _ = low;
    }

    [Fact]
    public void The_default_bindings_cover_the_hud_buttons()
    {
        var b = new ControlBindings();
        GameControls.Define(b);
        string? NameOf(char k) => b.ActionOn(ControlCodes.Key(k))?.ButtonName;

        Assert.Equal(KeyBindingMap.ActionButton, NameOf('E'));
        Assert.Equal(KeyBindingMap.PostureButton, NameOf('C'));
        Assert.Equal(KeyBindingMap.HideButton, NameOf('Q'));
        // Compared with Q, which the line above ties to the hide button, so two unbound keys could
        // not pass as equal.
        Assert.Equal(NameOf('Q'), NameOf('H'));
        Assert.Equal(KeyBindingMap.InventoryButton, b.ActionOn(ControlCodes.Tab)?.ButtonName);
        Assert.Equal(KeyBindingMap.PauseButton, b.ActionOn(ControlCodes.Escape)?.ButtonName);
        Assert.Equal(NameOf('P'), b.ActionOn(ControlCodes.Escape)?.ButtonName);
        Assert.Equal(KeyBindingMap.ActionButton, b.ActionOn(ControlCodes.PadA)?.ButtonName);
        Assert.Equal(KeyBindingMap.PauseButton, b.ActionOn(ControlCodes.PadStart)?.ButtonName);
    }

    [Theory]
    [InlineData(0.1f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(0.59f, 0f, 0.5f, 0f)]
    public void Stick_tilts_inside_the_dead_zone_are_ignored_and_the_rest_rescaled(float x, float y, float ex, float ey)
    {
        // The rows fit a straight rescale from a dead zone of 0.18: a tilt of 0.59 gives (0.59 -
        // 0.18) / (1 - 0.18) = 0.5, 0.1 falls inside and gives 0, and a full tilt stays 1.
        var v = InputMapper.Stick(x, y);
        Assert.Equal(ex, v.X, 2);
        Assert.Equal(ey, v.Y, 2);
        // The small margin allows for float rounding at full tilt.
        Assert.True(v.Length() <= 1.0001f);
        _ = Vector2.Zero;
    }
}
