/*
 * Checks the Animator by stepping a small test world in exact sixteenths of a second and reading
 * its state, playhead and event counts after each group of steps. Nearly every test starts from
 * the three-state graph built by Enemy, some changing it before it goes live, and a Receiver on
 * the same object counts the calls that animation events make. The step counts are the heart of
 * these tests: with states of one second, 16 steps are one loop, and Attack takes 8.
 */
using Vorlane.Engine;
using Vorlane.Testing;

namespace Vorlane.Engine.Tests;

public class AnimatorTests
{
    // A sixteenth of a second is exact in binary, so playheads land exactly on event times.
    const double Dt = 1.0 / 16;

    /// <summary>
    /// Events name their operation as text, so these method names must match the strings passed to
    /// Event.
    /// </summary>
    sealed class Receiver : Component
    {
        public int Mid;
        public int Start;
        public int End;
        public void OnMid() => Mid++;
        public void OnStart() => Start++;
        public void OnEnd() => End++;
    }

    /// <summary>
    /// The time is a fraction of the state's length, not seconds: the event at 1 in the half-second
    /// Attack comes after 8 steps.
    /// </summary>
    static AnimationEvent Event(float time, string operation) => new() { Time = time, Operation = operation };

    /// <summary>The enemy's graph in small: idle and walk swap on a bool, any state attacks on a trigger.</summary>
    static (Animator Animator, Receiver Receiver) Enemy(TestWorld t, Action<Animator>? change = null)
    {
        var animator = t.Add<Animator>("Enemy", a =>
        {
            a.States =
            [
                new AnimatorState { Name = "Idle", Length = 1f, Loop = true, Events = [Event(0f, "OnStart")] },
                new AnimatorState { Name = "Walk", Length = 1f, Loop = true, Events = [Event(0.5f, "OnMid")] },
                new AnimatorState { Name = "Attack", Length = 0.5f, Events = [Event(1f, "OnEnd")] },
            ];
            // Tests reach into this list by index (1 is Idle to Walk, 2 is Walk to Idle, 3 is
            // Attack to Idle), so a new entry belongs at the end, and the test that expects
            // "Transitions[4]" would have to follow.
            a.Transitions =
            [
                new AnimatorTransition { From = Animator.AnyState, To = "Attack", Trigger = "Atk" },
                new AnimatorTransition { From = "Idle", To = "Walk", Bool = "Idle", BoolValue = false },
                new AnimatorTransition { From = "Walk", To = "Idle", Bool = "Idle", BoolValue = true },
                new AnimatorTransition { From = "Attack", To = "Idle", HasExitTime = true, ExitTime = 1f },
            ];
            a.DefaultState = "Idle";
            // Runs last, so a test can override anything set above. Changes made after this point
            // need RebuildGraph.
            change?.Invoke(a);
        });
        // Idle is left for Walk while this bool is false, so it must be true before the first step
        // for the enemy to stay put.
        animator.SetBool("Idle", true);
        return (animator, animator.SceneObject.AddComponent<Receiver>());
    }

