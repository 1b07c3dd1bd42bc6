using Vorlane.Engine;
using Vorlane.Testing;

namespace Vorlane.Engine.Tests;

public class LifecycleTests
{
    sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        public string Label = "";
        protected internal override void OnCreate() => Calls.Add(Label + "create");
        protected internal override void OnActivate() => Calls.Add(Label + "activate");
        protected internal override void OnFirstFrame() => Calls.Add(Label + "first");
        protected internal override void OnPhysicsStep() => Calls.Add(Label + "physics");
        protected internal override void OnFrame() => Calls.Add(Label + "frame");
        protected internal override void OnLateFrame() => Calls.Add(Label + "late");
        protected internal override void OnDeactivate() => Calls.Add(Label + "deactivate");
        protected internal override void OnDestroyed() => Calls.Add(Label + "destroyed");
    }

    [Fact]
    public void Hooks_run_in_order_and_destruction_waits_for_the_end_of_the_frame()
    {
        using var t = new TestWorld();
        var r = t.Add<Recorder>();
        Assert.Equal(["create", "activate"], r.Calls);

        t.Step(1, 0.02);
        Assert.Equal(["create", "activate", "first", "physics", "frame", "late"], r.Calls);

        r.Calls.Clear();
        r.SceneObject.SetActive(false);
        r.SceneObject.SetActive(true);
        Assert.Equal(["deactivate", "activate"], r.Calls);

        r.Calls.Clear();
        r.SceneObject.Destroy();
        Assert.True(r.IsAlive());
        t.Step(1, 0.02);
        Assert.False(r.IsAlive());
        Assert.Equal(["physics", "frame", "late", "deactivate", "destroyed"], r.Calls);
    }
}
