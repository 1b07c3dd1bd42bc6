/*
 * Drives the player's walking and looking through simulated touches, frame by frame, and checks
 * the resulting body and camera rotations. Most cases take a ready player from Started, feed it
 * touches followed by a Step, and compare the angles through Near. The expected numbers share one
 * scale: 2 pixels of drag make 1 degree, so 20 pixels turn 10 degrees. Touches take effect in the
 * Step after them, so each frame's touches must be set before that frame is stepped.
 */
using System.Numerics;
using Vorlane.Engine;

namespace Vorlane.Game.Tests;

public class PlayerLookTests
{
    const float Tolerance = 0.01f;

    /// <summary>Started, settled on the floor, HUD shown.</summary>
    static PlayerFixture Started(bool platform = false)
    {
        // The caller owns the fixture and disposes it with using. One frame runs before Start, and
        // five after it let the body come to rest, so later position differences come from walking
        // alone.
        var f = new PlayerFixture(platform);
        f.Step();
        f.Start();
        f.Step(5);
        return f;
    }

    /// <summary>A finger landing at (x, y) and dragged by (dx, dy) pixels in each of the given frames.</summary>
    static void Drag(PlayerFixture f, int finger, float x, float y, float dx, float dy, int frames)
    {
        // The landing gets a frame of its own, so the call steps frames + 1 times and the first
        // frame brings no movement. Positions are counted from the landing point, not from the
        // previous frame. The finger is left down: after three frames of 20 px from 900 it rests
        // at 960, where a caller must go on from.
        f.Touch(finger, TouchPhase.Began, x, y);
        f.Step();
        for (int i = 1; i <= frames; i++)
        {
            f.Touch(finger, TouchPhase.Moved, x + dx * i, y + dy * i);
            f.Step();
        }
    }

    /// <summary>
    /// A plain difference that does not wrap at 360, so callers pass the yaw already wrapped. A NaN
    /// angle fails too, since the comparison is then false.
    /// </summary>
    static void Near(float expected, float actual) => Assert.True(MathF.Abs(expected - actual) <= Tolerance, $"Expected {expected}, got {actual}.");

    [Theory]
    [InlineData("intro")]
    [InlineData("puzzle")]
    [InlineData("death")]
    public void Before_the_intro_in_a_close_up_and_after_death_nothing_walks_turns_or_checks(string gate)
    {
        using var f = new PlayerFixture();
        f.Step();
        Assert.False(f.W.Control.ActiveSelf);
        if (gate == "intro")
        {
            // The HUD alone must not let the keys through: the player has not started.
            f.W.Control.SetActive(true);
        }
        else
        {
            // No Step lies between Start and the flag, so the count of camera checks can still be
            // expected to be exactly zero at the end.
            f.Start();
            if (gate == "puzzle") f.Player.isUseMiniGame = true;
            else f.Player.isDeath = true;
        }
        var start = f.Body.Transform.Position;
        f.World.Input.ExtraMoveAxes = new Vector2(0f, 1f);

        // Far more than enough to show a leak: 600 px each way would be 300 degrees of yaw, while
        // the stick axis asks for full speed forward.
        Drag(f, 1, 1000, 500, 20, 20, 30);

        Assert.Equal(start, f.Body.Transform.Position);
        Assert.Equal(Quaternion.Identity, f.Body.Transform.LocalRotation);
        Assert.Equal(Quaternion.Identity, f.Camera.LocalRotation);
        Assert.Equal(0, f.CameraChecks);
    }

    [Fact]
    public void Hidden_player_neither_walks_nor_steps_nor_checks_but_still_looks_around()
    {
        using var f = Started();
        f.SetHidden(true);
        // Drops the sounds made while settling, so that the footstep check sees only what happens
        // while hidden.
        f.W.Audio.Clear();
        var start = f.Body.Transform.Position;
        int checks = f.CameraChecks;
        f.World.Input.ExtraMoveAxes = new Vector2(0f, 1f);

        Drag(f, 1, 1000, 500, 2, 0, 20);

        Assert.Equal(start, f.Body.Transform.Position);
        Assert.Empty(f.Footsteps());
        Assert.Equal(checks, f.CameraChecks);
        // 20 frames of 2 px are 40 px, hence 20 degrees.
        Near(20f, f.Yaw);

        f.SetHidden(false);
        // The forward axis is still held, so walking resumes by itself, and the camera check runs
        // once in each of the 30 frames.
        f.Step(30);
        Assert.Equal(checks + 30, f.CameraChecks);
        Assert.True(f.Body.Transform.Position.Z - start.Z > 0.5f);
    }

