using Vorlane.Engine;

namespace Vorlane.Game.Core;

/// <summary>
/// A manager that lives for the whole run. The first one created registers itself and is kept
/// across scene loads; a later copy (the start scene loaded again) destroys its own scene object
/// at the end of the frame and leaves the first one untouched.
/// </summary>
public abstract class PersistentSingleton<T> : Component where T : Component
{
    static T? _instance;

    /// <summary>The registered manager, or unset before the first one was created; never searches.</summary>
    public static T? Instance => IsRegisteredIn(World.Current) ? _instance : null;

    /// <summary>
    /// The creation hook: registers this manager or destroys the duplicate. A derived class
    /// overrides it and calls this first; a duplicate still runs the rest of that override.
    /// </summary>
    protected override void OnCreate()
    {
        if (IsRegisteredIn(World) && _instance != this)
        {
            World.Destroy(SceneObject);
            return;
        }
        _instance = (T)(object)this;
        World.KeepAcrossLoads(SceneObject);
    }

    /// <summary>
    /// A destroyed manager reads as unset, and so does one of another world: the game runs one
    /// world, but tests build a fresh one each and must not meet the last test's manager.
    /// </summary>
    static bool IsRegisteredIn(World? world) => _instance.IsAlive() && _instance.World == world;
}
