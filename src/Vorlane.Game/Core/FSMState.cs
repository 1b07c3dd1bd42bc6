namespace Vorlane.Game.Core;

/// <summary>
/// The base of a state of an <see cref="FSMSystem"/>. Every operation does nothing here; a state
/// overrides what it needs. States are plain objects held in fields of their host, so their
/// tuning is set together with the host's.
/// </summary>
[Serializable]
public class FSMState
{
    /// <summary>Not called by the host; a derived host may call it when it sets itself up.</summary>
    public virtual void OnStart() { }

    public virtual void OnEnter() { }

    public virtual void OnEnter(object? data) { }

    public virtual void OnUpdate() { }

    public virtual void OnLateUpdate() { }

    public virtual void OnFixedUpdate() { }

    public virtual void OnExit() { }

    public virtual void OnMidleAnimationEvent() { }
}
