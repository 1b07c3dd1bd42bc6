using System.Diagnostics.CodeAnalysis;

namespace Vorlane.Engine;

/// <summary>
/// An object in a scene: name, tag, layer, active flag, a transform with ordered children,
/// and components. Created through <see cref="World.CreateObject"/>.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    readonly List<Component> components = new();
    int layer;

    internal SceneObject(World world, string name, Scene scene, bool dormant)
    {
        World = world;
        Name = name;
        Scene = scene;
        Dormant = dormant;
        Transform = new Transform(this);
    }

    public World World { get; }
    public Transform Transform { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;

    /// <summary>The scene this object belongs to; the world's kept scene for objects that survive loads.</summary>
    public Scene Scene { get; internal set; }

    public bool ActiveSelf { get; private set; } = true;
    public bool ActiveInHierarchy { get; private set; }
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyQueued { get; set; }

    /// <summary>A dormant object is still being built (content, templates): no hooks run until it is awakened.</summary>
    internal bool Dormant { get; set; }

    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, $"Layer of '{Name}' must be 0..31.");
            layer = value;
        }
    }

    public int LayerMaskBit => 1 << layer;

    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        return Attach((Component)Activator.CreateInstance(type)!);
    }

    Component Attach(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed '{Name}'.");
        component.SceneObject = this;
        components.Add(component);
        World.Lifecycle.OnAdded(component);
        return component;
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsDestroyed && c is T t) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (!components[i].IsDestroyed && components[i] is T t) results.Add(t);
    }

    /// <summary>This object first, then its parents upward.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>This object first, then its descendants depth first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var c = GetComponent<T>();
        if (c is not null) return c;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public void SetActive(bool value)
    {
        if (ActiveSelf == value || IsDestroyed) return;
        ActiveSelf = value;
        RefreshActiveInHierarchy();
    }

    /// <summary>Calls the named operation on every component of this object that has it; ignored where none has.</summary>
    public void SendMessage(string operation) => MessageDispatch.Send(this, operation, null, false);

    public void SendMessage(string operation, object? argument) => MessageDispatch.Send(this, operation, argument, true);

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public void Destroy() => World.Destroy(this);

    internal void OnParentChanged()
    {
        if (Transform.Parent is null)
        {
            Scene.AddRoot(this);
        }
        else
        {
            Scene.RemoveRoot(this);
            SetSceneRecursive(Transform.Parent.SceneObject.Scene);
        }
        RefreshActiveInHierarchy();
    }

    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.SetSceneRecursive(scene);
    }

    internal void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent?.SceneObject;
        bool now = !Dormant && !IsDestroyed && ActiveSelf && (parent is null || parent.ActiveInHierarchy);
        if (now == ActiveInHierarchy)
        {
            return;
        }
        ActiveInHierarchy = now;
        // By index: a creation hook may add components while we walk; the lifecycle ignores repeats.
        // A hook that flips the object back has already refreshed everything below, so stop there:
        // the components after it must not be created on an object that is inactive again.
        for (int i = 0; i < components.Count && ActiveInHierarchy == now; i++)
        {
            if (now) World.Lifecycle.OnObjectActivated(components[i]);
            else World.Lifecycle.OnObjectDeactivated(components[i]);
        }
        for (int i = 0; i < Transform.ChildCount && ActiveInHierarchy == now; i++)
            Transform.GetChild(i).SceneObject.RefreshActiveInHierarchy();
    }

    internal void AwakenRecursive()
    {
        Dormant = false;
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.AwakenRecursive();
    }

    public override string ToString() => Name;

    /// <summary>Slash-separated names from the root, for messages.</summary>
    public string Path
    {
        get
        {
            var parts = new Stack<string>();
            for (var t = Transform; t is not null; t = t.Parent) parts.Push(t.Name);
            return string.Join("/", parts);
        }
    }
}
