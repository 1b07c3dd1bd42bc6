/*
 * Covers keyboard bindings and stick input without opening a window. The first two tests build
 * canvases and buttons in a test world and ask KeyBindingMap to find or press one by name; the
 * others check the default key map and the arithmetic of InputMapper.Stick.
 */
using System.Numerics;
using Raylib_cs;
using Vorlane.Engine.UI;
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
        int clicks = 0;
        button.Clicked += () => clicks++;

        Assert.True(KeyBindingMap.PressShown(t.World, KeyBindingMap.ActionButton));
        // Each condition is broken alone: the button is shown again before Interactable is
        // cleared, so the second refusal can only come from that flag.
        button.SceneObject.SetActive(false);
        Assert.False(KeyBindingMap.PressShown(t.World, KeyBindingMap.ActionButton));
        button.SceneObject.SetActive(true);
        button.Interactable = false;
        Assert.False(KeyBindingMap.PressShown(t.World, KeyBindingMap.ActionButton));
        Assert.False(KeyBindingMap.PressShown(t.World, "btnMissing"));

        // Only the first press may raise Clicked; the refused ones must leave the count at 1.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_topmost_canvas_wins_when_two_shown_buttons_share_a_name()
    {
        using var t = new TestWorld();
        var hud = t.Add<Canvas>("Hud");
        // SortOrder decides the winner: 10 here against the value the Hud canvas starts with.
        var pause = t.Add<Canvas>("PausePanel", c => c.SortOrder = 10);
        var low = t.Add<Button>(KeyBindingMap.PauseButton, parent: hud.Transform);
        var high = t.Add<Button>(KeyBindingMap.PauseButton, parent: pause.Transform);

        Assert.Same(high, KeyBindingMap.FindShown(t.World, KeyBindingMap.PauseButton));
        _ = low;
    }

    [Fact]
    public void The_default_map_covers_the_hud_and_can_follow_renamed_buttons()
    {
        var map = KeyBindingMap.CreateDefault();
        // Single throws unless exactly one binding has the key, so each lookup also proves the key
        // is bound once.
        string NameOf(KeyboardKey k) => map.Keys.Single(b => b.Code == (int)k).ButtonName;

        Assert.Equal(KeyBindingMap.ActionButton, NameOf(KeyboardKey.E));
        Assert.Equal(KeyBindingMap.PostureButton, NameOf(KeyboardKey.C));
        // Several keys may share a button; the pairs are compared with each other, not with a
        // fixed name.
        Assert.Equal(NameOf(KeyboardKey.Q), NameOf(KeyboardKey.H));
        Assert.Equal(NameOf(KeyboardKey.I), NameOf(KeyboardKey.Tab));
        Assert.Equal(NameOf(KeyboardKey.Escape), NameOf(KeyboardKey.P));

        // Rename starts from a button name and Bind from a key, hence the different first
        // arguments.
        map.Rename(KeyBindingMap.HideButton, "Btn_Hide");
        map.Bind(KeyboardKey.E, "Btn_Use");
        Assert.Equal("Btn_Hide", NameOf(KeyboardKey.Q));
        Assert.Equal("Btn_Use", NameOf(KeyboardKey.E));
        // Binding a key again must replace its old entry, not add a second.
        Assert.Equal(1, map.Keys.Count(b => b.Code == (int)KeyboardKey.E));
    }

    /// <summary>
    /// The last row fits a linear rescale from a dead zone of 0.18: (0.59 - 0.18) / (1 - 0.18) =
    /// 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(0.59f, 0f, 0.5f, 0f)]
    public void Stick_tilts_inside_the_dead_zone_are_ignored_and_the_rest_rescaled(float x, float y, float ex, float ey)
    {
        var v = InputMapper.Stick(x, y);
        Assert.Equal(ex, v.X, 2);
        Assert.Equal(ey, v.Y, 2);
        // The small excess over 1 allows for float rounding.
        Assert.True(v.Length() <= 1.0001f);
        _ = Vector2.Zero;
    }
}
