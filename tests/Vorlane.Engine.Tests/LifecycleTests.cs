/*
 * Checks when component hooks run by comparing the ordered entries that probe components write to
 * a log. Each test changes objects or components between steps, or from inside a hook, and
 * compares the log as a whole, so a missing, extra or swapped call fails. Hooks caused by adding,
 * toggling or awakening are expected at once, those of a frame only after Step. Step length
 * matters: a step of 0.02 logs physics, while the steps of 0.01 and 0.005 used here do not.
 */
using Vorlane.Testing;

namespace Vorlane.Engine.Tests;

public class LifecycleTests
{
    [Fact]
    public void Hooks_run_in_order_and_destruction_waits_for_the_end_of_the_frame()
    {
        using var t = new TestWorld();
        var r = t.Add<Probe>();
        Assert.Equal(["create", "activate"], r.Log);

        t.Step(1, 0.02);
        Assert.Equal(["create", "activate", "first", "physics", "frame", "late"], r.Log);

        r.Log.Clear();
        r.SceneObject.SetActive(false);
        r.SceneObject.SetActive(true);
        Assert.Equal(["deactivate", "activate"], r.Log);

        r.Log.Clear();
        r.SceneObject.Destroy();
        // Destroy only schedules the end: the probe still gets a full set of frame hooks in the
        // next step, and deactivate and destroyed come after them. There is no second "first",
        // although the object was switched off and on.
        Assert.True(r.IsAlive());
        t.Step(1, 0.02);
        Assert.False(r.IsAlive());
        Assert.Equal(["physics", "frame", "late", "deactivate", "destroyed"], r.Log);
    }

    [Fact]
    public void Execution_order_breaks_ties_of_first_frames_and_orders_frame_hooks()
    {
        using var t = new TestWorld();
        var log = new List<string>();
        // Added in the reverse of the expected order, so the log can match only if execution order
        // decides and not the order of adding. All three share one list, which is cleared to drop
        // the creation entries.
        t.Add<LateProbe>("late", p => { p.Log = log; p.Label = "late:"; });
        t.Add<Probe>("normal", p => { p.Log = log; p.Label = "normal:"; });
        t.Add<EarlyProbe>("early", p => { p.Log = log; p.Label = "early:"; });
        log.Clear();

        t.Step(1, 0.01);

        Assert.Equal(["early:first", "normal:first", "late:first", "early:frame", "normal:frame", "late:frame",
            "early:late", "normal:late", "late:late"], log);
    }

    [Fact]
    public void A_component_created_during_a_frame_gets_its_first_frame_before_the_next_physics_step()
    {
        using var t = new TestWorld();
        Probe? made = null;
        t.Add<FrameAction>("spawner", a => a.Action = () => made = t.Add<Probe>("made"));
        t.Step(1, 0.02);
        // Creation and activation happen inside the spawner's hook, but the probe gets no other
        // hook in that step, not even "late".
        Assert.Equal(["create", "activate"], made!.Log);

        t.Step(1, 0.02);
        Assert.Equal(["create", "activate", "first", "physics", "frame", "late"], made.Log);
    }

    [Fact]
    public void Disabling_the_component_deactivates_it_and_stops_its_frame_hooks()
    {
        using var t = new TestWorld();
        var p = t.Add<Probe>();
        t.Step(1, 0.01);
        p.Log.Clear();

        p.Enabled = false;
        // These steps are long enough to log physics as well, so a disabled component that was
        // still called would show up. The last step of 0.005 adds only frame and late.
        t.Step(2, 0.02);
        p.Enabled = true;
        t.Step(1, 0.005);

        Assert.Equal(["deactivate", "activate", "frame", "late"], p.Log);
    }

