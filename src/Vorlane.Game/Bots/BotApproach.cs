using System.Numerics;

namespace Vorlane.Game.Bots;

/// <summary>Goes to meet the enemy: walks toward it and, once near, keeps it in the middle of the view.</summary>
public static class BotApproach
{
    const float Near = 1.5f;

    public static void Step(BotLevel level)
    {
        var enemy = level.Enemy;
        if (enemy is null) return;
        if (level.Pilot.WalkTo(enemy.Position, Near)) level.Pilot.AimAt(enemy.Position + new Vector3(0f, 1.5f, 0f), 3f);
    }
}
