using System.Numerics;

namespace Vorlane.Bots;

/// <summary>
/// Goes to meet the enemy: explores (without running away) until the way to the enemy is open,
/// then walks toward it and, once near, keeps it in the middle of the view.
/// </summary>
public static class BotApproach
{
    const float Near = 1.5f;

    public static void Step(BotLevel level, BotExplorer explorer)
    {
        var enemy = level.Enemy;
        if (enemy is null) return;
        explorer.Escapes = false;
        if (!explorer.Reachable(level, enemy.Position))
        {
            explorer.Step(level);
            return;
        }
        if (level.Pilot.WalkTo(enemy.Position, Near)) level.Pilot.AimAt(enemy.Position + new Vector3(0f, 1.5f, 0f), 3f);
    }
}
