/*
 * Checks tweens by starting one on a fresh object, stepping the world part of the way and then
 * past the end, and comparing the transform with the linear share of the duration. Tweens advance
 * with scaled game time, and a finished or orphaned one leaves the world's tween count.
 */
using System.Numerics;
using Vorlane.Testing;

namespace Vorlane.Engine.Tests;

public class TweenTests
{
    [Fact]
    public void A_move_is_linear_and_calls_back_once_at_its_end()
    {
        using var t = new TestWorld();
        var obj = t.Object();
        int done = 0;
        t.World.Tweens.LocalMove(obj.Transform, new Vector3(10, 0, 0), 1f).OnComplete(() => done++);

        t.Step(25, 0.01);
        Assert.Equal(2.5f, obj.Transform.LocalPosition.X, 3);
        t.Step(25, 0.01);
        Assert.Equal(5f, obj.Transform.LocalPosition.X, 3);
        Assert.Equal(0, done);

        // 1.1 s have now passed for a 1 s tween, so the extra frames would show an overshoot or a
        // second callback.
        t.Step(60, 0.01);
        Assert.Equal(new Vector3(10, 0, 0), obj.Transform.LocalPosition);
        Assert.Equal(1, done);
        Assert.Equal(0, t.World.Tweens.Count);
    }

    [Fact]
    public void A_rotation_reaches_its_euler_target()
    {
        using var t = new TestWorld();
        var obj = t.Object();
        t.World.Tweens.Rotate(obj.Transform, new Vector3(0, 90, 0), 0.2f);
        t.Step(5, 0.02);
        // 5 × 0.02 = 0.1 s is half of 0.2 s, hence half of 90 degrees.
        Assert.Equal(45f, obj.Transform.EulerAngles.Y, 1);
        t.Step(5, 0.02);
        Assert.Equal(90f, obj.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void A_tween_stands_still_at_time_scale_zero()
    {
        using var t = new TestWorld();
        var obj = t.Object();
        bool done = false;
        t.TimeScale = 0f;
        t.World.Tweens.Move(obj.Transform, new Vector3(0, 4, 0), 0.5f).OnComplete(() => done = true);
        t.Step(100, 0.02);
        Assert.Equal(Vector3.Zero, obj.Transform.Position);
        Assert.False(done);

        t.TimeScale = 1f;
        t.Step(13, 0.02);
        // 13 × 0.02 = 0.26 s of 0.5 s gives 4 × 0.52 = 2.08; had paused frames counted, it would
        // already stand at 4.
        Assert.True(obj.Transform.Position.Y is > 1.9f and < 2.2f);
        t.Step(13, 0.02);
        Assert.True(done);
    }

    [Fact]
    public void A_tween_dies_with_its_object_without_calling_back()
    {
        using var t = new TestWorld();
        var obj = t.Object();
        bool done = false;
        t.World.Tweens.LocalMove(obj.Transform, Vector3.One, 0.1f).OnComplete(() => done = true);
        t.Step(2, 0.02);
        obj.Destroy();
        // The 0.2 s stepped here would have outlasted the 0.1 s tween.
        t.Step(10, 0.02);

        Assert.False(done);
        Assert.Equal(0, t.World.Tweens.Count);
    }
}
