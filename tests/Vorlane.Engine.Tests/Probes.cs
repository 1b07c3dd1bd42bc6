namespace Vorlane.Engine.Tests;

/// <summary>Writes every hook it receives into a log shared by the components of one test.</summary>
class Probe : Component
{
    public List<string> Log = new();
    public string Label = "";

    void Write(string hook) => Log.Add(Label + hook);

    protected internal override void OnCreate() => Write("create");
    protected internal override void OnActivate() => Write("activate");
    protected internal override void OnFirstFrame() => Write("first");
    protected internal override void OnPhysicsStep() => Write("physics");
    protected internal override void OnFrame() => Write("frame");
    protected internal override void OnLateFrame() => Write("late");
    protected internal override void OnDeactivate() => Write("deactivate");
    protected internal override void OnDestroyed() => Write("destroyed");
}

[ExecutionOrder(-5)]
sealed class EarlyProbe : Probe;

[ExecutionOrder(10)]
sealed class LateProbe : Probe;

/// <summary>Runs an action once, from its next frame hook.</summary>
sealed class FrameAction : Component
{
    public Action? Action;

    protected internal override void OnFrame()
    {
        var a = Action;
        Action = null;
        a?.Invoke();
    }
}
