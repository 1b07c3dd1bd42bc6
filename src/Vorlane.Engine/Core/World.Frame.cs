namespace Vorlane.Engine;

public sealed partial class World
{
    /// <summary>
    /// Runs one frame up to and including the late-frame hooks: input, main-thread work, first
    /// frames, UI events, fixed physics steps, frame hooks, routines, tweens, animation and audio,
    /// late-frame hooks. The host renders after this and then calls <see cref="EndFrame"/>.
    /// </summary>
    public void BeginFrame(double realDeltaSeconds)
    {
        Current = this;
        Time.BeginFrame(realDeltaSeconds);
        Input.BeginFrame();
        MainThread.Drain();
        Lifecycle.RunFirstFrames();
        Ui.ProcessInput();
        RunPhysicsSteps();
        Lifecycle.RunFrameHooks();
        Routines.ResumeAll();
        Tweens.Advance(Time.DeltaTime);
        Lifecycle.RunLateFrameHooks();
        Audio.EndFrame();
    }

    /// <summary>Deferred destruction, then a finished scene load swaps in.</summary>
    public void EndFrame()
    {
        FlushDestroyed();
        Scenes.ApplyFinishedLoad();
        FlushDestroyed();
    }

    /// <summary>A whole frame with nothing drawn: what tests, bots and benchmarks run.</summary>
    public void RunFrame(double realDeltaSeconds)
    {
        BeginFrame(realDeltaSeconds);
        EndFrame();
    }

    void RunPhysicsSteps()
    {
        while (Time.TryTakePhysicsStep())
        {
            Time.InPhysicsStep = true;
            try
            {
                Lifecycle.RunPhysicsHooks();
                Physics.Simulate(Time.FixedDeltaTime);
            }
            finally
            {
                Time.InPhysicsStep = false;
            }
        }
    }
}
