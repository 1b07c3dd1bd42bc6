using Vorlane.Engine;

namespace Vorlane.Game.Core;

/// <summary>
/// Hosts one state at a time: forwards the frame, late-frame and physics-step hooks to the
/// current state and then to its own system hooks, which run even while no state is set.
/// </summary>
public class FSMSystem : Component
{
    /// <summary>Unset until the first state change.</summary>
    public FSMState? currentState;

    /// <summary>Takes effect at once, even from inside the current state's own update.</summary>
    public void GotoState(FSMState newState)
    {
        currentState?.OnExit();
        currentState = newState;
        newState.OnEnter();
    }

    /// <summary>As <see cref="GotoState(FSMState)"/>, passing data to the new state's enter.</summary>
    public void GotoState(FSMState newState, object? data)
    {
        currentState?.OnExit();
        currentState = newState;
        newState.OnEnter(data);
    }

    /// <summary>Called by name from animation events on the host's object.</summary>
    public void OnMidleAnimationEvent() => currentState?.OnMidleAnimationEvent();

    protected virtual void OnSystemUpdate() { }

    protected virtual void OnSystemLateUpdate() { }

    protected virtual void OnSystemFixedUpdate() { }

    // Sealed so a derived host cannot skip its state by overriding the engine hook; it uses the system hooks.
    protected sealed override void OnFrame()
    {
        currentState?.OnUpdate();
        OnSystemUpdate();
    }

    protected sealed override void OnLateFrame()
    {
        currentState?.OnLateUpdate();
        OnSystemLateUpdate();
    }

    protected sealed override void OnPhysicsStep()
    {
        currentState?.OnFixedUpdate();
        OnSystemFixedUpdate();
    }
}
