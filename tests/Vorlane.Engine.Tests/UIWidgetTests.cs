/*
 * Checks the slider, toggle, joystick, polyline and video widgets, and the draw list they end up
 * in. MakeSlider and MakeToggle build a widget whose init runs before it is awakened, as when
 * loaded from content, and attach the change handler only afterwards, so the logs hold later
 * changes alone. Input tests then drag or tap through UIFixture, while video tests step the world
 * with a chosen frame time. The controls catch touches through an Image added to the same object.
 */
using System.Numerics;
using Vorlane.Engine.UI;

namespace Vorlane.Engine.Tests;

public class UIWidgetTests
{
    // The slider covers x 400..800, y 480..520.
    static Slider MakeSlider(UIFixture ui, List<float> changes, Action<Slider>? init = null)
    {
        // Values set by init act before the widget wakes, so they raise nothing that the list
        // could record.
        var slider = ui.Place<Slider>("Slider", 600, 500, 400, 40, init: init);
        slider.SceneObject.AddComponent<Image>();
        slider.ValueChanged += changes.Add;
        return slider;
    }

    [Fact]
    public void Dragging_a_slider_sets_its_value_across_its_width()
    {
        using var ui = new UIFixture();
        var changes = new List<float>();
        var fill = ui.Place<Image>("Fill", 0, 0, 0, 0);
        var slider = MakeSlider(ui, changes, s => s.FillRect = fill.RectTransform);

        // The value is (x - 400) / 400, so 500 gives 0.25 and 700 gives 0.75; 1200 is held to 1.
        // The height of the finger does not matter, and the lift adds no entry because the value
        // stays the same.
        ui.Drag(0, (500, 500), (700, 510), (1200, 900));
        Assert.Equal([0.25f, 0.75f, 1f], changes);
        Assert.Equal(1f, fill.RectTransform.AnchorMax.X);

        // A finger that went down elsewhere does not grab it.
        ui.Drag(1, (100, 500), (500, 500));
        Assert.Equal(1f, slider.Value);

        // The silent setter still moves the fill; it only skips the event.
        slider.SetValueWithoutNotify(0.5f);
        Assert.Equal(0.5f, fill.RectTransform.AnchorMax.X);
        // 7 is held to the upper bound 1, which differs from 0.5, so a single change to 1 is
        // reported.
        slider.Value = 7f;
        Assert.Equal([0.25f, 0.75f, 1f, 1f], changes);
    }

    [Fact]
    public void Slider_bounds_and_value_from_content_in_any_order_and_whole_numbers()
    {
        using var ui = new UIFixture();
        var changes = new List<float>();
        var slider = MakeSlider(ui, changes, s =>
        {
            // The value comes before the bound that allows it. It must not be cut to the bound in
            // force at that moment, or 8 could not come out.
            s.Value = 8.4f;
            s.MaxValue = 10f;
            s.WholeNumbers = true;
        });
        Assert.Equal(8f, slider.Value);
        Assert.Empty(changes);

        // x 500 is 0.25 × 10 = 2.5, which rounds up to 3, and x 630 is 0.575 × 10 = 5.75, which
        // rounds to 6.
        ui.Drag(0, (500, 500), (630, 500));
        Assert.Equal([3f, 6f], changes);
        // Lowering the bound pulls the value from 6 down to 2 and reports it like any other
        // change.
        slider.MaxValue = 2f;
        Assert.Equal(2f, slider.Value);
        Assert.Equal([3f, 6f, 2f], changes);
    }

    static Toggle MakeToggle(UIFixture ui, string name, float x, ToggleGroup? group, bool on, List<string> log)
    {
        var toggle = ui.Place<Toggle>(name, x, 500, 100, 100, init: t =>
        {
            // Group and state are both set before waking, so two toggles of one group can start
            // out on and the group has to settle it.
            t.Group = group;
            t.IsOn = on;
        });
        toggle.SceneObject.AddComponent<Image>();
        // Each entry is the toggle's name and its new state, so the log shows the order of events
        // across toggles.
        toggle.ValueChanged += v => log.Add(name + (v ? "+" : "-"));
        return toggle;
    }

