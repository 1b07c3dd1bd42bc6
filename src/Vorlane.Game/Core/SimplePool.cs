using Vorlane.Engine;

namespace Vorlane.Game.Core;

/// <summary>
/// Pools of objects keyed by the template they are made from (its resource path or template
/// object), one set per world. Pooled objects carry a <see cref="PoolMember"/> naming their pool.
/// </summary>
public static class SimplePool
{
    sealed class Pools : Dictionary<object, Pool>;

    /// <summary>A resting object of this template's pool in the world, or a new one from instantiate; active either way.</summary>
    public static SceneObject Spawn(World world, object template, Func<SceneObject> instantiate)
    {
        var pools = world.Local<Pools>();
        if (!pools.TryGetValue(template, out var pool))
        {
            pool = new Pool(template);
            pools.Add(template, pool);
        }
        return pool.Spawn(instantiate);
    }

    /// <summary>
    /// Puts a pooled object to rest in its pool (nothing if it already rests); an object that
    /// came from no pool is destroyed, with a log line saying so.
    /// </summary>
    public static void Despawn(SceneObject obj)
    {
        var pool = obj.GetComponent<PoolMember>()?.myPool;
        if (pool is null)
        {
            obj.World.Log.Info("Object '" + obj.Name + "' wasn't spawned from a pool. Destroying it instead.");
            obj.World.Destroy(obj);
            return;
        }
        if (obj.ActiveSelf) pool.Despawn(obj);
    }
}
