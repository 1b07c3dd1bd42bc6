/*
 * Checks the order in which an FSMSystem runs its own hooks and those of its current state. Host
 * and State write their callbacks into one shared list, Host.Log, which the states reach through
 * the host given to their constructor. A test steps the world and compares the whole list, so a
 * missing, extra or misplaced call fails it.
 */
using Vorlane.Game.Core;
using Vorlane.Testing;

namespace Vorlane.Game.Tests;

public class StateMachineTests
{
    sealed class Host : FSMSystem
    {
        public readonly List<string> Log = new();
        /// <summary>
        /// With no current state the name is null and adds nothing, which leaves the bare
        /// "host.update:".
        /// </summary>
        protected override void OnSystemUpdate() => Log.Add("host.update:" + (currentState as State)?.Name);
        protected override void OnSystemLateUpdate() => Log.Add("host.late");
        protected override void OnSystemFixedUpdate() => Log.Add("host.fixed");
    }

    sealed class State(Host host, string name) : FSMState
    {
        public string Name => name;
        public Action? OnUpdateOnce;

        public override void OnEnter() => host.Log.Add(name + ".enter");
        public override void OnEnter(object? data) => host.Log.Add(name + ".enter:" + data);
        public override void OnUpdate()
        {
            host.Log.Add(name + ".update");
            // The field is emptied before the call, so the action runs in one update only and may
            // set a new one for the next.
            var a = OnUpdateOnce;
            OnUpdateOnce = null;
            a?.Invoke();
        }
        public override void OnLateUpdate() => host.Log.Add(name + ".late");
        public override void OnFixedUpdate() => host.Log.Add(name + ".fixed");
        public override void OnExit() => host.Log.Add(name + ".exit");
        public override void OnMidleAnimationEvent() => host.Log.Add(name + ".animation");
    }

    [Fact]
    public void Without_a_state_the_host_still_gets_its_system_hooks()
    {
        using var t = new TestWorld();
        var host = t.Add<Host>();
        host.OnMidleAnimationEvent();
        t.Step(1, 0.02);

        Assert.Equal(["host.fixed", "host.update:", "host.late"], host.Log);
    }

    [Fact]
    public void A_change_from_inside_an_update_exits_enters_and_runs_the_host_update_in_the_same_frame()
    {
        using var t = new TestWorld();
        var host = t.Add<Host>();
        var idle = new State(host, "idle");
        var walk = new State(host, "walk");
        host.GotoState(idle);
        idle.OnUpdateOnce = () => host.GotoState(walk);
        host.Log.Clear();

        t.Step(1, 0.01);
        // walk gets no update of its own in the frame that enters it, yet the host's update and
        // the late pass already see it.
        Assert.Equal(["idle.update", "idle.exit", "walk.enter", "host.update:walk", "walk.late", "host.late"], host.Log);

        host.Log.Clear();
        t.Step(1, 0.01);
        // Two frames of 0.01 s add up to 0.02 s, so this frame has the fixed step that the first
        // one lacked.
        Assert.Equal(["walk.fixed", "host.fixed", "walk.update", "host.update:walk", "walk.late", "host.late"], host.Log);
    }

    [Fact]
    public void Changes_pass_data_and_reenter_the_current_state_and_animation_events_reach_it()
    {
        using var t = new TestWorld();
        var host = t.Add<Host>();
        var attack = new State(host, "attack");

        host.GotoState(attack, 3);
        host.GotoState(attack);
        host.OnMidleAnimationEvent();

        Assert.Equal(["attack.enter:3", "attack.exit", "attack.enter", "attack.animation"], host.Log);
    }

    [Fact]
    public void Animation_events_can_reach_the_host_by_name()
    {
        using var t = new TestWorld();
        var host = t.Add<Host>();
        host.GotoState(new State(host, "idle"));
        // The method is looked up by its name as text, so renaming it breaks this path without a
        // compile error.
        host.SceneObject.SendMessage("OnMidleAnimationEvent");
        Assert.Contains("idle.animation", host.Log);
    }
}
