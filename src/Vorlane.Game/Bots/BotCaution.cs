using System.Numerics;
using Vorlane.Engine;
using Vorlane.Game.Enemy;

namespace Vorlane.Game.Bots;

/// <summary>
/// Keeps a bot out of the enemy's sight: while the enemy is near on the same floor and does not
/// see the bot, the bot waits where it is rather than step out where the enemy would see it.
/// </summary>
public static class BotCaution
{
    const float Margin = 2f;
    const float FloorBand = 4.5f;

    /// <summary>Whether walking on toward the corner ahead would show the bot to the enemy now.</summary>
    public static bool ShouldWait(BotLevel level)
    {
        var enemy = level.Game.lurkerAIController;
        if (!enemy.IsAlive() || enemy.isFind || enemy.isAttack) return false;
        if (level.Pilot.NextCorner is not { } corner) return false;
        var eye = Eye(enemy);
        var player = level.Player.Transform.Position;
        if (MathF.Abs(eye.Y - player.Y) > FloorBand + 1.6f) return false;
        float range = enemy.rangeCheck + Margin;
        if (Vector3.Distance(enemy.Transform.Position, player) > range + 3f) return false;
        var head = new Vector3(0f, level.Player.posCheck.Y, 0f);
        if (Sees(level, enemy, eye, player + head, range)) return false; // seen already: hiding behind waiting is no use
        var ahead = player + Vector3.Normalize(Flat(corner - player) + new Vector3(0f, 1e-3f, 0f)) * MathF.Min(1f, Flat(corner - player).Length());
        return Sees(level, enemy, eye, ahead + head, range) || Sees(level, enemy, eye, corner + head, range);
    }

    static Vector3 Eye(LurkerAIController enemy) => enemy.pointRay.IsAlive() ? enemy.pointRay.Position : enemy.Transform.Position + new Vector3(0f, 1.6f, 0f);

    static bool Sees(BotLevel level, LurkerAIController enemy, Vector3 eye, Vector3 point, float range)
    {
        var d = point - eye;
        float length = d.Length();
        if (length > range) return false;
        if (length < 1e-3f) return true;
        int blockers = enemy.layerCheck & ~level.Player.SceneObject.LayerMaskBit;
        return !level.Game.World.Physics.Raycast(eye, d / length, out _, length, blockers);
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
