/*
 * Pins down how a world turns raw frame times into game time, real time and fixed physics steps,
 * and what a frame does with posted work and injected touches. Most tests drive a TestWorld frame
 * by frame and read World.Time afterwards, or let StepCounter record what a component sees from
 * inside its callbacks. Time scale, holds and the frame cap act together on the same clock, so the
 * expected figures are products of all three. The seeded random test needs no world.
 */
using System.Numerics;
using Vorlane.Testing;

namespace Vorlane.Engine.Tests;

public class TimeTests
{
    /// <summary>
    /// Reads the same World.Time.DeltaTime from two callbacks, because its value depends on which
    /// one is running: the fixed step in OnPhysicsStep, the capped and scaled frame time in
    /// OnFrame.
    /// </summary>
    sealed class StepCounter : Component
    {
        public int Steps;
        public readonly List<float> StepDeltas = new();
        public float FrameDelta;

        protected internal override void OnPhysicsStep()
        {
            Steps++;
            StepDeltas.Add(World.Time.DeltaTime);
        }

        protected internal override void OnFrame() => FrameDelta = World.Time.DeltaTime;
    }

    /// <summary>
    /// Expected steps are min(dt, 0.1) * scale * frames / 0.02. Ten frames of 0.05 s give 0.5 /
    /// 0.02 = 25, and one frame of 1 s is cut to 0.1 s, which gives 5.
    /// </summary>
    [Theory]
    [InlineData(0.02, 1f, 10, 10)]
    [InlineData(0.01, 1f, 10, 5)]
    [InlineData(0.05, 1f, 10, 25)]
    [InlineData(1.0, 1f, 1, 5)]      // a long frame catches up at most 0.1 s
    [InlineData(0.02, 0f, 50, 0)]    // paused: no physics at all
    [InlineData(0.02, 0.5f, 10, 5)]
    public void Fixed_physics_steps_of_0_02_seconds_follow_scaled_time(double dt, float scale, int frames, int expectedSteps)
    {
        using var t = new TestWorld();
        var c = t.Add<StepCounter>();
        t.TimeScale = scale;
        t.Step(frames, dt);

        Assert.Equal(expectedSteps, c.Steps);
        Assert.All(c.StepDeltas, d => Assert.Equal(0.02f, d));
        Assert.Equal((float)Math.Min(dt, 0.1) * scale, c.FrameDelta, 6);
    }

    [Fact]
    public void A_hold_stops_game_time_and_physics_without_touching_the_scale_the_game_sets_meanwhile()
    {
        using var t = new TestWorld();
        var c = t.Add<StepCounter>();
        // The scale goes from 0 to 1 while the clock is held, so the later checks can tell the
        // hold apart from a scale of zero.
        t.TimeScale = 0f;
        t.World.Time.Hold();
        t.World.Time.Hold();
        t.TimeScale = 1f;
        t.Step(10, 0.02);
        Assert.Equal(0.0, t.World.Time.Time);
        Assert.Equal(0, c.Steps);
        // The scale reads back as set even though time stands still; the hold is kept apart from
        // it.
        Assert.Equal(1f, t.TimeScale);

        // Holds are counted: after two, one release still leaves the clock stopped.
        t.World.Time.Release();
        t.Step(10, 0.02);
        Assert.Equal(0, c.Steps);
        t.World.Time.Release();
        // One release more than there were holds. It must not leave a debt or stop the clock, as
        // the ten steps below show.
        t.World.Time.Release();
        Assert.False(t.World.Time.IsHeld);
        t.Step(10, 0.02);
        Assert.Equal(10, c.Steps);
        // Only the last ten frames count, 10 * 0.02; the twenty held ones add nothing and are not
        // caught up later.
        Assert.Equal(0.2, t.World.Time.Time, 5);
    }