    [Fact]
    public void A_toggle_flips_on_tap_and_a_group_keeps_one_on()
    {
        using var ui = new UIFixture();
        var group = ui.T.Add<ToggleGroup>("Group");
        var log = new List<string>();
        var low = MakeToggle(ui, "low", 100, group, true, log);
        var mid = MakeToggle(ui, "mid", 300, group, true, log);
        var high = MakeToggle(ui, "high", 500, group, false, log);
        var solo = MakeToggle(ui, "solo", 700, null, false, log);

        // The template had two on; the first stays.
        Assert.True(low.IsOn);
        Assert.False(mid.IsOn);

        ui.Tap(0, 300, 500);
        // The old toggle reports off before the new one reports on.
        Assert.Equal(["low-", "mid+"], log);
        Assert.Same(mid, group.ActiveToggle);

        // Without switch-off, tapping the one that is on changes nothing.
        ui.Tap(0, 300, 500);
        // Switching off from code is refused just as the tap is, and neither raises an event.
        mid.IsOn = false;
        Assert.True(mid.IsOn);
        Assert.Equal(2, log.Count);

        // The silent setter still moves the group's choice, and mid goes off without an event as
        // well.
        high.SetIsOnWithoutNotify(true);
        Assert.Equal(2, log.Count);
        Assert.Equal((false, false, true), (low.IsOn, mid.IsOn, high.IsOn));

        group.AllowSwitchOff = true;
        // With switch-off allowed, a tap on the toggle that is on leaves the group with none. The
        // solo toggle has no group and flips freely both ways.
        ui.Tap(0, 500, 500);
        ui.Tap(0, 700, 500);
        ui.Tap(0, 700, 500);
        Assert.Equal(["low-", "mid+", "high-", "solo+", "solo-"], log);
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void Checkmark_shows_while_on()
    {
        using var ui = new UIFixture();
        var check = ui.Place<Image>("Check", 0, 0, 10, 10);
        var toggle = ui.Place<Toggle>("Toggle", 500, 500, 100, 100, init: t => t.Checkmark = check);
        // The checkmark is matched to the state when the toggle wakes, not only at the first
        // change.
        Assert.False(check.Enabled);
        toggle.IsOn = true;
        Assert.True(check.Enabled);
    }

    // The stick is centred on (300, 300) with a radius of 100 pixels.
    [Theory]
    [InlineData(400, 300, 0, 0, 1, 0)]
    [InlineData(300, 350, 0, 0, 0, 0.5f)]
    [InlineData(500, 500, 0, 0, 0.70710678f, 0.70710678f)]
    [InlineData(300, 300, 1, 0, 1, 0)]
    [InlineData(350, 300, 0, 1, 0.4472136f, 0.8944272f)]
    public void Joystick_axes_follow_the_finger_and_keys_within_the_unit_circle(float x, float y, float keyX, float keyY, float h, float v)
    {
        // The axes are the finger's offset / 100 plus the keys, cut to length 1 if longer. An
        // offset of 50 with key (0, 1) gives (0.5, 1), length 1.118, and so (0.447, 0.894).
        using var ui = new UIFixture();
        var handle = ui.Place<Image>("Handle", 0, 0, 40, 40);
        var stick = ui.Place<Joystick>("Stick", 300, 300, 200, 200, init: j => j.Handle = handle.RectTransform);
        stick.SceneObject.AddComponent<Image>();

        ui.Touch(0, TouchPhase.Began, 300, 300);
        ui.Step();
        Assert.True(ui.World.Input.IsPointerOverWidget(0));
        ui.World.Input.ExtraMoveAxes = new Vector2(keyX, keyY);
        ui.Touch(0, TouchPhase.Moved, x, y);
        ui.Step();

        Assert.Equal(h, stick.Horizontal, 4);
        Assert.Equal(v, stick.Vertical, 4);
        // The handle shows the combined direction, not the finger: with the finger at the centre
        // and a key held it still moves out by 100.
        Assert.Equal(h * 100, handle.RectTransform.AnchoredPosition.X, 3);

        // The keys must be cleared too, since they alone would keep the direction from zero.
        ui.World.Input.ExtraMoveAxes = Vector2.Zero;
        ui.Touch(0, TouchPhase.Ended, x, y);
        ui.Step();
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void Joystick_ignores_fingers_that_came_from_elsewhere_and_resets_when_hidden()
    {
        using var ui = new UIFixture();
        var stick = ui.Place<Joystick>("Stick", 300, 300, 200, 200);
        stick.SceneObject.AddComponent<Image>();

        ui.Touch(0, TouchPhase.Began, 800, 300);
        ui.Step();
        // This finger moves onto the stick but went down at x 800, so the stick never takes it.
        ui.Touch(0, TouchPhase.Moved, 350, 300);
        ui.Step();
        Assert.Equal(Vector2.Zero, stick.Direction);

        ui.Touch(1, TouchPhase.Began, 300, 300);
        ui.Touch(0, TouchPhase.Moved, 350, 300);
        ui.Step();
        ui.Touch(1, TouchPhase.Moved, 400, 300);
        // Finger 0 is injected again to stay among the touches. The result 1 rather than 0.5 shows
        // that the stick follows finger 1.
        ui.Touch(0, TouchPhase.Moved, 350, 300);
        ui.Step();
        Assert.Equal(1f, stick.Horizontal);

        ui.World.Input.ExtraMoveAxes = new Vector2(0, 1);
        // The key is still held and no frame is stepped, so hiding the stick alone must bring the
        // direction to zero at once.
        stick.SceneObject.SetActive(false);
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void Polyline_keeps_a_copy_of_its_points_and_maps_them_from_its_pivot()
    {
        using var ui = new UIFixture(960, 540);
        var line = ui.Place<UiPolyline>("Graph", 400, 300, 200, 100, init: p =>
        {
            p.Thickness = 3f;
            p.Color = Color.Red;
        });
        Vector2[] points = [new(-100, 0), new(0, 40), new(100, -20)];
        line.SetPoints(points);
        points[1] = new Vector2(9, 9);
        // The new span replaces all three points with two. Version goes up once for each SetPoints
        // call, and the edit of the array in between does not count.
        line.SetPoints(points.AsSpan(0, 2));

        Assert.Equal([new Vector2(-100, 0), new Vector2(9, 9)], line.Points.ToArray());
        Assert.Equal(2, line.Version);

        var item = ui.World.Ui.GetDrawList()[0];
        Assert.Equal(UiDrawKind.Polyline, item.Kind);
        Assert.Same(line, item.Polyline);
        Assert.Equal(Color.Red, item.Color);
        // Points count from the pivot, at (200, 150) in pixels, and the canvas scale 0.5 turns
        // -100 into -50.
        Assert.Equal(new Vector2(200 - 50, 150), item.ToScreen(new Vector2(-100, 0)));
        Assert.Equal(0.5f, item.PixelScale.Y);
        // The polyline's own centre hits nothing, because it does not catch touches.
        Assert.Null(ui.World.Ui.Raycast(new Vector2(200, 150)));
    }

    [Fact]
    public void Draw_list_is_in_hierarchy_order_with_group_alpha_and_button_tint()
    {
        using var ui = new UIFixture();
        var panel = ui.Place<Image>("Panel", 500, 500, 400, 400, init: i => i.Color = new Color(0, 0, 1, 0.8f));
        panel.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var button = ui.Button("Button", 100, 100, parent: panel.Transform);
        var text = ui.Place<Text>("Label", 0, 0, 10, 10, button.Transform, t => t.Value = "Go");
        ui.Place<Image>("Hidden", 0, 0, 10, 10, panel.Transform).SceneObject.SetActive(false);

        // The touch holds the button down, so the list shows its pressed tint.
        ui.Touch(0, TouchPhase.Began, 400, 400);
        ui.Step();
        var list = ui.World.Ui.GetDrawList();

        // Panel, button and label are listed, parents before children; the inactive image is left
        // out.
        Assert.Equal(3, list.Length);
        // The group multiplies the alpha, 0.8 × 0.5 = 0.4, and reaches the button below it in the
        // same way.
        Assert.Equal(new Color(0, 0, 1, 0.4f), list[0].Color);
        Assert.Equal(UiDrawKind.Image, list[1].Kind);
        Assert.Equal(new Color(0.7f, 0.7f, 0.7f, 0.5f), list[1].Color);
        Assert.Same(text, list[2].Text);
        Assert.Equal(new Rect(300, 350, 200, 100), list[1].ScreenRect);
        Assert.Same(ui.Canvas, list[2].Canvas);
    }

    /// <summary>
    /// A power of two, so sums of ticks are exact and no frame number hangs on rounding.
    /// </summary>
    const double Tick = 1.0 / 32;

    [Fact]
    public void Video_plays_in_game_time_ends_once_and_loops_on_request()
    {
        using var ui = new UIFixture();
        var frames = new List<int>();
        var clip = new VideoClip("ending", 10, 10f, 4, 2, (f, px) => frames.Add(f));
        ui.World.Ui.RegisterVideo(clip);
        var surface = ui.Place<Image>("Video", 500, 500, 400, 200).SceneObject.AddComponent<VideoSurface>();
        surface.ClipName = "ending";
        int ended = 0;
        surface.Ended += () => ended++;

        surface.Play();
        ui.T.Step(10, Tick);
        // 10 / 32 = 0.3125 s at 10 frames a second is frame 3.
        Assert.Equal(3, surface.CurrentFrame);
        Assert.Equal(UiDrawKind.Video, ui.World.Ui.GetDrawList()[0].Kind);

        ui.T.TimeScale = 0;
        ui.T.Step(10, Tick);
        Assert.Equal(3, surface.CurrentFrame);
        ui.T.TimeScale = 1;

        ui.T.Step(40, Tick);
        Assert.False(surface.IsPlaying);
        // 50 ticks are 1.5625 s, beyond the clip's 1 s, so it stops and keeps showing its last
        // frame.
        Assert.Equal(9, surface.CurrentFrame);
        Assert.Equal(1, ended);

        surface.Loop = true;
        surface.UseRealTime = true;
        // Game time stands still here, so any progress must come from real time.
        ui.T.TimeScale = 0;
        surface.Stop();
        surface.Play();
        ui.T.Step(40, Tick);
        Assert.True(surface.IsPlaying);
        // 40 ticks are 1.25 s, which is one full pass and 0.25 s of the next, so frame 2. Ended is
        // raised at the end of a looping pass too.
        Assert.Equal(2, surface.CurrentFrame);
        Assert.Equal(2, ended);

        surface.Clip!.WriteFrame(surface.CurrentFrame, new byte[4 * 2 * 4]);
        // Playing did not call the frame writer; its one entry comes from the direct call above.
        Assert.Equal([2], frames);
    }

    [Fact]
    public void Sprite_video_swaps_the_image_sprite_and_a_missing_clip_is_reported()
    {
        using var ui = new UIFixture();
        var image = ui.Place<Image>("Video", 500, 500, 400, 200);
        var surface = image.SceneObject.AddComponent<VideoSurface>();
        surface.Clip = new VideoClip("flip", 2f, ["a", "b", "c"]);
        // Assigning the clip shows its first sprite before anything plays.
        Assert.Equal("a", image.Sprite);
        surface.Play();
        // 1.1 s at 2 frames a second is the third sprite, clear of the change at 1.0 s.
        ui.T.Step(11, 0.1);
        Assert.Equal("c", image.Sprite);
        Assert.Equal(UiDrawKind.Image, ui.World.Ui.GetDrawList()[0].Kind);

        var other = ui.Place<Image>("Other", 500, 500, 400, 200).SceneObject.AddComponent<VideoSurface>();
        other.ClipName = "nowhere";
        other.Play();
        Assert.False(other.IsPlaying);
        // The error names both the object and the clip, so a wrong name in content can be traced.
        Assert.Contains(ui.T.Errors, e => e.Contains("Other") && e.Contains("nowhere"));
        Assert.Throws<ArgumentException>(() => new VideoClip("bad", 0, 10f, 4, 4, (_, _) => { }));
    }
}
