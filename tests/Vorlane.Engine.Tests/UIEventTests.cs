/*
 * Checks how touches reach widgets: which graphic a point hits, when a press becomes a click, and
 * how a scroll view takes a drag over from a button. Each test lays widgets out on the UIFixture
 * canvas, whose units equal pixels at its default size, injects touches, and steps a frame so that
 * the world handles them. Raycast and GetDrawList are also called directly, to check stacking
 * without any touch. Button sizes default to 200 × 100, so one placed at (500, 500) covers x
 * 400..600.
 */
using System.Numerics;
using Vorlane.Engine.UI;

namespace Vorlane.Engine.Tests;

public class UIEventTests
{
    /// <summary>
    /// Vanished injects nothing for the last frame, so the finger drops out of the touch list with
    /// neither an Ended nor a Canceled phase.
    /// </summary>
    public enum Lift { Ended, Canceled, Vanished }

    // The button covers x 400..600, y 450..550.
    [Theory]
    [InlineData(500, 500, 500, 500, Lift.Ended, 1)]
    [InlineData(500, 500, 590, 540, Lift.Ended, 1)]
    [InlineData(100, 100, 500, 500, Lift.Ended, 0)]
    [InlineData(500, 500, 700, 500, Lift.Ended, 0)]
    [InlineData(500, 500, 500, 500, Lift.Canceled, 0)]
    [InlineData(500, 500, 500, 500, Lift.Vanished, 0)]
    public void A_button_clicks_only_for_a_finger_that_went_down_and_lifted_on_it(float x0, float y0, float x1, float y1, Lift lift, int clicks)
    {
        using var ui = new UIFixture();
        var button = ui.Button("Button", 500, 500);
        int clicked = 0;
        button.Clicked += () => clicked++;

        ui.Touch(3, TouchPhase.Began, x0, y0);
        ui.Step();
        ui.Touch(3, TouchPhase.Moved, x1, y1);
        ui.Step();
        // A start at x 500 marks the rows whose finger went down on the button. The row that
        // starts at 100 ends on the button too, yet must not count as pressed.
        bool inside = x0 == 500 && new Rect(400, 450, 200, 100).Contains(new Vector2(x1, y1));
        Assert.Equal(inside, button.IsPressed);
        // A finger that began on the button and slid off leaves it Highlighted, still held but not
        // pressed; one that began elsewhere leaves it Normal even when over it.
        Assert.Equal(inside ? WidgetState.Pressed : x0 == 500 ? WidgetState.Highlighted : WidgetState.Normal, button.State);
        if (lift != Lift.Vanished) ui.Touch(3, lift == Lift.Ended ? TouchPhase.Ended : TouchPhase.Canceled, x1, y1);
        ui.Step();

        Assert.Equal(clicks, clicked);
        // However the touch ended, the button must let go of it, or it would stay tied to a finger
        // that is gone.
        Assert.False(button.IsHeld);
    }

    [Fact]
    public void Slid_off_and_back_clicks_and_a_disabled_button_does_not()
    {
        using var ui = new UIFixture();
        var button = ui.Button("Button", 500, 500);
        int clicked = 0;
        button.Clicked += () => clicked++;

        // Only the place of the lift decides: the finger is outside at 900 for one frame and back
        // inside at 510 when it lifts.
        ui.Drag(0, (500, 500), (900, 500), (510, 510));
        Assert.Equal(1, clicked);

        button.Interactable = false;
        ui.Tap(0, 500, 500);
        // Pressing from code obeys the disabled state as a tap does.
        button.Press();
        Assert.Equal(1, clicked);
        Assert.Equal(WidgetState.Disabled, button.State);

        button.Interactable = true;
        // The group sits on the canvas object, so it disables the button from above although the
        // button's own flag is true again.
        ui.Root.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
        ui.Tap(0, 500, 500);
        Assert.Equal(1, clicked);
    }