    [Fact]
    public void A_bool_moves_between_states_by_name_and_by_hash()
    {
        using var t = new TestWorld();
        var (a, _) = Enemy(t);
        t.Step(3, Dt);
        Assert.Equal("Idle", a.CurrentStateName);

        a.SetBool("Idle", false);
        t.Step(1, Dt);
        Assert.Equal("Walk", a.CurrentStateName);
        Assert.Equal(Animator.StringToHash("Walk"), a.CurrentStateHash);
        // "Idle" is both a state and a bool here. They share a hash but are looked up separately.
        Assert.False(a.GetBool(Animator.StringToHash("Idle")));

        a.SetBool(Animator.StringToHash("Idle"), true);
        t.Step(1, Dt);
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.True(a.GetBool("Idle"));
        Assert.Empty(t.Warnings);
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_it_takes_and_waits_while_none_can()
    {
        using var t = new TestWorld();
        var (a, r) = Enemy(t);

        // Set and reset before any step, the trigger must leave no trace.
        a.SetTrigger("Atk");
        a.ResetTrigger("Atk");
        t.Step(2, Dt);
        Assert.Equal("Idle", a.CurrentStateName);

        a.SetTrigger("Atk");
        t.Step(1, Dt);
        Assert.Equal("Attack", a.CurrentStateName);

        // Half a second to the end of the attack; the exit leaves in the frame the end is reached.
        t.Step(8, Dt);
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.Equal(1, r.End);
        // More than a full loop of Idle without a new attack shows that the trigger was used up.
        t.Step(20, Dt);
        Assert.Equal("Idle", a.CurrentStateName);

        // Set while attacking, the trigger cannot re-enter the attack; it waits and fires once back in idle.
        a.SetTrigger("Atk");
        t.Step(1, Dt);
        a.SetTrigger("Atk");
        t.Step(8, Dt);
        Assert.Equal("Idle", a.CurrentStateName);
        // The step that ended the attack went to Idle; the waiting trigger is taken only in the
        // step after it.
        t.Step(1, Dt);
        Assert.Equal("Attack", a.CurrentStateName);
        // Eight steps finish the third attack, and sixteen more show that no trigger is left over.
        t.Step(8 + 16, Dt);
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.Equal(3, r.End);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-1f, 1f)]
    [InlineData(1f, 0f)]
    public void Speed_zero_or_a_paused_game_freezes_playhead_events_and_transitions(float speed, float timeScale)
    {
        using var t = new TestWorld();
        var (a, r) = Enemy(t, a => a.DefaultState = "Walk");
        a.SetBool("Idle", false);
        t.Step(4, Dt);
        Assert.Equal(0.25f, a.NormalizedTime);

        a.Speed = speed;
        t.TimeScale = timeScale;
        // The condition for leaving Walk is now met, so staying there shows that transitions are
        // frozen too. Running freely, 32 steps would have passed the event twice.
        a.SetBool("Idle", true);
        t.Step(32, Dt);
        Assert.Equal("Walk", a.CurrentStateName);
        Assert.Equal(0.25f, a.NormalizedTime);
        Assert.Equal(0, r.Mid);

        a.Speed = 1f;
        t.TimeScale = 1f;
        t.Step(1, Dt);
        Assert.Equal("Idle", a.CurrentStateName);
    }

    [Fact]
    public void An_event_calls_its_operation_once_per_crossing_and_again_each_loop()
    {
        using var t = new TestWorld();
        var (a, r) = Enemy(t, a => a.DefaultState = "Walk");
        a.SetBool("Idle", false);

        t.Step(8, Dt);
        Assert.Equal(0.5f, a.NormalizedTime);
        Assert.Equal(1, r.Mid);
        // Reaching 0.5 already called the event. The next step starts from that point and must not
        // call it again.
        t.Step(1, Dt);
        Assert.Equal(1, r.Mid);

        t.Step(15, Dt);
        Assert.Equal(1.5f, a.NormalizedTime);
        Assert.Equal(0.5f, a.Phase);
        Assert.Equal(2, r.Mid);

        // One long step at high speed crosses the event of two loops: both calls happen.
        a.Speed = 32f;
        // 32 times a sixteenth is 2 seconds, so the playhead goes from 1.5 to 3.5. It crosses 2.5
        // and lands on 3.5, while 1.5 was already counted.
        t.Step(1, Dt);
        Assert.Equal(3.5f, a.NormalizedTime);
        Assert.Equal(4, r.Mid);
    }

    [Fact]
    public void An_event_at_the_start_fires_on_entering_and_one_at_the_end_of_a_held_state_once()
    {
        using var t = new TestWorld();
        var (a, r) = Enemy(t);
        t.Step(1, Dt);
        Assert.Equal(1, r.Start);
        t.Step(14, Dt);
        Assert.Equal(1, r.Start);
        // The sixteenth step reaches 1.0, which is the start of the second loop, so the start
        // event is called again.
        t.Step(1, Dt);
        Assert.Equal(1f, a.NormalizedTime);
        Assert.Equal(2, r.Start);

        // A held state reaching its end calls the end event once, even when it is not left.
        a.Play("Attack");
        a.Transitions.RemoveAt(3);
        // Removing the exit takes effect through the rebuild, which keeps the current state.
        // Attack then has no way out and is held at its end for the rest of the 40 steps.
        a.RebuildGraph();
        t.Step(40, Dt);
        Assert.Equal("Attack", a.CurrentStateName);
        Assert.Equal(1f, a.Phase);
        Assert.Equal(1, r.End);

        a.Play("Attack");
        t.Step(8, Dt);
        Assert.Equal(2, r.End);
    }

