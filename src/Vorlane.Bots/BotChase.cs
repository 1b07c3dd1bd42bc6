using System.Numerics;
using System.Runtime.InteropServices;
using Vorlane.Engine;
using Vorlane.Game.Enemy;
using Vorlane.Game.WorldObjects;

namespace Vorlane.Bots;

/// <summary>
/// Plays a hunt forward in thought, by the enemy's own rules: while its pursuit lasts it walks
/// the surface toward wherever the bot is; once the pursuit is over it walks on to where it last
/// knew the bot to be, looking all the while, and any sighting starts the pursuit again; on
/// arriving it strikes, looks once more, or gives up. Meanwhile the bot runs a given way and then
/// stands, or hides there once the pursuit is over (a hidden player is out of sight, and found
/// only close to where the enemy arrives). The result weighs that way: being lost soon is best,
/// being caught late beats being caught early.
/// </summary>
public sealed class BotChase
{
    const float Step = 0.1f;
    const float ReplanSeconds = 0.5f;
    /// <summary>A little under the walking speed: turns at the corners and doorways cost the bot time (about 1.57 m/s measured in flight).</summary>
    const float BotSpeed = 1.55f;
    const float CaughtWithin = 2f;
    /// <summary>
    /// Metres at which a pursuit that runs the bot down has it: the enemy strikes on arriving
    /// where the bot stands (half a metre), and the bot is only roughly where the play puts it.
    /// </summary>
    const float ReachedWithin = 1f;
    /// <summary>Seconds played on after the pursuit would end, for the walk to where the bot was last known.</summary>
    const float AfterPursuit = 12f;
    const float MaxSeconds = 40f;
    const float FloorBand = 4.5f;
    /// <summary>Seconds of a patrol played: its walk to the next point, or an idle spell and the start of a walk nobody can foretell.</summary>
    const float PatrolSeconds = 25f;

    const float IdleSeconds = 3f;
    /// <summary>Metres of walk from an idle enemy within which its next walk, whichever it is, may well bring the bot into view.</summary>
    const float TooNear = 8f;
    const float Risky = 800f;

    /// <summary>Weights at least this high mean the bot is not caught or even seen by the end of the play.</summary>
    public const float Safe = 900f;

    /// <summary>A hidden player is found this much beyond the striking distance (and the bot's spot is only roughly its hiding place's).</summary>
    const float FoundMargin = 1.5f;

    readonly NavPath enemyWay = new();

    /// <summary>How the played hunt went for a run along the corners, setting off after the delay (doors to open on the way): higher is better.</summary>
    public float Weigh(BotLevel level, List<Vector3> run, bool hide, float delay = 0f)
    {
        nearMiss = 0f;
        float weight = Play(level, run, hide, delay);
        return weight > Caught(MaxSeconds) ? weight - NearMissCost * nearMiss : weight;
    }

    /// <summary>
    /// How close the run came to the enemy's sight without being seen, 0 (never within a few
    /// metres of its range in a clear line) to 1 (right at its edge). A careful player keeps
    /// well out of view: the enemy's walk and turns are only roughly what the play makes them.
    /// </summary>
    float nearMiss;
    const float NearMissMetres = 3f;
    const float NearMissCost = 60f;

