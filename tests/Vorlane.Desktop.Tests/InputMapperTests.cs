/*
 * Feeds the input mapper from a fake device and checks what reaches buttons, the look and the
 * cursor. A test builds canvases and buttons through the fixture, changes the device, then calls
 * Frame, in which the mapper samples the device first and the world steps after it. Several tests
 * add a LookProbe, which asks for the look as a player would and sums the motion it is given. The
 * fixture belongs to one test instance and is disposed with it, so no device or world state passes
 * between tests.
 */
using System.Numerics;
using Raylib_cs;
using Vorlane.Engine;
using Vorlane.Engine.UI;
using Image = Vorlane.Engine.UI.Image;

namespace Vorlane.Desktop.Tests;

/// <summary>The desktop's controls through the input device interface, headless: clicks, modal panels, mouse look.</summary>
public sealed class InputMapperTests : IDisposable
{
    readonly InputFixture f = new();

    /// <summary>Sets the look flag every frame, as the player's look does while the view may turn.</summary>
    sealed class LookProbe : Component
    {
        /// <summary>
        /// Grows over all frames since it was last zeroed, so a test clears it just before the
        /// motion it measures.
        /// </summary>
        public Vector2 Seen;

        protected override void OnFrame()
        {
            // This runs in the world's step, after the mapper has sampled, so the mapper can first
            // see the flag in the next frame. That is why tests run at least two frames before
            // they expect a held cursor.
            World.Input.LookActive = true;
            Seen += World.Input.ExtraLookDelta;
        }
    }

    [Theory]
    // Each comma is a frame; d a press, u a release, m a move off the button before the release.
    [InlineData("du", 1)]
    [InlineData("dudu", 2)]
    [InlineData("d,,u", 1)]
    [InlineData("d,mu", 0)]
    [InlineData("u", 0)]
    public void Every_click_between_frames_is_one_tap_on_what_lies_under_it(string frames, int taps)
    {
        var canvas = f.Canvas("Menu", 0);
        var button = f.Button(canvas.Transform, "BtnPlay", new Vector2(960, 540));
        int clicks = 0;
        button.Clicked += () => clicks++;
        f.Frame();
        // The canvas point (960, 540) is the middle of 1920 × 1080, so this is (640, 360) in the
        // 1280 × 720 window.
        var on = f.WindowPoint(button);

        // Split keeps empty entries: "d,,u" gives three frames, the middle one with no new edge
        // while the button stays down. In "d,mu" the second frame moves the pointer to (5, 5)
        // before the release, so the press ends off the button.
        foreach (var frame in frames.Split(','))
        {
            foreach (char c in frame)
            {
                if (c == 'm') f.Device.MousePosition = new Vector2(5, 5);
                else
                {
                    if (c == 'd') f.Device.MousePosition = on;
                    f.Device.Edge(c == 'd');
                }
            }
            f.Frame();
        }
        // Extra frames with no input, so that a late or doubled tap would still be counted.
        f.Frame(3);

        Assert.Equal(taps, clicks);
    }

    [Fact]
    public void A_quick_click_on_an_advertisements_close_closes_it_and_reaches_nothing_beneath()
    {
        var hud = f.Canvas("Hud", 0, navigable: false);
        // Placed at the same canvas point as the Close button, so the click lies over both and a
        // leak through the advertisement would be counted.
        var below = f.Button(hud.Transform, "btnPause", new Vector2(1800, 1000));
        int belowClicks = 0;
        below.Clicked += () => belowClicks++;
        var (ad, close) = f.Advertisement(closable: true);
        f.Frame();

        f.Device.QuickClick(f.WindowPoint(close!));
        f.Frame(2);

        Assert.False(ad.ActiveSelf);
        Assert.Equal(0, belowClicks);
    }

    [Fact]
    public void No_key_reaches_beneath_a_full_window_advertisement_until_it_closes()
    {
        var hud = f.Canvas("Hud", 0, navigable: false);
        var hudAction = f.Button(hud.Transform, KeyBindingMap.ActionButton, new Vector2(1700, 200));
        var hudPause = f.Button(hud.Transform, KeyBindingMap.PauseButton, new Vector2(1800, 1000));
        // Three layers are stacked here: the HUD at 0, this panel at 50 and the advertisement at
        // 900. The panel's button has the same name as the HUD's action button, so E has a
        // candidate on both layers once the advertisement is gone.
        var pickup = f.Canvas("UI_GetObject", 50);
        var dim = f.World.CreateObject("Dim", pickup.Transform);
        dim.AddComponent<RectTransform>().Stretch();
        dim.AddComponent<Image>();
        var confirm = f.Button(pickup.Transform, KeyBindingMap.ActionButton, new Vector2(960, 300));
        int hudClicks = 0, confirms = 0;
        hudAction.Clicked += () => hudClicks++;
        hudPause.Clicked += () => hudClicks++;
        confirm.Clicked += () => confirms++;
        // Asks for the look throughout, so the cursor staying free below is the advertisement's
        // doing and not a lack of demand.
        f.T.Add<LookProbe>();
        var (ad, _) = f.Advertisement(closable: false);
        f.Frame();

        // While it counts down there is nothing to focus, and every key still stops at the advertisement.
        foreach (var key in new[] { KeyboardKey.E, KeyboardKey.Escape, KeyboardKey.P, KeyboardKey.Tab, KeyboardKey.Enter, KeyboardKey.Space })
        {
            f.Device.Press(key);
            f.Frame(2);
        }
        f.Device.Hold(KeyboardKey.W, true);
        f.Frame();
        Assert.Equal(Vector2.Zero, f.World.Input.ExtraMoveAxes);
        // Let go before the advertisement closes, so the held key plays no part in the last check.
        f.Device.Hold(KeyboardKey.W, false);
        Assert.Equal((0, 0), (hudClicks, confirms));
        Assert.False(f.Device.Captured);

        ad.SetActive(false);
        f.Frame();
        f.Device.Press(KeyboardKey.E);
        f.Frame(2);
        // The one press after closing goes to the panel's confirm button. The HUD button of the
        // same name stays at zero.
        Assert.Equal((0, 1), (hudClicks, confirms));
    }