    [Fact]
    public void The_topmost_widget_takes_the_touch()
    {
        using var ui = new UIFixture();
        var lower = ui.Button("Lower", 500, 500);
        var upper = ui.Button("Upper", 550, 500);
        // The child covers x 400..460, y 470..530, inside its parent's left end.
        var child = ui.Button("Child", 30, 50, 60, 60, lower.Transform);
        ui.Place<Text>("Label", 550, 500, 200, 100);
        int lowerClicks = 0, upperClicks = 0, childClicks = 0;
        lower.Clicked += () => lowerClicks++;
        upper.Clicked += () => upperClicks++;
        child.Clicked += () => childClicks++;

        // The overlap goes to the later sibling, through the text, which catches nothing.
        ui.Tap(0, 520, 500);
        // Just the lower button is here: upper starts at x 450 and the child at y 470.
        ui.Tap(0, 420, 460);
        Assert.Equal((1, 1), (lowerClicks, upperClicks));
        Assert.Same(upper.GetComponent<Image>(), ui.World.Ui.Raycast(new Vector2(520, 500)));

        // A child lies over its parent, and under a later sibling of that parent.
        ui.Tap(0, 420, 500);
        Assert.Equal(1, childClicks);
        // At x 455 the child (400..460) and upper (450..650) overlap, and upper wins because it
        // comes after the child's parent.
        Assert.Same(upper.GetComponent<Image>(), ui.World.Ui.Raycast(new Vector2(455, 500)));

        // Inactive objects and graphics that do not catch touches are skipped.
        upper.SceneObject.SetActive(false);
        // The point lies in both buttons, so hiding upper uncovers lower; once lower stops
        // catching touches nothing is left, as the label never catches any.
        Assert.Same(lower.GetComponent<Image>(), ui.World.Ui.Raycast(new Vector2(580, 500)));
        lower.GetComponent<Image>()!.RaycastTarget = false;
        Assert.Null(ui.World.Ui.Raycast(new Vector2(580, 500)));
    }

    [Fact]
    public void A_higher_sort_order_canvas_is_on_top_whatever_the_creation_order()
    {
        using var ui = new UIFixture();
        // The overlay is created first, so creation order alone would put it underneath.
        var overlay = ui.T.Add<Canvas>("Overlay", c => c.SortOrder = 5);
        var onOverlay = ui.Button("OnOverlay", 500, 500, parent: overlay.Transform);
        var onMain = ui.Button("OnMain", 500, 500);

        Assert.Same(onOverlay.GetComponent<Image>(), ui.World.Ui.Raycast(new Vector2(500, 500)));
        var list = ui.World.Ui.GetDrawList();
        // The draw list runs from back to front, so its last entry is the topmost graphic, in
        // agreement with the raycast.
        Assert.Same(onOverlay.GetComponent<Image>(), list[^1].Graphic);

        overlay.SortOrder = -1;
        Assert.Same(onMain.GetComponent<Image>(), ui.World.Ui.Raycast(new Vector2(500, 500)));
    }

    [Fact]
    public void Pointer_over_widget_answers_per_finger_for_this_frame()
    {
        using var ui = new UIFixture();
        var panel = ui.Place<Image>("Panel", 500, 500, 200, 100);
        var input = ui.World.Input;

        ui.Touch(1, TouchPhase.Began, 500, 500);
        ui.Touch(2, TouchPhase.Began, 1500, 500);
        ui.Step();
        Assert.True(input.IsPointerOverWidget(1));
        Assert.False(input.IsPointerOverWidget(2));
        // A finger that is not touching gives false rather than an error.
        Assert.False(input.IsPointerOverWidget(7));

        // Moving off counts from that frame; the widget need not be a control.
        ui.Touch(1, TouchPhase.Moved, 1000, 500);
        ui.Touch(2, TouchPhase.Moved, 500, 500);
        ui.Step();
        Assert.False(input.IsPointerOverWidget(1));
        Assert.True(input.IsPointerOverWidget(2));

        // A finger lifting over a widget is still over it in that frame, and gone after.
        ui.Touch(2, TouchPhase.Ended, 500, 500);
        ui.Step();
        Assert.True(input.IsPointerOverWidget(2));
        ui.Step();
        Assert.False(input.IsPointerOverWidget(2));

        // A group that lets touches through makes its widgets transparent to the test.
        panel.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        ui.Touch(4, TouchPhase.Began, 500, 500);
        ui.Step();
        Assert.False(input.IsPointerOverWidget(4));
    }

