namespace Vorlane.Game.Flow;

/// <summary>The enemy's tuning for the chosen mode: patrol speed and how long it keeps pursuing.</summary>
[Serializable]
public sealed class LurkerProperties
{
    /// <summary>Metres per second while patrolling.</summary>
    public float _speed = 2f;

    /// <summary>Seconds the enemy keeps pursuing after a sighting.</summary>
    public float _timeFollow = 15f;
}
