/*
 * Pins down when destruction takes effect. Destroy only marks its target, which stays alive for
 * the rest of the frame and is gone once that step ends, so each test requests destruction, steps
 * one frame and then checks IsAlive. Probe's log and the world's searches confirm that nothing
 * lingers.
 */
using Vorlane.Testing;

namespace Vorlane.Engine.Tests;

public class DestructionTests
{
    [Fact]
    public void An_object_destroyed_by_another_components_frame_hook_lives_to_the_end_of_the_frame_with_its_children()
    {
        using var t = new TestWorld();
        var log = new List<string>();
        var victim = t.Add<Probe>("victim", p => { p.Log = log; p.Label = "victim:"; });
        var child = t.Add<Probe>("child", p => { p.Log = log; p.Label = "child:"; }, victim.Transform);
        bool aliveInsideFrame = false;
        t.Add<FrameAction>("killer", a => a.Action = () =>
        {
            victim.SceneObject.Destroy();
            // Read right after Destroy, inside the same hook, to show that neither the victim nor
            // its child dies during the call.
            aliveInsideFrame = victim.IsAlive() && child.IsAlive();
        });
        t.Step(1, 0.01);

        Assert.True(aliveInsideFrame);
        Assert.False(victim.IsAlive());
        Assert.False(child.IsAlive());
        Assert.False(child.SceneObject.IsAlive());
        Assert.False(child.Transform.IsAlive());
        // The victim still got its late hook in the frame it was destroyed.
        Assert.Contains("victim:late", log);
        Assert.Contains("victim:destroyed", log);
        Assert.Contains("child:destroyed", log);
        Assert.Equal(1, t.World.CountObjects()); // only the killer is left
        Assert.Null(t.World.FindFirst<Probe>(includeInactive: true));

        log.Clear();
        t.Step(1, 0.01);
        // Destroyed components receive no hooks in later frames.
        Assert.Empty(log);
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object()
    {
        using var t = new TestWorld();
        var p = t.Add<Probe>();
        p.Destroy();
        t.Step(1, 0.01);

        Assert.False(p.IsAlive());
        Assert.True(p.SceneObject.IsAlive());
        Assert.Null(p.SceneObject.GetComponent<Probe>());
        // The component leaves the object's list as well, not just type lookups.
        Assert.Empty(p.SceneObject.Components);
    }

    sealed class DestroysOnDestroyed : Component
    {
        public Component? Other;
        public SceneObject? OtherObject;

        /// <summary>
        /// Requests more destruction while destruction is already under way. Either target may be
        /// left unset.
        /// </summary>
        protected internal override void OnDestroyed()
        {
            Other?.Destroy();
            OtherObject?.Destroy();
        }
    }

    [Fact]
    public void Destruction_requested_by_a_destruction_hook_happens_in_the_same_frame()
    {
        using var t = new TestWorld();
        var component = t.Add<Probe>("component");
        var obj = t.Object("obj");
        var first = t.Add<DestroysOnDestroyed>("first", d => { d.Other = component; d.OtherObject = obj; });
        first.SceneObject.Destroy();
        // One step has to cover both the first object and the targets its hook adds. If they
        // waited for the next frame, the last two checks would fail.
        t.Step(1, 0.01);

        Assert.False(first.IsAlive());
        Assert.False(component.IsAlive());
        Assert.False(obj.IsAlive());
    }
}
