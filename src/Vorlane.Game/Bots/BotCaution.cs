using System.Numerics;
using Vorlane.Engine;
using Vorlane.Game.Enemy;
using Vorlane.Game.WorldObjects;

namespace Vorlane.Game.Bots;

/// <summary>
/// Keeps a bot out of the enemy's sight: it works out where the enemy's eye will be over the
/// next few seconds of its walk, waits where none of those eyes sees it rather than step out
/// into their view, and backs off to such a place when where it stands is about to be seen.
/// </summary>
public sealed class BotCaution
{
    /// <summary>Seconds of the enemy's walk looked ahead.</summary>
    const float Horizon = 7f;
    const float EyeSpacing = 0.6f;
    /// <summary>Metres beyond the enemy's sight range still taken as in sight.</summary>
    const float RangeMargin = 1.5f;
    const float FloorBand = 4.5f;
    const int RethinkFrames = 15;
    const float TooNear = 5.5f;

    readonly List<Vector3> eyes = new();
    readonly NavPath path = new();
    readonly List<Vector3> candidates = new();
    readonly BotHands hands;
    readonly BotScreen screen;
    int frames;
    Vector3? refuge;
    Vector3? hideout;
    Vector3? waitingFor;
    double safeSince;

    public BotCaution(BotHands hands, BotScreen screen)
    {
        this.hands = hands;
        this.screen = screen;
    }

    /// <summary>True while it is waiting or backing off.</summary>
    public bool Holding { get; private set; }

    public void Forget()
    {
        refuge = null;
        hideout = null;
        Holding = false;
    }

    /// <summary>
    /// One frame while the enemy does not hunt the bot: true when the bot must stay put or back off
    /// (and it did so this frame), false when the way ahead is clear of the enemy's eyes.
    /// </summary>
    public bool Step(BotLevel level, IReadOnlyList<Vector3> knownSpots)
    {
        var enemy = level.Game.lurkerAIController;
        if (!enemy.IsAlive() || enemy.isFind || enemy.isAttack) return Clear(level);
        var here = level.Player.Transform.Position;
        if (MathF.Abs(enemy.Transform.Position.Y - here.Y) > FloorBand + 1f
            || Flat(enemy.Transform.Position - here).Length() > enemy.rangeCheck + RangeMargin + Horizon * Speed(enemy) + 2f)
            return Clear(level);
        if (++frames % RethinkFrames == 0 || eyes.Count == 0) Look(enemy);
        if (refuge is { } r)
        {
            // Backing off: on to the chosen spot, then waiting there while the eyes would see us elsewhere.
            if (Flat(r - here).Length() > 0.4f && !Exposed(level, enemy, r))
            {
                level.Pilot.WalkTo(r, 0.3f);
                Holding = true;
                return true;
            }
            refuge = null;
        }
        if (level.Player.IsHidden) return StayHidden(level, enemy, here);
        if (hideout is { } spot)
        {
            // On the way to a hiding place: in, then the hide button.
            if (level.Player._tranHide is null || Flat(spot - here).Length() > 0.6f) level.Pilot.WalkTo(spot, 0.2f);
            else if (!hands.Tapping && BotScreen.ButtonOn(screen.Hud, BotScreen.BtnHide) is { } hide)
            {
                level.Pilot.Halt();
                hands.Tap(hide);
            }
            Holding = true;
            return true;
        }
        if (Exposed(level, enemy, here))
        {
            refuge = Choose(level, enemy, here, knownSpots, Bound(enemy));
            if (refuge is { } chosen) level.Pilot.WalkTo(chosen, 0.3f);
            else if (NearestHideout(level, here) is { } place) hideout = place;
            else refuge = Farthest(level, enemy, here);
            Holding = refuge is not null || hideout is not null;
            return Holding;
        }
        // Waiting where the enemy's walk ends is waiting for it: better away while it is still on the way.
        if (Bound(enemy) is { } goal && Flat(goal - here).Length() < BoundNear && MathF.Abs(goal.Y - here.Y) < 2f
            && Flat(enemy.Transform.Position - here).Length() > TooNear + 2f && Choose(level, enemy, here, knownSpots, goal) is { } away)
        {
            refuge = away;
            level.Pilot.WalkTo(away, 0.3f);
            Holding = true;
            return true;
        }
        // Halting forgets the walk: the corner it was headed for is kept while waiting.
        if ((level.Pilot.NextCorner ?? waitingFor) is { } corner && AheadExposed(level, enemy, here, corner))
        {
            waitingFor = corner;
            level.Pilot.Halt();
            Holding = true;
            return true;
        }
        return Clear(level);
    }