    [Fact]
    public void A_throwing_click_handler_is_logged_and_other_fingers_still_work()
    {
        using var ui = new UIFixture();
        var bad = ui.Button("Bad", 300, 300);
        var good = ui.Button("Good", 900, 300);
        int goodClicks = 0;
        bad.Clicked += () => throw new InvalidOperationException("boom");
        good.Clicked += () => goodClicks++;

        ui.Touch(0, TouchPhase.Began, 300, 300);
        ui.Touch(1, TouchPhase.Began, 900, 300);
        ui.Step();
        // Both fingers lift in the same frame, so the exception from the first click must not stop
        // the handling of the second.
        ui.Touch(0, TouchPhase.Ended, 300, 300);
        ui.Touch(1, TouchPhase.Ended, 900, 300);
        ui.Step();

        Assert.Equal(1, goodClicks);
        Assert.Contains(ui.T.Errors, e => e.Contains("boom"));
    }

    [Fact]
    public void A_drag_from_a_button_in_a_scroll_view_scrolls_and_cancels_the_press()
    {
        using var ui = new UIFixture();
        // Viewport x 400..600, y 300..700; content 1000 high, anchored at the viewport's top.
        var view = ui.Place<Image>("View", 500, 500, 200, 400);
        var scroll = view.SceneObject.AddComponent<ScrollView>();
        var content = ui.Place<GridLayout>("Content", 0, 0, 0, 0, view.Transform, g =>
        {
            var r = g.GetComponent<RectTransform>()!;
            r.AnchorMin = new Vector2(0, 1);
            r.AnchorMax = new Vector2(1, 1);
            r.Pivot = new Vector2(0.5f, 1);
            // The anchors span the viewport's width, so a zero delta means full width; the height
            // comes from FitHeight, ten rows of 100.
            r.SizeDelta = Vector2.Zero;
            g.CellSize = new Vector2(0, 100);
            g.Columns = 1;
            g.FitHeight = true;
        });
        scroll.Content = content.GetComponent<RectTransform>();
        var rows = new Button[10];
        int clicks = 0;
        for (int i = 0; i < rows.Length; i++)
        {
            rows[i] = ui.Button("Row" + i, 0, 0, 1, 1, content.Transform);
            rows[i].Clicked += () => clicks++;
        }
        // The list is not used; the call gets the grid laid out, so that the rows have their
        // places before the raycast.
        ui.World.Ui.GetDrawList();

        // Row 5 lies below the viewport: clipped, so a touch there misses it.
        Assert.Null(ui.World.Ui.Raycast(new Vector2(500, 150)));

        // The content follows the finger by 650 - 350 = 300. Row 3 travels along and is still
        // under the finger at the lift, so it would click if the scroll had not cancelled the
        // press.
        ui.Drag(0, (500, 350), (500, 360), (500, 650));
        Assert.Equal(0, clicks);
        Assert.Equal(300, scroll.Content!.AnchoredPosition.Y, 3);

        // The content stops where its bottom meets the viewport's.
        ui.Drag(0, (500, 350), (500, 1000), (500, 1070));
        Assert.Equal(600, scroll.Content.AnchoredPosition.Y, 3);

        // Two units move the content 120 back towards its top, 60 for each unit.
        ui.World.Ui.ScrollAt(new Vector2(500, 500), 2);
        Assert.Equal(480, scroll.Content.AnchoredPosition.Y, 3);

        // A touch that does not move still clicks a row after all the scrolling.
        ui.Tap(0, 500, 650);
        Assert.Equal(1, clicks);
    }
}