    [Fact]
    public void Toggling_components_from_a_frame_hook_takes_effect_in_the_frame_lists_at_once_or_next_frame()
    {
        using var t = new TestWorld();
        var log = new List<string>();
        var toggler = t.Add<FrameAction>("toggler");
        var a = t.Add<Probe>("a", p => { p.Log = log; p.Label = "a:"; });
        var b = t.Add<Probe>("b", p => { p.Log = log; p.Label = "b:"; });
        t.Step(1, 0.005);
        b.Enabled = false;
        log.Clear();

        // The toggler's hook runs before those of a and b. So a loses its frame and late hooks in
        // this very step, while b, enabled while frame hooks are already running, joins at "late"
        // and gets its first "frame" entry in the next step.
        toggler.Action = () => { a.Enabled = false; b.Enabled = true; };
        t.Step(1, 0.005);
        Assert.Equal(["a:deactivate", "b:activate", "b:late"], log);

        log.Clear();
        t.Step(1, 0.005);
        Assert.Equal(["b:frame", "b:late"], log);
    }

    [Fact]
    public void A_component_disabled_before_its_first_frame_gets_it_when_enabled_again()
    {
        using var t = new TestWorld();
        var p = t.Add<Probe>();
        p.Enabled = false;
        t.Step(1, 0.01);
        Assert.Equal(["create", "activate", "deactivate"], p.Log);

        // The first frame is owed, not lost: the step taken while disabled did not use it up, so
        // "first" comes now, ahead of "frame".
        p.Enabled = true;
        t.Step(1, 0.005);
        Assert.Equal(["create", "activate", "deactivate", "activate", "first", "frame", "late"], p.Log);
    }

    [Fact]
    public void Children_of_an_inactive_parent_are_created_when_the_parent_becomes_active()
    {
        using var t = new TestWorld();
        var parent = t.Object("parent");
        parent.SetActive(false);
        var child = t.Add<Probe>("child", parent: parent.Transform);
        // The grandchild writes to the child's list, so one log holds the hooks of both.
        var grandchild = t.Add<Probe>("grandchild", p => p.Log = child.Log, child.Transform);
        Assert.Empty(child.Log);
        Assert.False(child.SceneObject.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(["create", "activate", "create", "activate"], child.Log);

        child.Log.Clear();
        parent.SetActive(false);
        Assert.Equal(["deactivate", "deactivate"], child.Log);
        // Its own flag stays set; only the state that depends on its ancestors turns false.
        Assert.True(grandchild.SceneObject.ActiveSelf);
        Assert.False(grandchild.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Creation_waits_for_a_dormant_object_to_awaken_and_for_an_inactive_one_to_activate()
    {
        using var t = new TestWorld();
        var dormant = t.World.CreateDormant("dormant");
        var a = dormant.AddComponent<Probe>();
        var inactive = t.World.CreateDormant("inactive");
        var b = inactive.AddComponent<Probe>();
        inactive.SetActive(false);
        t.Step(1, 0.01);
        Assert.Empty(a.Log);

        t.World.Awaken(dormant);
        // Awakening is not enough for an object that is switched off: b needs both conditions, and
        // the second is met only by SetActive(true).
        t.World.Awaken(inactive);
        Assert.Equal(["create", "activate"], a.Log);
        Assert.Empty(b.Log);

        inactive.SetActive(true);
        Assert.Equal(["create", "activate"], b.Log);
    }

    sealed class SelfHider : Component
    {
        /// <summary>
        /// Runs in the middle of Awaken, while the components after it still wait for their
        /// creation.
        /// </summary>
        protected internal override void OnCreate() => SceneObject.SetActive(false);
    }

    [Fact]
    public void A_creation_hook_that_hides_its_object_defers_the_creation_of_the_components_after_it()
    {
        using var t = new TestWorld();
        var obj = t.World.CreateDormant("obj");
        obj.AddComponent<SelfHider>();
        var later = obj.AddComponent<Probe>();
        var child = t.World.CreateDormant("child", obj.Transform).AddComponent<Probe>();
        t.World.Awaken(obj);
        Assert.Empty(later.Log);
        Assert.Empty(child.Log);

        // Creation picks up where it stopped. SelfHider's hook must not run a second time here, or
        // it would hide the object again.
        obj.SetActive(true);
        Assert.Equal(["create", "activate"], later.Log);
        Assert.Equal(["create", "activate"], child.Log);
    }
}