    [Fact]
    public void A_finger_that_lands_on_the_joystick_walks_but_never_turns_while_a_second_finger_turns()
    {
        using var f = Started();
        var start = f.Body.Transform.Position;

        // Pushed to the right edge of the stick, then slid far off it: still walking, never turning.
        f.Touch(0, TouchPhase.Began, 300, 300);
        f.Step();
        for (int i = 1; i <= 10; i++)
        {
            f.Touch(0, TouchPhase.Moved, 300 + 60 * i, 300);
            f.Step();
        }
        Assert.Equal(0f, f.Yaw, 4);
        Assert.True(f.Body.Transform.Position.X - start.X > 0.1f);

        // The stick finger is reported again in every frame beside the second one, so both are
        // down together and the turn can only come from the second: 40 px, 20 degrees.
        f.Touch(0, TouchPhase.Moved, 900, 300);
        f.Touch(1, TouchPhase.Began, 1200, 600);
        f.Step();
        for (int i = 1; i <= 20; i++)
        {
            f.Touch(0, TouchPhase.Moved, 900, 300);
            f.Touch(1, TouchPhase.Moved, 1200 + 2 * i, 600);
            f.Step();
        }
        Near(20f, f.Yaw);
        // The stick is still fully to the right although its finger is far outside it.
        Assert.Equal(1f, f.Stick.Horizontal, 3);
    }

    [Fact]
    public void Of_two_fingers_landing_together_the_earlier_in_the_list_steers()
    {
        using var f = Started();
        f.Touch(1, TouchPhase.Began, 800, 500);
        f.Touch(2, TouchPhase.Began, 1200, 500);
        f.Step();
        for (int i = 1; i <= 10; i++)
        {
            f.Touch(1, TouchPhase.Moved, 800 + 2 * i, 500);
            f.Touch(2, TouchPhase.Moved, 1200 - 8 * i, 500);
            f.Step();
        }
        // The first finger moves 20 px right, giving 10 degrees. The second moves 80 px left, so
        // steering by it would give -40 and adding both -30.
        Near(10f, f.Yaw);
    }

    [Fact]
    public void Lifting_the_steering_finger_stops_the_turn_and_only_a_finger_landing_later_takes_over()
    {
        using var f = Started();
        f.Touch(1, TouchPhase.Began, 800, 500);
        f.Touch(2, TouchPhase.Began, 1200, 500);
        f.Step();
        f.Touch(1, TouchPhase.Moved, 820, 500);
        f.Touch(2, TouchPhase.Stationary, 1200, 500);
        f.Step();
        Near(10f, f.Yaw);

        // The lift itself moved 20 px further: no turn in that frame.
        f.Touch(1, TouchPhase.Ended, 840, 500);
        // The second finger is already down and moves in the very frame of the lift, then 40 px
        // more. It landed before the lift, so it must not inherit the steering and the yaw stays
        // at 10.
        f.Touch(2, TouchPhase.Moved, 1220, 500);
        f.Step();
        for (int i = 1; i <= 10; i++)
        {
            f.Touch(2, TouchPhase.Moved, 1220 + 4 * i, 500);
            f.Step();
        }
        Near(10f, f.Yaw);

        f.Touch(2, TouchPhase.Moved, 1260, 500);
        f.Touch(3, TouchPhase.Began, 600, 500);
        f.Step();
        f.Touch(2, TouchPhase.Moved, 1300, 500);
        f.Touch(3, TouchPhase.Moved, 610, 500);
        f.Step();
        // Only the 10 px of the third finger count, adding 5 degrees to the 10. The 40 px the
        // second finger moves in the same frame would have added 20.
        Near(15f, f.Yaw);
    }

