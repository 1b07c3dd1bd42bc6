using System.Numerics;
using Vorlane.Engine;
using Vorlane.Game.Enemy;

namespace Vorlane.Game.Bots;

/// <summary>
/// Keeps a bot out of the enemy's hands: while the enemy hunts it (or comes too close) it runs to
/// a spot it can reach before the enemy, far from it and out of its sight if possible, whose way
/// there does not pass by it. The spots are where the bot has walked and the walkable points
/// beside the level's interactive things.
/// </summary>
public sealed class BotEscape
{
    const int SampleFrames = 45;
    const int MaxSpots = 48;
    const float HuntedWithin = 14f;
    const float SightMargin = 2.5f;
    const float KeepClearOfPath = 2f;

    const float PlayerSpeed = 1.5f;

    readonly List<Vector3> spots = new();
    readonly List<Vector3> landmarks = new();
    readonly List<Collider> colliders = new();
    bool learned;
    readonly NavPath path = new();
    Vector3? refuge;
    int frames;

    /// <summary>True while the bot is running.</summary>
    public bool Fleeing { get; private set; }

    public void Forget()
    {
        spots.Clear();
        landmarks.Clear();
        learned = false;
        refuge = null;
        Fleeing = false;
    }

    /// <summary>One frame: remembers the way, and runs while in danger; true when it took the frame.</summary>
    public bool Step(BotLevel level)
    {
        var enemy = level.Game.lurkerAIController;
        if (++frames % SampleFrames == 0) Remember(level.Player.Transform.Position);
        if (!enemy.IsAlive() || !InDanger(level, enemy, Fleeing ? 2f : 0f))
        {
            if (Fleeing) level.Pilot.Halt();
            Fleeing = false;
            refuge = null;
            return false;
        }
        Fleeing = true;
        var world = level.Game.World;
        if (!learned) Learn(world);
        var at = enemy.Transform.Position;
        if (refuge is null || level.Pilot.Stuck || Flat(refuge.Value - level.Player.Transform.Position).Length() <= 0.5f)
            refuge = Choose(world, level.Player.Transform.Position, at, enemy.pointRay.IsAlive() ? enemy.pointRay.Position : at,
                enemy.fsm_Walk.navMeshAgent.IsAlive() ? enemy.fsm_Walk.navMeshAgent.Speed : 2f);
        if (refuge is null)
        {
            Fleeing = false;
            return false;
        }
        level.Pilot.WalkTo(refuge.Value, 0.4f);
        return true;
    }

    readonly List<Vector3> known = new();