    [Fact]
    public void A_looping_exit_time_below_one_waits_for_that_point_of_a_loop()
    {
        using var t = new TestWorld();
        var (a, _) = Enemy(t, a =>
        {
            a.DefaultState = "Walk";
            a.Transitions[2].HasExitTime = true;
            a.Transitions[2].ExitTime = 0.5f;
        });
        a.SetBool("Idle", false);
        // Twelve steps put the playhead at 0.75, past the exit point of the first loop.
        t.Step(12, Dt);

        // Set at three quarters of a loop: nothing happens until the next loop reaches its half.
        a.SetBool("Idle", true);
        // 23 steps in all give 23/16 = 1.4375, one step short of the exit point at 1.5.
        t.Step(11, Dt);
        Assert.Equal("Walk", a.CurrentStateName);
        Assert.Equal(1.4375f, a.NormalizedTime);
        t.Step(1, Dt);
        Assert.Equal("Idle", a.CurrentStateName);
    }

    [Fact]
    public void A_crossfade_reports_the_old_state_and_a_rising_weight_until_it_ends()
    {
        using var t = new TestWorld();
        var (a, _) = Enemy(t, a => a.Transitions[1].Duration = 0.25f);
        t.Step(4, Dt);
        a.SetBool("Idle", false);
        t.Step(1, Dt);
        Assert.Equal("Walk", a.CurrentStateName);
        Assert.True(a.IsInTransition);
        Assert.Equal("Idle", a.PreviousStateName);
        Assert.Equal(0f, a.BlendWeight);

        // Two steps are 0.125 of the 0.25 fade, hence a weight of 0.5. The old state keeps playing
        // meanwhile: 7 steps since the start give 0.4375.
        t.Step(2, Dt);
        Assert.Equal(0.5f, a.BlendWeight);
        Assert.Equal(0.4375f, a.PreviousPhase);
        t.Step(2, Dt);
        Assert.False(a.IsInTransition);
        Assert.Equal(1f, a.BlendWeight);
        Assert.Equal("", a.PreviousStateName);
    }

    [Fact]
    public void Play_jumps_at_once_and_bad_content_is_reported_by_field_without_breaking_the_rest()
    {
        using var t = new TestWorld();
        var (a, _) = Enemy(t, a =>
        {
            a.Transitions.Add(new AnimatorTransition { From = "Idle", To = "Wlak" });
            a.States.Add(new AnimatorState { Name = "Fly", Length = 0f });
        });
        // Both faults are reported as the animator is added, by their index in the list, and the
        // valid states remain usable below.
        Assert.Contains(t.Errors, e => e.Contains("Enemy") && e.Contains("Transitions[4].To") && e.Contains("Wlak"));
        Assert.Contains(t.Errors, e => e.Contains("States[3].Length"));

        a.Play("Walk", 0.5f);
        // No step has run yet: Play changes state and playhead during the call.
        Assert.Equal("Walk", a.CurrentStateName);
        Assert.Equal(0.5f, a.NormalizedTime);

        a.Play("Nowhere");
        Assert.Contains(t.Warnings, w => w.Contains("Nowhere"));
        Assert.Equal("Walk", a.CurrentStateName);

        // A state of unusable length is over as soon as it starts.
        a.Play("Fly");
        t.Step(1, Dt);
        Assert.Equal(1f, a.NormalizedTime);
    }

    /// <summary>
    /// The hash is returned as a signed int, so large values appear negative: for "a", 3826002220
    /// becomes -468965076. "é" is two bytes in UTF-8, which tells hashing bytes from hashing
    /// characters.
    /// </summary>
    [Theory]
    [InlineData("", -2128831035)]
    [InlineData("a", -468965076)]
    [InlineData("Idle", 1168775091)]
    [InlineData("é", 513665217)]
    public void StringToHash_is_32_bit_FNV_1a_of_the_UTF8_bytes(string name, int expected) =>
        Assert.Equal(expected, Animator.StringToHash(name));
}