    float Play(BotLevel level, List<Vector3> run, bool hide, float delay)
    {
        var enemy = level.Game.lurkerAIController;
        var world = level.Game.World;
        if (run.Count == 0 || !enemy.IsAlive()) return float.NegativeInfinity;

        var e = enemy.Transform.Position;
        var lift = enemy.pointRay is { } eye && eye.IsAlive() ? eye.Position - e : new Vector3(0f, 1.6f, 0f);
        var head = new Vector3(0f, level.Player.posCheck.Y, 0f);
        int blockers = enemy.layerCheck & ~level.Player.SceneObject.LayerMaskBit;
        float chaseSpeed = MathF.Max(0.1f, enemy.lurkerProperties._speed * 2f);
        bool hunting = enemy.isFind;
        float speed = hunting ? chaseSpeed : MathF.Max(0.1f, enemy.lurkerProperties._speed);
        float pursuit = enemy.timeNow;
        doorMask = enemy.layerDoorCheck;
        // On patrol it walks to its patrol point, or stands while it idles.
        var destination = pursuit > 0f ? Snap(world, run[0]) : enemy.currentState == enemy.fsm_Walk ? enemy.fsm_Walk.destination : e;
        var b = run[0];
        int leg = 1;
        int corner = Plan(world, e, destination);
        float sinceReplan = 0f;
        float horizon = hunting ? MathF.Min(MathF.Max(pursuit, 0f) + AfterPursuit, MaxSeconds) : PatrolSeconds;

        bool hidden = false, seen = false;
        float? idleUntil = null;
        for (float t = 0f; t < horizon; t += Step)
        {
            if (t >= delay) b = Advance(CollectionsMarshal.AsSpan(run), ref leg, b, BotSpeed * Step);
            // In only as the bot goes in: not while the enemy hunts it, nor while it walks to a point near the place.
            hidden |= hide && leg >= run.Count && !hunting && (idleUntil is not null || Flat(destination - b).Length() > enemy.minToStopFollow);
            if (pursuit > 0f)
            {
                pursuit -= Step;
                if ((sinceReplan += Step) >= ReplanSeconds)
                {
                    // Like the enemy's own walk, a way is planned afresh only when the bot has
                    // moved: a fresh plan from the middle of a way may lead back a step first.
                    var at = Snap(world, b);
                    if (Vector3.DistanceSquared(at, destination) > 1e-4f) corner = Plan(world, e, destination = at);
                    sinceReplan = 0f;
                }
            }
            else if (!hidden && Sees(world, e, lift, b, head, blockers, enemy.rangeCheck))
            {
                hunting = seen = true;
                speed = chaseSpeed;
                pursuit = enemy.lurkerProperties._timeFollow;
                horizon = MathF.Min(MathF.Max(horizon, t + pursuit + AfterPursuit), MaxSeconds);
                destination = Snap(world, b);
                corner = Plan(world, e, destination);
                sinceReplan = 0f;
            }
            else if (!hidden && pursuit <= 0f) nearMiss = MathF.Max(nearMiss, NearMiss(world, e, lift, b, head, blockers, enemy.rangeCheck));
            e = Advance(enemyWay.Corners, ref corner, e, speed * Step);
            float apart = Vector3.Distance(e, b);
            if (apart < ReachedWithin && !hidden) return Caught(t);
            // Arrived where it was sent. While the pursuit runs that is beside the bot, unless the
            // bot is off the walkable surface (a step into a crawl): then the arrival decides at
            // once, and a bot within its strike is had there.
            bool arrived = Flat(e - destination).Length() <= 0.5f;
            if (arrived && (pursuit <= 0f || Flat(destination - b).Length() > ReachedWithin))
            {
                // The end of a patrol walk: it idles there a while, looking round, and where it
                // walks next no one knows; too near it then is no place to stay.
                if (!hunting)
                {
                    idleUntil ??= t + IdleSeconds;
                    if (t < idleUntil) continue;
                    if (hidden) return Unseen(t);
                    // Near or not, a spot the next walks look into is worse than one they pass by.
                    return (Near(world, e, b) ? Risky : Unseen(t)) - NextWalkRisk(level, enemy, b, chaseSpeed, world, e, lift, head, blockers);
                }
                if (apart > enemy.minToStopFollow) return Lost(t, seen);
                if (apart <= enemy.minToAttack + (hidden ? FoundMargin : 0f)) return Caught(t);
                if (hidden || !Sees(world, e, lift, b, head, blockers, enemy.rangeCheck)) return Lost(t, seen);
                destination = Snap(world, b);
                corner = Plan(world, e, destination);
            }
        }
        // Never seen on its patrol: as good as lost. Still hunted at the end of the play: the wider the gap the better.
        return hunting ? Flat(e - b).Length() : !hidden && Near(world, e, b) ? Risky : Unseen(horizon);
    }

