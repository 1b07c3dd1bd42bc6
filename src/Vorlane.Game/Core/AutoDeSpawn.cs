using Vorlane.Engine;

namespace Vorlane.Game.Core;

/// <summary>Hands its own object back to its pool (or destroys it) a fixed time after each activation.</summary>
public sealed class AutoDeSpawn : Component
{
    /// <summary>Seconds from activation to the despawn.</summary>
    public float timeDelay;

    /// <summary>Counts real time instead of game time, so the delay runs on while the game is paused.</summary>
    public bool ignoreTimescale;

    protected override void OnActivate() => StartRoutine(DespawnLater());

    // A pending despawn is cancelled; the next activation waits the full delay again.
    protected override void OnDeactivate() => StopAllRoutines();

    IEnumerator<Wait> DespawnLater()
    {
        yield return ignoreTimescale ? Wait.ForRealSeconds(timeDelay) : Wait.ForSeconds(timeDelay);
        SimplePool.Despawn(SceneObject);
    }
}