    /// <summary>Hidden: out again once the enemy has been away from the spot for a while.</summary>
    bool StayHidden(BotLevel level, LurkerAIController enemy, Vector3 here)
    {
        hideout = null;
        Holding = true;
        if (Vector3.Distance(enemy.Transform.Position, here) < enemy.rangeCheck || Exposed(level, enemy, here)) safeSince = level.Game.World.Time.Time;
        if (level.Game.World.Time.Time - safeSince < 3.0 || hands.Tapping) return true;
        if (BotScreen.ButtonOn(screen.Hud, BotScreen.BtnHide) is { } hide) hands.Tap(hide);
        return true;
    }

    /// <summary>The standing point of the nearest hiding place the player can walk to.</summary>
    static Vector3? NearestHideout(BotLevel level, Vector3 here)
    {
        var places = new List<Player.HideScript>();
        level.Game.World.FindAll(places);
        var way = new NavPath();
        Vector3? best = null;
        float bestLength = 8f;
        foreach (var p in places)
        {
            var s = Core.TransformUltil.FindTransformRecursive(p.Transform, Player.CharacterAction.NamePosHidden);
            if (s is null || MathF.Abs(s.Position.Y - here.Y) > 1.5f) continue;
            if (!level.Game.World.Navigation.CalculatePath(here, s.Position, way) || way.Status != NavPathStatus.Complete) continue;
            if (Flat(way.End - s.Position).Length() > 1f || way.Length >= bestLength) continue;
            bestLength = way.Length;
            best = way.End;
        }
        return best;
    }

    void AddRings(BotLevel level, Vector3 here)
    {
        var nav = level.Game.World.Navigation;
        for (int ring = 1; ring <= 4; ring++)
            for (int k = 0; k < 12; k++)
            {
                float a = k * MathF.PI / 6f;
                var probe = here + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * (ring * 1.5f);
                if (nav.SamplePosition(probe, 0.6f, out var p)) candidates.Add(p);
            }
    }

    /// <summary>With nowhere out of view, the reachable spot farthest from the enemy whose way keeps clear of it.</summary>
    Vector3? Farthest(BotLevel level, LurkerAIController enemy, Vector3 here, float clearance = 1.5f)
    {
        var nav = level.Game.World.Navigation;
        Vector3? best = null;
        float bestDistance = Flat(enemy.Transform.Position - here).Length() + 1f;
        foreach (var c in candidates)
        {
            float d = Flat(enemy.Transform.Position - c).Length();
            if (d <= bestDistance) continue;
            if (!nav.CalculatePath(here, c, path) || path.Status != NavPathStatus.Complete || PassesNear(enemy.Transform.Position, clearance)) continue;
            best = c;
            bestDistance = d;
        }
        return best;
    }

    bool Clear(BotLevel level)
    {
        hideout = null;
        waitingFor = null;
        if (level.Player.IsHidden && !hands.Tapping && BotScreen.ButtonOn(screen.Hud, BotScreen.BtnHide) is { } hide) hands.Tap(hide);
        if (Holding) level.Pilot.Halt();
        Holding = false;
        refuge = null;
        return false;
    }

    const float BoundNear = 5f;

    /// <summary>Where the enemy's walk ends, while it walks.</summary>
    static Vector3? Bound(LurkerAIController enemy)
    {
        var agent = enemy.fsm_Walk.navMeshAgent;
        if (!agent.IsAlive() || !agent.HasPath || agent.Path.CornerCount == 0) return null;
        return agent.Path[agent.Path.CornerCount - 1];
    }

    static float Speed(LurkerAIController enemy) => enemy.fsm_Walk.navMeshAgent.IsAlive() ? enemy.fsm_Walk.navMeshAgent.Speed : 2f;

    /// <summary>The enemy's eye now and every little way along its path for the horizon's seconds.</summary>
    void Look(LurkerAIController enemy)
    {
        eyes.Clear();
        var body = enemy.Transform.Position;
        var eye = enemy.pointRay.IsAlive() ? enemy.pointRay.Position : body + new Vector3(0f, 1.6f, 0f);
        var lift = eye - body;
        eyes.Add(eye);
        var agent = enemy.fsm_Walk.navMeshAgent;
        if (!agent.IsAlive() || !agent.HasPath) return;
        float budget = Horizon * agent.Speed;
        var from = body;
        var way = agent.Path;
        // The way starts where the walk began: go on from the leg the enemy is on now.
        int next = 0;
        float nearest = float.PositiveInfinity;
        for (int i = 1; i < way.CornerCount; i++)
        {
            float d = BotGeometry.DistanceToSegment(body, way[i - 1], way[i]);
            if (d >= nearest) continue;
            nearest = d;
            next = i;
        }
        for (int i = next; i < way.CornerCount && budget > 0f; i++)
        {
            var to = way[i];
            float length = Vector3.Distance(from, to);
            for (float t = EyeSpacing; t <= length && budget - t > 0f; t += EyeSpacing)
                eyes.Add(Vector3.Lerp(from, to, t / length) + lift);
            budget -= length;
            from = to;
        }
        if (budget > 0f) eyes.Add(from + lift);
    }