    /// <summary>
    /// Weight taken off a wait for every share of the enemy's next walks that would see the bot:
    /// more than two in three of them is no place to wait. Once a walk is drawn the bot sees where
    /// it leads and steps out of its way, so most sightings foretold here never happen.
    /// </summary>
    const float NextWalkSeen = 150f;
    /// <summary>
    /// Weight taken off for every share of next walks whose sighting the bot could not live
    /// through: in a room with one way out, or seen too soon to step aside by an enemy whose
    /// pursuit outruns the bot. One such walk in ten makes a spot no place to wait.
    /// </summary>
    const float NextWalkDeadly = 1000f;
    /// <summary>Seconds of a drawn walk within which the bot cannot count on stepping out of its sight.</summary>
    const float ReactSeconds = 3f;
    /// <summary>Metres of each next walk played: farther on, the bot has long since seen it coming.</summary>
    const float NextWalkPlayed = 12f;
    const float NextWalkStride = 1f;
    /// <summary>Metres played of a next walk seen from a room with one way out: however late it passes that way, the bot is shut in.</summary>
    const float TrappedWalkPlayed = 40f;

    /// <summary>
    /// What the enemy's possible next walks, from where it idles, take off a wait at the bot's
    /// spot: each patrol point it may walk to next whose walk passes in sight of the spot counts,
    /// the more so when that sighting would end in its hands.
    /// </summary>
    float NextWalkRisk(BotLevel level, LurkerAIController enemy, Vector3 bot, float chaseSpeed, World world, Vector3 from, Vector3 lift, Vector3 head, int blockers)
    {
        var points = enemy.fsm_Walk.pointWalk.Count > 0 ? enemy.fsm_Walk.pointWalk : enemy.fsm_Walk.pointMove;
        bool trapped = level.Rooms.WaysOut(level.RoomAt(bot), level.Player.itemArray) <= 1;
        // How much of a gap the pursuit closes on a walking bot before it ends.
        float closes = MathF.Max(0f, chaseSpeed - BotSpeed) * enemy.lurkerProperties._timeFollow;
        float patrol = MathF.Max(0.1f, enemy.lurkerProperties._speed);
        int walks = 0;
        float risk = 0f;
        foreach (var point in points)
        {
            if (!point.IsAlive() || Vector3.Distance(point.Position, from) < 1f) continue;
            walks++;
            if (!world.Navigation.CalculatePath(from, point.Position, nextWay) || LockedDoorOn(world, nextWay)) continue;
            if (!WalkSees(world, from, lift, bot, head, blockers, enemy.rangeCheck, trapped ? TrappedWalkPlayed : NextWalkPlayed, out var at, out float walked)) continue;
            bool outrun = Vector3.Distance(at, bot) - closes < CaughtWithin + 1f;
            risk += trapped || (outrun && walked / patrol < ReactSeconds) ? NextWalkDeadly : NextWalkSeen;
        }
        return walks == 0 ? 0f : risk / walks;
    }

    /// <summary>Whether the first metres of the next walk pass in sight of the bot, and where and after how many metres.</summary>
    bool WalkSees(World world, Vector3 from, Vector3 lift, Vector3 bot, Vector3 head, int blockers, float range, float played, out Vector3 at, out float walked)
    {
        int next = 1;
        at = from;
        for (walked = 0f; walked <= played && next < nextWay.CornerCount; walked += NextWalkStride)
        {
            at = Advance(nextWay.Corners, ref next, at, NextWalkStride);
            if (Sees(world, at, lift, bot, head, blockers, range)) return true;
        }
        return false;
    }

    readonly NavPath nextWay = new();

    static float Caught(float seconds) => -1000f + seconds * 10f;

    /// <summary>Where the game sends the enemy after the bot: the walkable point nearest a little below its feet.</summary>
    static Vector3 Snap(World world, Vector3 bot) =>
        world.Navigation.SamplePosition(bot - AimBelow, 0.8f, out var near) || world.Navigation.SamplePosition(bot - AimBelow, float.PositiveInfinity, out near) ? near : bot;

    static readonly Vector3 AimBelow = new(0f, 0.5f, 0f);

    /// <summary>Lost after a hunt; one it was already on when the play began counts as well as never being seen.</summary>
    static float Lost(float seconds, bool seen) => (seen ? 600f : 1000f) - seconds;

    static float Unseen(float seconds) => 1000f - seconds * 0.1f;

    /// <summary>A short walk for the enemy, wherever it goes next.</summary>
    bool Near(World world, Vector3 enemy, Vector3 bot) =>
        MathF.Abs(enemy.Y - bot.Y) < 2f && Vector3.Distance(enemy, bot) < TooNear
        && world.Navigation.CalculatePath(enemy, bot, enemyWay) && enemyWay.Length < TooNear && !LockedDoorOn(world, enemyWay);

