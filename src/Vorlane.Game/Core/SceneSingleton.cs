using Vorlane.Engine;

namespace Vorlane.Game.Core;

/// <summary>
/// A manager of one scene, found by searching the loaded scenes the first time it is asked for
/// and found again once its scene has been replaced, since a destroyed manager reads as unset.
/// </summary>
public abstract class SceneSingleton<T> : Component where T : Component
{
    static T? instance;

    /// <summary>The manager on an active object of the loaded scenes; logs "T == null." when there is none.</summary>
    public static T? Instance
    {
        get
        {
            var world = World.Current;
            // A manager of another world is as stale as a destroyed one (tests build many worlds).
            if (!instance.IsAlive() || instance.World != world) instance = world?.FindFirst<T>();
            if (!instance.IsAlive()) world?.Log.Error(typeof(T).Name + " == null.");
            return instance;
        }
    }
}
