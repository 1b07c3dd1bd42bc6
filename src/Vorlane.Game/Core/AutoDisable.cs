using Vorlane.Engine;

namespace Vorlane.Game.Core;

/// <summary>Switches its own object off a fixed time after each activation.</summary>
public sealed class AutoDisable : Component
{
    /// <summary>Seconds from activation to switching off.</summary>
    public float timeDelay;

    /// <summary>Counts real time instead of game time, so the delay runs on while the game is paused.</summary>
    public bool ignoreTimescale;

    protected override void OnActivate() => StartRoutine(DisableLater());

    // A pending switch-off is cancelled; the next activation waits the full delay again.
    protected override void OnDeactivate() => StopAllRoutines();

    IEnumerator<Wait> DisableLater()
    {
        yield return ignoreTimescale ? Wait.ForRealSeconds(timeDelay) : Wait.ForSeconds(timeDelay);
        SceneObject.SetActive(false);
    }
}