    /// <summary>The enemy's way to the point; none through a door locked against it.</summary>
    int Plan(World world, Vector3 from, Vector3 to)
    {
        if (!world.Navigation.CalculatePath(from, to, enemyWay) || LockedDoorOn(world, enemyWay)) enemyWay.Clear();
        return 1;
    }

    int doorMask;

    bool LockedDoorOn(World world, NavPath way)
    {
        foreach (var door in BotMap.ShutDoorsOn(world, way, doorMask, doors))
            if (BotMap.LockedShut(door) && !Opening.Contains(door)) return true;
        return false;
    }

    readonly List<NormalDoorObject> doors = new();

    /// <summary>That far on along the corners from the point, the next corner being the one at the index.</summary>
    static Vector3 Advance(ReadOnlySpan<Vector3> way, ref int next, Vector3 at, float distance)
    {
        while (next < way.Length && distance > 0f)
        {
            var to = way[next];
            float d = Vector3.Distance(at, to);
            if (d > distance) return at + (to - at) * (distance / d);
            at = to;
            distance -= d;
            next++;
        }
        return at;
    }

    /// <summary>The enemy's sight test: within range and height band, nothing in between.</summary>
    bool Sees(World world, Vector3 enemy, Vector3 lift, Vector3 bot, Vector3 head, int blockers, float range)
    {
        range += SightMargin;
        if (MathF.Abs(enemy.Y - bot.Y) > FloorBand || Vector3.Distance(enemy, bot) > range) return false;
        // The eye sits ahead of the body, and the body turns as it walks: a sight past an edge
        // from either the eye as it is now or the eye over the body's middle counts.
        var eye = enemy + new Vector3(0f, lift.Y, 0f);
        if (Clear(world, enemy + lift, bot + head, blockers) || Clear(world, eye, bot + head, blockers)) return true;
        // A careful player keeps off the edge of a doorway's view: the enemy's path and eye are
        // only roughly where the play puts them, so a sight past either of the player's
        // shoulders counts as well.
        var across = Vector3.Cross(bot - enemy, Vector3.UnitY);
        float length = across.Length();
        if (length < 1e-3f) return false;
        across *= Shoulder / length;
        return Clear(world, eye, bot + head + across, blockers) || Clear(world, eye, bot + head - across, blockers);
    }

    /// <summary>Unseen but in a clear line just beyond the enemy's range: how near its edge, 0 to 1.</summary>
    float NearMiss(World world, Vector3 enemy, Vector3 lift, Vector3 bot, Vector3 head, int blockers, float range)
    {
        range += SightMargin;
        float apart = Vector3.Distance(enemy, bot);
        if (apart <= range || apart >= range + NearMissMetres || MathF.Abs(enemy.Y - bot.Y) > FloorBand) return 0f;
        return Clear(world, enemy + new Vector3(0f, lift.Y, 0f), bot + head, blockers) ? (range + NearMissMetres - apart) / NearMissMetres : 0f;
    }

    /// <summary>Metres either side of the player's middle that a sight may pass and still count.</summary>
    const float Shoulder = 0.3f;

    /// <summary>
    /// Shut doors the play counts open, for a walk that opens them on its way: the enemy will see
    /// through the doorway once the bot has swung the leaf aside. Cleared by the caller.
    /// </summary>
    public List<NormalDoorObject> Opening { get; } = new();

    bool Clear(World world, Vector3 eye, Vector3 aim, int blockers)
    {
        var d = aim - eye;
        float length = d.Length();
        if (length < 1e-3f) return true;
        d /= length;
        for (int leaves = 0; leaves <= Opening.Count; leaves++)
        {
            if (!world.Physics.Raycast(eye, d, out var hit, length, blockers)) return true;
            if (Opening.Count == 0 || BotMap.DoorOf(hit.Transform) is not { } door || !Opening.Contains(door)) return false;
            // On from just inside the leaf: a ray that starts inside a collider does not meet it.
            float past = Vector3.Distance(eye, hit.Point) + 0.02f;
            eye += d * past;
            length -= past;
            if (length <= 0f) return true;
        }
        return false;
    }

    /// <summary>The bot is only roughly where the play puts it: a sight a step beyond the enemy's range counts as one.</summary>
    const float SightMargin = 1f;

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
