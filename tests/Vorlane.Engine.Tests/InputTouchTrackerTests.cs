/*
 * Drives a TouchTracker the way a host does and checks the touches that the world's input then
 * shows. Each test owns a TestWorld and a tracker: Frame runs the reports, flushes them into the
 * input, steps once and returns the touches, and One insists that there is exactly one. The
 * tracker carries finger state from frame to frame, so each assert depends on the frames run
 * before it in the same test.
 */
using System.Numerics;
using Vorlane.Engine;
using Vorlane.Testing;

namespace Vorlane.Engine.Tests;

public class InputTouchTrackerTests
{
    /// <summary>What the host does each frame: report the pointers, flush them into the input, run the frame.</summary>
    static Touch[] Frame(TestWorld t, TouchTracker tracker, Action<TouchTracker>? report = null)
    {
        report?.Invoke(tracker);
        tracker.Flush(t.World.Input);
        t.Step();
        // Copied to an array so a test can keep one frame's touches while later frames change the
        // input.
        return t.World.Input.Touches.ToArray();
    }

    static Touch One(Touch[] touches) => Assert.Single(touches);

    [Fact]
    public void A_held_button_begins_stays_moves_and_ends_with_deltas_from_the_previous_frame()
    {
        using var t = new TestWorld();
        var mouse = new TouchTracker();

        Assert.Equal(new Touch(0, TouchPhase.Began, new(10, 20)), One(Frame(t, mouse, m => m.Report(0, new(10, 20)))));
        Assert.Equal(new Touch(0, TouchPhase.Stationary, new(10, 20)), One(Frame(t, mouse, m => m.Report(0, new(10, 20)))));
        // The delta is the new position less that of the previous frame: (15, 18) - (10, 20) = (5,
        // -2).
        Assert.Equal(new Touch(0, TouchPhase.Moved, new(15, 18), new(5, -2)), One(Frame(t, mouse, m => m.Report(0, new(15, 18)))));
        Assert.Equal(new Touch(0, TouchPhase.Ended, new(16, 18), new(1, 0)), One(Frame(t, mouse, m => m.Report(0, new(16, 18), down: false))));
        // The finger already ended, so reporting its button as up again adds no touch.
        Assert.Empty(Frame(t, mouse, m => m.Report(0, new(16, 18), down: false)));
        Assert.Equal(0, mouse.Count);
    }

    [Fact]
    public void A_point_no_longer_reported_ends_where_it_was_and_fingers_keep_their_landing_order()
    {
        using var t = new TestWorld();
        var screen = new TouchTracker();
        Frame(t, screen, s => s.Report(7, new(100, 100)));

        var touches = Frame(t, screen, s =>
        {
            s.Report(3, new(5, 5));
            s.Report(7, new(100, 100));
        });
        Assert.Equal([7, 3], touches.Select(x => x.FingerId));
        Assert.Equal([TouchPhase.Stationary, TouchPhase.Began], touches.Select(x => x.Phase));

        // Leaving finger 7 out of the report is enough to end it. It still holds its place ahead
        // of finger 3 in this last frame.
        touches = Frame(t, screen, s => s.Report(3, new(6, 5)));
        Assert.Equal(new Touch(7, TouchPhase.Ended, new(100, 100)), touches[0]);
        Assert.Equal(new Touch(3, TouchPhase.Moved, new(6, 5), new(1, 0)), touches[1]);

        // The same id landing again is a new touch.
        touches = Frame(t, screen, s =>
        {
            s.Report(3, new(6, 5));
            s.Report(7, new(50, 50));
        });
        Assert.Equal([TouchPhase.Stationary, TouchPhase.Began], touches.Select(x => x.Phase));
    }

    [Fact]
    public void A_click_shorter_than_a_frame_still_begins_and_then_ends()
    {
        using var t = new TestWorld();
        var mouse = new TouchTracker();
        // Both reports reach the tracker before a single flush, so the release must not swallow
        // the start: this frame shows Began, and the end is held over to the next frame, which
        // reports nothing.
        Assert.Equal(TouchPhase.Began, One(Frame(t, mouse, m =>
        {
            m.Report(0, new(40, 40));
            m.Report(0, new(40, 40), down: false);
        })).Phase);
        Assert.Equal(new Touch(0, TouchPhase.Ended, new(40, 40)), One(Frame(t, mouse)));
        Assert.Empty(Frame(t, mouse));
    }

    [Fact]
    public void Cancelling_ends_every_finger_as_cancelled_and_a_finger_still_held_begins_afresh()
    {
        using var t = new TestWorld();
        var mouse = new TouchTracker();
        Frame(t, mouse, m => m.Report(0, new(1, 1)));

        var cancelled = One(Frame(t, mouse, m =>
        {
            // The move to (2, 2) comes in the same frame as the cancel, and the cancel wins.
            m.Report(0, new(2, 2));
            m.CancelAll();
        }));
        Assert.Equal(TouchPhase.Canceled, cancelled.Phase);
        Assert.False(cancelled.IsDown);

        // Cancelling forgot the finger, so the same id at the same point is Began and not
        // Stationary.
        Assert.Equal(new Touch(0, TouchPhase.Began, new(2, 2)), One(Frame(t, mouse, m => m.Report(0, new(2, 2)))));
    }
}