    // Dragging right turns right; dragging up tilts the view down; the tilt stops at 90 degrees.
    [Theory]
    [InlineData(50f, 0f, 140f, 0f)]
    [InlineData(0f, 100f, 0f, 90f)]
    [InlineData(0f, -100f, 0f, -90f)]
    [InlineData(30f, 6f, 300f, 60f)]
    public void Yaw_is_unbounded_and_pitch_is_clamped(float dxPerFrame, float dyPerFrame, float yaw, float pitch)
    {
        using var f = Started();
        f.Touch(1, TouchPhase.Began, 900, 500);
        f.Step();
        float steepest = 0f;
        for (int i = 1; i <= 20; i++)
        {
            f.Touch(1, TouchPhase.Moved, 900 + dxPerFrame * i, 500 + dyPerFrame * i);
            f.Step();
            // Checked in every frame, because a pitch that overshot and came back would pass the
            // final check. At 100 px a frame the limit is already met in the second frame, where
            // 50 + 50 would be 100.
            steepest = MathF.Max(steepest, MathF.Abs(f.Pitch));
        }
        // The yaw reads modulo 360: 20 frames of 50 px are 1000 px or 500 degrees, read as 140. In
        // the last case 600 px give 300 and 120 px give 60.
        Near(yaw, f.Yaw);
        Near(pitch, f.Pitch);
        Assert.True(steepest <= 90f + Tolerance, $"Pitch reached {steepest}.");
        // The body only turns, the camera only tilts.
        Assert.Equal(0f, f.Camera.LocalRotation.Y, 4);
        Assert.Equal(0f, f.Body.Transform.LocalRotation.X, 4);
    }

    // One frame of a 20 px drag aims 10 degrees right; easing covers SensitiveSpeed / 60 of the way.
    [Theory]
    [InlineData(false, 3f, 10f)]
    [InlineData(false, 6f, 10f)]
    [InlineData(true, 3f, 0.5f)]
    [InlineData(true, 6f, 1f)]
    public void Easing_follows_the_sensitivity_setting_and_snapping_ignores_it(bool smooth, float sensitiveSpeed, float yaw)
    {
        using var f = Started();
        f.W.Flow.AddSettings().SensitiveSpeed = sensitiveSpeed;
        f.Body.m_MouseLook.smooth = smooth;

        // A single moving frame, so the result is one easing step: at speed 3 it is 3 / 60 of 10
        // degrees, or 0.5. Without smoothing the full 10 is there at once.
        Drag(f, 1, 900, 500, 20, 0, 1);

        Near(yaw, f.Yaw);
    }

    [Fact]
    public void An_eased_look_goes_on_to_where_it_was_dragged_after_the_finger_lifts_and_stops_there()
    {
        using var f = Started();
        f.W.Flow.AddSettings().SensitiveSpeed = 6f;
        f.Body.m_MouseLook.smooth = true;

        Drag(f, 1, 900, 500, 20, 0, 3);
        f.Touch(1, TouchPhase.Ended, 960, 500);
        f.Step();
        float atLift = f.Yaw;
        // The drag aims at 30 degrees, and at speed 6 each frame covers a tenth of what is left,
        // so the view is only about 8 degrees round at the lift. After 120 more frames the
        // remainder is far below Tolerance.
        f.Step(120);

        Assert.True(atLift < 29f, $"the view had already reached {atLift} when the finger lifted");
        Near(30f, f.Yaw);
        // More frames after arrival show that the view rests there and does not drift past.
        f.Step(30);
        Near(30f, f.Yaw);
    }

    [Fact]
    public void Init_Rotate_continues_the_look_from_a_facing_set_by_code()
    {
        using var f = Started();
        f.Body.Transform.LocalRotation = MathX.Euler(0f, 90f, 0f);
        // Must follow the rotation set by code, so that the look takes it as its starting point.
        // The drag then adds 10 degrees to 90.
        f.Body.Init_Rotate();

        Drag(f, 1, 900, 500, 20, 0, 1);

        Near(100f, f.Yaw);
    }
}