    [Fact]
    public void Esc_or_a_click_on_close_ends_the_advertisement_and_the_key_goes_no_further()
    {
        var hud = f.Canvas("Hud", 0, navigable: false);
        var hudPause = f.Button(hud.Transform, KeyBindingMap.PauseButton, new Vector2(1800, 1000));
        int pauses = 0;
        hudPause.Clicked += () => pauses++;
        var (ad, close) = f.Advertisement(closable: true);
        f.Frame();
        // Close is both the first focus and the cancel button. Esc is also a pause key, so the
        // HUD's pause button is the wrong target this test watches.
        Assert.Same(close, f.World.Ui.Focus.Focused);

        f.Device.Press(KeyboardKey.Escape);
        f.Frame(3);

        Assert.False(ad.ActiveSelf);
        Assert.Equal(0, pauses);
    }

    [Fact]
    public void During_play_the_cursor_is_held_and_mouse_motion_turns_the_view()
    {
        var probe = f.T.Add<LookProbe>();
        f.World.Input.Controls.MouseSensitivity = 2f;
        f.Frame(2);
        Assert.True(f.Device.Captured);

        f.Frame(2); // the warp of the capture settles
        // Drops whatever was summed while the capture settled, leaving one measured frame.
        probe.Seen = Vector2.Zero;
        f.Device.MouseDelta = new Vector2(10, 4);
        f.Frame();
        f.Device.MouseDelta = Vector2.Zero;

        // Right turns right, down looks down, both doubled.
        Assert.Equal(new Vector2(20, -8), probe.Seen);

        // The sensitivity of 2 still applies: 4 pixels down now give +8 where they gave -8 per 4
        // before.
        f.World.Input.Controls.InvertLook = true;
        probe.Seen = Vector2.Zero;
        f.Device.MouseDelta = new Vector2(0, 4);
        f.Frame();
        Assert.Equal(new Vector2(0, 8), probe.Seen);
    }

    [Fact]
    public void The_cursor_is_freed_by_panels_focus_loss_and_esc_and_taken_back_on_resume_or_a_click_into_the_view()
    {
        f.T.Add<LookProbe>();
        f.Frame(2);
        Assert.True(f.Device.Captured);

        // Navigable by default, unlike the HUD canvases in these tests, which are created with
        // that turned off and leave the cursor held.
        var pause = f.Canvas("UI_Pause", 50);
        var resume = f.Button(pause.Transform, "btnPause", new Vector2(960, 540));
        // Makes Esc press this button, whose handler hides the panel. With the panel gone the look
        // may take the cursor again.
        resume.IsCancel = true;
        resume.Clicked += () => pause.SceneObject.SetActive(false);
        f.Frame(2);
        Assert.False(f.Device.Captured);
        f.Device.Press(KeyboardKey.Escape);
        f.Frame(3);
        Assert.True(f.Device.Captured); // resumed

        f.Device.IsWindowFocused = false;
        f.Frame();
        Assert.False(f.Device.Captured);
        f.Device.IsWindowFocused = true;
        f.Frame(2);
        Assert.False(f.Device.Captured); // back in focus, but the view waits for a click
        // The resume button stood at this very point, but its canvas is inactive by now, so the
        // click falls into the view.
        f.Device.QuickClick(new Vector2(640, 360));
        f.Frame(2);
        Assert.True(f.Device.Captured);

        // With no panel open there is no cancel button to press, so the same key that resumed play
        // above now frees the cursor.
        f.Device.Press(KeyboardKey.Escape);
        f.Frame();
        Assert.False(f.Device.Captured);
    }

    [Fact]
    public void With_the_cursor_held_the_left_button_uses_what_the_crosshair_rests_on()
    {
        f.T.Add<LookProbe>();
        var hud = f.Canvas("Hud", 0, navigable: false);
        var action = f.Button(hud.Transform, KeyBindingMap.ActionButton, new Vector2(1700, 200));
        int uses = 0;
        action.Clicked += () => uses++;
        f.Frame(2);
        Assert.True(f.Device.Captured);

        // The action button's centre is near (1133, 587) in window pixels, far from this click. A
        // use is counted because the held cursor's click goes to the action button wherever the
        // pointer is.
        f.Device.QuickClick(new Vector2(640, 360));
        f.Frame(2);

        Assert.Equal(1, uses);
    }

    [Fact]
    public void With_drag_look_the_cursor_stays_free_and_a_drag_turns_as_a_finger_does()
    {
        f.World.Input.Controls.LookMode = LookMode.Drag;
        f.T.Add<LookProbe>();
        f.Frame(3);

        Assert.False(f.Device.Captured);
        f.Device.MousePosition = new Vector2(600, 300);
        // No release is queued, so the button is still down when the pointer moves and the 50
        // pixels from 600 to 650 arrive as a moved touch.
        f.Device.Edge(true);
        f.Frame();
        f.Device.MousePosition = new Vector2(650, 300);
        f.Frame();
        Assert.Contains(f.World.Input.Touches.ToArray(), t => t.Phase == TouchPhase.Moved && t.DeltaPosition.X == 50);
    }

    public void Dispose() => f.Dispose();
}