    /// <summary>
    /// Whether any of the enemy's eyes would see the player standing there, or the enemy is so
    /// near that its next walk, which no one can foretell, may bring it into view at once.
    /// </summary>
    bool Exposed(BotLevel level, LurkerAIController enemy, Vector3 feet, bool nearCounts = true)
    {
        if (nearCounts && Near(level, enemy, feet)) return true;
        var head = feet + new Vector3(0f, level.Player.posCheck.Y, 0f);
        int blockers = enemy.layerCheck & ~level.Player.SceneObject.LayerMaskBit;
        float range = enemy.rangeCheck + RangeMargin;
        var physics = level.Game.World.Physics;
        foreach (var eye in eyes)
        {
            if (MathF.Abs(eye.Y - head.Y) > FloorBand + 1f) continue;
            var d = head - eye;
            float length = d.Length();
            if (length > range) continue;
            if (length < 1e-3f || !physics.Raycast(eye, d / length, out _, length, blockers)) return true;
        }
        return false;
    }

    bool AheadExposed(BotLevel level, LurkerAIController enemy, Vector3 here, Vector3 corner)
    {
        var to = Flat(corner - here);
        float length = to.Length();
        if (length < 1e-3f) return false;
        var step = new Vector3(to.X, 0f, to.Y) / length;
        return Exposed(level, enemy, here + step * MathF.Min(1f, length)) || Exposed(level, enemy, here + step * MathF.Min(2f, length));
    }

    /// <summary>The nearest walkable spot out of every eye's view whose way there stays out of view too, and away from where the enemy is bound.</summary>
    Vector3? Choose(BotLevel level, LurkerAIController enemy, Vector3 here, IReadOnlyList<Vector3> knownSpots, Vector3? bound = null)
    {
        var nav = level.Game.World.Navigation;
        candidates.Clear();
        foreach (var s in knownSpots)
            if (Flat(s - here).Length() < 10f && MathF.Abs(s.Y - here.Y) < 1f) candidates.Add(s);
        AddRings(level, here);
        Vector3? best = null;
        float bestLength = float.PositiveInfinity;
        foreach (var c in candidates)
        {
            if (Exposed(level, enemy, c)) continue;
            if (bound is { } b && Flat(b - c).Length() < BoundNear + 1f) continue;
            if (!nav.CalculatePath(here, c, path) || path.Status != NavPathStatus.Complete || path.Length >= bestLength) continue;
            if (WayExposed(level, enemy)) continue;
            best = c;
            bestLength = path.Length;
        }
        return best;
    }

    /// <summary>A short walk for the enemy, through no door it cannot open.</summary>
    bool Near(BotLevel level, LurkerAIController enemy, Vector3 feet)
    {
        var at = enemy.Transform.Position;
        if (Flat(at - feet).Length() >= TooNear || MathF.Abs(at.Y - feet.Y) >= 2f) return false;
        var world = level.Game.World;
        if (!world.Navigation.CalculatePath(at, feet, nearWay) || nearWay.Status != NavPathStatus.Complete || nearWay.Length > TooNear + 2f) return false;
        foreach (var door in BotMap.ShutDoorsOn(world, nearWay, enemy.layerDoorCheck, doors))
            if (BotMap.LockedShut(door)) return false;
        return true;
    }

    readonly NavPath nearWay = new();
    readonly List<NormalDoorObject> doors = new();

    bool WayExposed(BotLevel level, LurkerAIController enemy)
    {
        for (int i = 1; i < path.CornerCount; i++)
        {
            var a = path[i - 1];
            var b = path[i];
            float length = Vector3.Distance(a, b);
            for (float t = 0.5f; t < length; t += 0.5f)
                if (Exposed(level, enemy, Vector3.Lerp(a, b, t / length), nearCounts: false)) return true;
        }
        return false;
    }

    bool PassesNear(Vector3 enemy, float clearance)
    {
        var at = new Vector3(enemy.X, 0f, enemy.Z);
        for (int i = 1; i < path.CornerCount; i++)
            if (BotGeometry.DistanceToSegment(at, new Vector3(path[i - 1].X, 0f, path[i - 1].Z), new Vector3(path[i].X, 0f, path[i].Z)) < clearance) return true;
        return false;
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