    /// <summary>Where the bot has walked and the walkable points beside the level's things.</summary>
    public IReadOnlyList<Vector3> Known(World world)
    {
        if (!learned) Learn(world);
        known.Clear();
        known.AddRange(spots);
        known.AddRange(landmarks);
        return known;
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    // Hunted, or in the open within a few steps of the enemy's sight range. Once running, the bot
    // keeps running a little longer than it took to start.
    static bool InDanger(BotLevel level, LurkerAIController enemy, float margin)
    {
        float d = Vector3.Distance(enemy.Transform.Position, level.Player.Transform.Position);
        if (MathF.Abs(enemy.Transform.Position.Y - level.Player.Transform.Position.Y) > 4.5f) return false;
        // Out of its sight the bot keeps itself (see BotCaution); running is for when it hunts.
        return enemy.isFind && d < HuntedWithin + margin;
    }

    void Remember(Vector3 position)
    {
        foreach (var s in spots)
            if (Vector3.DistanceSquared(s, position) < 1f) return;
        if (spots.Count == MaxSpots) spots.RemoveAt(0);
        spots.Add(position);
    }

    // Far from the enemy by the way it would have to walk, reached well before it, out of its
    // sight if possible, not by way of it, and not just a step away (dithering in a corner is
    // how a hunted bot gets caught).
    Vector3? Choose(World world, Vector3 from, Vector3 enemy, Vector3 eye, float enemySpeed)
    {
        ranked.Clear();
        foreach (var list in (ReadOnlySpan<List<Vector3>>)[spots, landmarks])
        {
            foreach (var spot in list)
            {
                // Away from the enemy, never toward it.
                if (Flat(spot - enemy).Length() < Flat(from - enemy).Length() + 2f || Vector3.Distance(spot, from) < 3f) continue;
                if (!world.Navigation.CalculatePath(enemy, spot, path) || path.Status != NavPathStatus.Complete) continue;
                float chase = path.Length;
                if (!world.Navigation.CalculatePath(from, spot, path) || path.Status != NavPathStatus.Complete) continue;
                if (PassesBy(enemy) || Overtaken(enemy, enemySpeed)) continue;
                float run = path.Length;
                if (run / PlayerSpeed + 1f > chase / MathF.Max(0.1f, enemySpeed)) continue;
                float score = chase - 0.3f * run + (InSight(world, eye, spot + new Vector3(0f, 1.4f, 0f)) ? 0f : 8f);
                ranked.Add((score, spot, run));
            }
        }
        if (ranked.Count == 0) return null;
        ranked.Sort((x, y) => y.Score.CompareTo(x.Score));
        // A spot in a room with no other way out is a trap once the enemy follows the bot in:
        // of the best few, the first from which the bot could run on past where the enemy then is.
        for (int i = 0; i < ranked.Count && i < Lookahead; i++)
        {
            var (_, spot, run) = ranked[i];
            if (!world.Navigation.CalculatePath(enemy, spot, path)) continue;
            var follower = Along(run / PlayerSpeed * enemySpeed);
            if (WayOn(world, spot, follower)) return spot;
        }
        return ranked[0].Spot;
    }

    const int Lookahead = 8;
    readonly List<(float Score, Vector3 Spot, float Run)> ranked = new();
    readonly NavPath onward = new();

    /// <summary>The point that far along the current path.</summary>
    Vector3 Along(float distance)
    {
        for (int i = 1; i < path.CornerCount; i++)
        {
            float leg = Vector3.Distance(path[i - 1], path[i]);
            if (distance <= leg) return Vector3.Lerp(path[i - 1], path[i], leg < 1e-4f ? 0f : distance / leg);
            distance -= leg;
        }
        return path.CornerCount > 0 ? path[path.CornerCount - 1] : default;
    }

    /// <summary>Whether from the spot some other known spot lies farther on, by a way that keeps clear of the follower.</summary>
    bool WayOn(World world, Vector3 spot, Vector3 follower)
    {
        foreach (var list in (ReadOnlySpan<List<Vector3>>)[spots, landmarks])
        {
            foreach (var next in list)
            {
                if (Vector3.Distance(next, spot) < 4f || Flat(next - follower).Length() < Flat(spot - follower).Length() + 3f) continue;
                if (!world.Navigation.CalculatePath(spot, next, onward) || onward.Status != NavPathStatus.Complete) continue;
                bool clear = true;
                for (int i = 1; i < onward.CornerCount && clear; i++)
                    clear = BotGeometry.DistanceToSegment(Level(follower), Level(onward[i - 1]), Level(onward[i])) >= KeepClearOfPath;
                if (clear) return true;
            }
        }
        return false;
    }

    /// <summary>The walkable points beside everything tagged for the player's action.</summary>
    void Learn(World world)
    {
        learned = true;
        colliders.Clear();
        world.FindAll(colliders);
        foreach (var c in colliders)
        {
            if (c.SceneObject.CompareTag(SceneObject.Untagged) || c.IsTrigger) continue;
            if (!world.Navigation.SamplePosition(c.Transform.Position, 1.5f, out var p)) continue;
            bool known = false;
            foreach (var l in landmarks) known |= Vector3.DistanceSquared(l, p) < 1f;
            if (!known) landmarks.Add(p);
        }
    }

    /// <summary>Nothing that blocks the enemy's view (walls by default) lies between its eye and the point.</summary>
    static bool InSight(World world, Vector3 eye, Vector3 point, int blockers = 1)
    {
        var d = point - eye;
        float length = d.Length();
        return length < 1e-3f || !world.Physics.Raycast(eye, d / length, out _, length, blockers);
    }

    // Measured flat: a flight of stairs above the enemy's head passes right by it.
    bool PassesBy(Vector3 enemy)
    {
        for (int i = 1; i < path.CornerCount; i++)
            if (BotGeometry.DistanceToSegment(Level(enemy), Level(path[i - 1]), Level(path[i])) < KeepClearOfPath) return true;
        return false;
    }

    /// <summary>Whether the enemy, walking straight, would be at some corner of the way before the bot.</summary>
    bool Overtaken(Vector3 enemy, float enemySpeed)
    {
        float run = 0f;
        for (int i = 1; i < path.CornerCount; i++)
        {
            run += Vector3.Distance(path[i - 1], path[i]);
            if (run / PlayerSpeed + 0.5f > Flat(path[i] - enemy).Length() / MathF.Max(0.1f, enemySpeed)) return true;
        }
        return false;
    }

    static Vector3 Level(Vector3 v) => new(v.X, 0f, v.Z);
}
