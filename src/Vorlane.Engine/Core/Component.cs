using System.Diagnostics.CodeAnalysis;

namespace Vorlane.Engine;

/// <summary>
/// A piece of behaviour on a scene object. Lifecycle, in order:
/// <list type="bullet">
/// <item><c>OnCreate</c>: once, when the object is first active in the hierarchy (at once for active objects).</item>
/// <item><c>OnActivate</c>: each time the component becomes enabled on an active object.</item>
/// <item><c>OnFirstFrame</c>: once, before the component's first frame; ties broken by <see cref="ExecutionOrderAttribute"/>.</item>
/// <item><c>OnPhysicsStep</c>, <c>OnFrame</c>, <c>OnLateFrame</c>: every fixed step / frame while active.</item>
/// <item><c>OnDeactivate</c>: when disabled or its object leaves the active hierarchy; its routines stop.</item>
/// <item><c>OnDestroyed</c>: once, when the object or component is destroyed (end of the frame).</item>
/// <item><c>OnApplicationQuit</c>: when the host shuts down, before destruction.</item>
/// </list>
/// A destroyed component reads as unset: test references with <see cref="Alive.IsAlive(Component?)"/>.
/// </summary>
public abstract class Component
{
    bool enabled = true;
    internal List<Routine>? routines;
    internal readonly int[] hookSlots = { -1, -1, -1 };

    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public World World => SceneObject.World;
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;

    public bool IsDestroyed { get; internal set; }
    internal bool Created { get; set; }
    internal bool Started { get; set; }
    internal bool Active { get; set; }
    internal bool StartPending { get; set; }
    internal HookMask Hooks { get; set; }
    internal int ExecutionOrder { get; set; }

    /// <summary>A disabled component gets no frame hooks; its routines keep running, as they belong to the object.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            SceneObject?.World.Lifecycle.OnEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => Active;

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnActivate() { }
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnLateFrame() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnDeactivate() { }
    protected internal virtual void OnDestroyed() { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Called after content has set the component's fields, to clamp or derive values.</summary>
    protected internal virtual void OnValidate() { }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class => SceneObject.TryGetComponent(out component);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    /// <summary>Starts a timed routine on this component; the first step runs at once.</summary>
    public Routine StartRoutine(IEnumerator<Wait> routine) => World.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Calls one of this component's own operations by name after a delay in game seconds.</summary>
    public void Invoke(string methodName, float delaySeconds) => World.Routines.Invoke(this, methodName, delaySeconds);

    public void CancelInvoke() => World.Routines.CancelInvokes(this);

    /// <summary>Destroys this component at the end of the frame.</summary>
    public void Destroy() => World.Destroy(this);

    public override string ToString() => $"{GetType().Name} on '{SceneObject?.Name}'";
}

/// <summary>Lower values run their first-frame hook (and frame hooks) earlier; the default is 0.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}

/// <summary>The one test for a set reference: never assigned and destroyed both read as unset.</summary>
public static class Alive
{
    public static bool IsAlive([NotNullWhen(true)] this Component? component) =>
        component is not null && !component.IsDestroyed;

    public static bool IsAlive([NotNullWhen(true)] this SceneObject? obj) =>
        obj is not null && !obj.IsDestroyed;

    public static bool IsAlive([NotNullWhen(true)] this Transform? transform) =>
        transform is not null && !transform.SceneObject.IsDestroyed;

    /// <summary>The reference if it is alive, else null; for "a ?? b" chains.</summary>
    public static T? OrNull<T>(this T? component) where T : Component =>
        component is not null && !component.IsDestroyed ? component : null;
}
