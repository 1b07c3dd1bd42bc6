using Vorlane.Engine;

namespace Vorlane.Game.Core;

// Stand-ins for the core singletons while they are written on their own branch; this file goes
// away when they land. Same names and behaviour as the real ones are meant to have.

/// <summary>A component that registers itself on creation and survives scene loads; later copies destroy themselves.</summary>
public abstract class PersistentSingleton<T> : Component where T : Component
{
    static T? _instance;

    /// <summary>The registered component, or null before registration or once it has been destroyed.</summary>
    public static T? Instance => _instance.OrNull();

    protected override void OnCreate()
    {
        if (_instance.IsAlive() && !ReferenceEquals(_instance, this))
        {
            World.Destroy(SceneObject);
            return;
        }
        _instance = (T)(Component)this;
        World.KeepAcrossLoads(SceneObject);
    }
}

/// <summary>A component of one scene, found by searching the loaded scenes and found again after its scene is replaced.</summary>
public abstract class SceneSingleton<T> : Component where T : Component
{
    static T? instance;

    public static T? Instance
    {
        get
        {
            if (instance.IsAlive()) return instance;
            var world = World.Current;
            instance = world?.FindFirst<T>();
            if (instance is null) world?.Log.Error(typeof(T).Name + " == null.");
            return instance;
        }
    }
}