    [Fact]
    public void Scaled_unscaled_and_real_time_and_the_frame_count()
    {
        using var t = new TestWorld();
        t.TimeScale = 0.5f;
        t.Step(10, 0.05);
        t.TimeScale = 0f;
        t.Step(5, 0.05);

        var time = t.World.Time;
        Assert.Equal(15, time.FrameCount);
        // Game time is 10 * 0.05 * 0.5 = 0.25 and stops during the five paused frames, while real
        // time runs through all fifteen: 15 * 0.05 = 0.75.
        Assert.Equal(0.25, time.Time, 5);
        Assert.Equal(0.75, time.RealTime, 5);
        Assert.Equal(0f, time.DeltaTime);
        Assert.Equal(0.05f, time.UnscaledDeltaTime, 6);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(2f, 2f)]
    public void A_time_scale_below_zero_or_not_a_number_reads_as_paused(float set, float expected)
    {
        var time = new GameTime { TimeScale = set };
        Assert.Equal(expected, time.TimeScale);
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(-5.0)]
    public void A_broken_frame_time_counts_as_no_time(double dt)
    {
        using var t = new TestWorld();
        t.World.RunFrame(0.5);
        t.World.RunFrame(dt);
        t.World.RunFrame(0.5);

        // Each 0.5 s frame is capped to 0.1 s of game time but counts in full as real time, hence
        // 0.2 and 1.0. The broken frame adds nothing to either and does not spoil the sums, as a
        // NaN would.
        Assert.Equal(0.2, t.World.Time.Time, 5);
        Assert.Equal(1.0, t.World.Time.RealTime, 5);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.02f)]
    [InlineData(float.NaN)]
    public void A_fixed_step_or_frame_cap_that_is_not_positive_is_refused(float value)
    {
        var time = new GameTime();
        Assert.Throws<ArgumentOutOfRangeException>(() => time.FixedDeltaTime = value);
        Assert.Throws<ArgumentOutOfRangeException>(() => time.MaxDeltaTime = value);
        // A refused value leaves the earlier one in place.
        Assert.Equal(0.02f, time.FixedDeltaTime);
    }

    [Fact]
    public void Work_posted_from_another_thread_runs_at_the_start_of_the_next_frame()
    {
        using var t = new TestWorld();
        var log = new List<string>();
        t.Add<Probe>("p", p => { p.Log = log; p.Label = "probe:"; });
        // This frame gets the probe's start-up entries out of the way before the log is cleared.
        // Both frames together last 0.01 s, less than one 0.02 s step, so no physics entry gets
        // into the log.
        t.Step(1, 0.005);
        log.Clear();

        var poster = new Thread(() => t.World.MainThread.Post(() => log.Add("posted")));
        poster.Start();
        // Joining makes sure the post has happened before the checks. The log is still empty then,
        // because posting only queues the action until a frame runs it.
        poster.Join();
        Assert.Empty(log);
        Assert.Equal(1, t.World.MainThread.Pending);

        t.Step(1, 0.005);
        Assert.Equal(["posted", "probe:frame", "probe:late"], log);
    }

    [Fact]
    public void Seeded_random_repeats_and_int_ranges_exclude_the_upper_bound()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        var seen = new HashSet<int>();
        for (int i = 0; i < 200; i++)
        {
            int x = a.Range(0, 3);
            Assert.Equal(x, b.Range(0, 3));
            seen.Add(x);
            float f = a.Range(-2f, 5f);
            Assert.InRange(f, -2f, 5f);
            // The second generator has to draw the float too, or the two would fall out of step
            // and the next integers would differ.
            b.Range(-2f, 5f);
        }
        Assert.Equal([0, 1, 2], seen.Order());
        // An empty range gives back its lower bound and does not throw.
        Assert.Equal(4, a.Range(4, 4));
    }

    [Fact]
    public void Injected_touches_show_in_the_next_frame_only()
    {
        using var t = new TestWorld();
        t.World.Input.Inject(new Touch(3, TouchPhase.Began, new Vector2(10, 20)));
        // An injected touch waits in the queue until a frame begins, so it can't be seen yet.
        Assert.Equal(0, t.World.Input.TouchCount);

        t.Step(1);
        Assert.Equal(1, t.World.Input.TouchCount);
        Assert.Equal(3, t.World.Input.GetTouch(0).FingerId);

        // Nothing new is injected, so the touch is gone even though it never ended.
        t.Step(1);
        Assert.Equal(0, t.World.Input.TouchCount);
    }
}
