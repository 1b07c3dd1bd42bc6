/*
 * Checks how routines and delayed calls are timed and what ends them. Small iterators yield Wait
 * values, a Host component starts them, and TestWorld.Step advances frames so that the resume
 * moment can be pinned down. Steps with an explicit 0.02 s length make the time sums exact enough
 * to test the frame before and the frame of resumption.
 */
using Vorlane.Testing;

namespace Vorlane.Engine.Tests;

public class RoutineTests
{
    sealed class Host : Component
    {
        public int Calls;
        public void Ping() => Calls++;
    }

    /// <summary>
    /// Yields once, so done runs only when the wait is over; if the routine is stopped first, it
    /// does not run at all.
    /// </summary>
    static IEnumerator<Wait> After(Wait wait, Action done)
    {
        yield return wait;
        done();
    }

    /// <summary>
    /// Records the frame number before each wait, so the list shows in which frame every step ran.
    /// </summary>
    static IEnumerator<Wait> CountFrames(List<int> frames, World world, int count)
    {
        for (int i = 0; i < count; i++)
        {
            frames.Add(world.Time.FrameCount);
            yield return Wait.NextFrame;
        }
    }

    [Fact]
    public void Game_seconds_stand_still_at_time_scale_zero_and_real_seconds_do_not()
    {
        using var t = new TestWorld();
        var host = t.Add<Host>();
        bool game = false, real = false;
        host.StartRoutine(After(Wait.ForSeconds(0.5), () => game = true));
        host.StartRoutine(After(Wait.ForRealSeconds(0.5), () => real = true));

        t.TimeScale = 0f;
        // Sixty steps of 0.02 s are 1.2 real seconds, well past the 0.5 s wait, while game time
        // stays at zero.
        t.Step(60, 0.02);
        Assert.True(real);
        Assert.False(game);

        t.TimeScale = 1f;
        // After 24 steps game time is 0.48 s, still short of 0.5; the 25th step reaches it.
        t.Step(24, 0.02);
        Assert.False(game);
        t.Step(1, 0.02);
        Assert.True(game);
    }

    [Fact]
    public void A_routine_runs_its_first_step_at_once_and_each_next_frame_wait_takes_one_frame()
    {
        using var t = new TestWorld();
        var host = t.Add<Host>();
        t.Step(2);
        var frames = new List<int>();
        var r = host.StartRoutine(CountFrames(frames, t.World, 3));
        // Frame 2 is already in the list before any further step, because StartRoutine runs the
        // iterator up to its first yield.
        Assert.Equal([2], frames);

        t.Step(3);
        Assert.Equal([2, 3, 4], frames);
        // The third step resumes the iterator, which leaves its loop and ends without adding a
        // frame.
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void Wait_until_resumes_in_the_frame_its_condition_holds()
    {
        using var t = new TestWorld();
        var host = t.Add<Host>();
        bool open = false;
        int resumedAt = -1;
        host.StartRoutine(After(Wait.Until(() => open), () => resumedAt = t.World.Time.FrameCount));
        t.Step(3);
        Assert.Equal(-1, resumedAt);

        open = true;
        t.Step(1);
        // Three frames passed with the condition false, so the fourth is the first that can resume
        // the routine.
        Assert.Equal(4, resumedAt);
    }

    [Fact]
    public void A_failing_wait_condition_ends_its_own_routine_and_the_frame_goes_on()
    {
        using var t = new TestWorld();
        var host = t.Add<Host>();
        bool otherDone = false;
        // The failing routine is started ahead of the healthy one, and the probe's late hook comes
        // near the end of a frame. Together they show that the exception is logged without cutting
        // the frame short.
        var bad = host.StartRoutine(After(Wait.Until(() => throw new InvalidOperationException("door gone")), () => { }));
        host.StartRoutine(After(Wait.NextFrame, () => otherDone = true));
        var probe = t.Add<Probe>();

        t.Step(1);

        Assert.False(bad.IsRunning);
        Assert.True(otherDone);
        Assert.Contains("late", probe.Log);
        Assert.Contains(t.Errors, e => e.Contains("door gone"));
    }

    /// <summary>
    /// Public because it is a parameter type of a public test method.
    /// </summary>
    public enum Ending { StopAll, StopOne, Deactivate, Destroy }

    [Theory]
    [InlineData(Ending.StopAll)]
    [InlineData(Ending.StopOne)]
    [InlineData(Ending.Deactivate)]
    [InlineData(Ending.Destroy)]
    public void Routines_end_when_stopped_or_when_their_object_is_deactivated_or_destroyed(Ending ending)
    {
        using var t = new TestWorld();
        var host = t.Add<Host>();
        bool done = false;
        var r = host.StartRoutine(After(Wait.ForSeconds(0.1), () => done = true));
        t.Step(2);

        switch (ending)
        {
            case Ending.StopAll: host.StopAllRoutines(); break;
            case Ending.StopOne: host.StopRoutine(r); break;
            case Ending.Deactivate: host.SceneObject.SetActive(false); break;
            case Ending.Destroy: host.SceneObject.Destroy(); break;
        }
        // Activating the object again must not revive the routine; leaving it inactive would not
        // show whether it had ended or was only paused.
        if (ending == Ending.Deactivate)
        {
            t.Step(1);
            host.SceneObject.SetActive(true);
        }
        t.Step(30);

        Assert.False(done);
        Assert.False(r.IsRunning);
        Assert.Equal(0, t.World.Routines.Count);
    }

    [Fact]
    public void A_disabled_component_keeps_its_routines()
    {
        using var t = new TestWorld();
        var host = t.Add<Host>();
        bool done = false;
        host.StartRoutine(After(Wait.ForSeconds(0.05), () => done = true));
        // Disabling the component is weaker than deactivating its object: the routine carries on
        // and finishes.
        host.Enabled = false;
        t.Step(4);
        Assert.True(done);
    }

    [Fact]
    public void Invoke_calls_the_operation_after_the_delay_in_game_seconds()
    {
        using var t = new TestWorld();
        var host = t.Add<Host>();
        host.Invoke(nameof(Host.Ping), 0.1f);
        // Four steps make 0.08 s, before the 0.1 s delay; the fifth makes 0.1 s. The ten after
        // that show that the call does not repeat.
        t.Step(4, 0.02);
        Assert.Equal(0, host.Calls);
        t.Step(1, 0.02);
        Assert.Equal(1, host.Calls);
        t.Step(10, 0.02);
        Assert.Equal(1, host.Calls);

        host.Invoke(nameof(Host.Ping), 0.1f);
        host.CancelInvoke();
        t.Step(10, 0.02);
        Assert.Equal(1, host.Calls);

        host.Invoke(nameof(Host.Ping), 0.1f);
        // Destroying the object drops the pending call, so the count stays at 1.
        host.SceneObject.Destroy();
        t.Step(10, 0.02);
        Assert.Equal(1, host.Calls);
    }

    [Fact]
    public void Invoking_an_unknown_operation_logs_an_error_naming_it()
    {
        using var t = new TestWorld();
        t.Add<Host>().Invoke("Missing", 0f);
        // No step is taken, so the unknown name must be logged by Invoke itself instead of being
        // thrown or found out later.
        Assert.Contains(t.Errors, e => e.Contains("'Missing'"));
    }
}
