using System.Numerics;
using Vorlane.Engine;
using Vorlane.Game.Enemy;
using Vorlane.Game.Player;
using Vorlane.Game.WorldObjects;

namespace Vorlane.Bots;

/// <summary>
/// Keeps a bot out of the enemy's hands while the enemy hunts it: it plays the hunt forward
/// (<see cref="BotChase"/>) for many ways it could run — to one spot, on through a second (round
/// a loop of rooms, say), or to a hiding place to slip into once the pursuit is over — and runs
/// the way whose hunt goes best. The spots are where the bot has walked, the walkable points
/// beside the level's things and a few rings around it; and the middle of a crawl too low for
/// the enemy, reached by either mouth. It hides only when the enemy neither hunts it nor walks
/// to a point near the hiding place, and its notes say where it runs.
/// </summary>
public sealed class BotEscape
{
    const int SampleFrames = 45;
    const int MaxSpots = 48;
    const float HuntedWithin = 14f;
    const float KeepClearOfPath = 1.5f;
    /// <summary>Frames between second thoughts on where to run: the enemy homes on the bot, so the best way a moment ago may be a trap now.</summary>
    const int RethinkFrames = 30;
    const float MaxRun = 30f;
    /// <summary>
    /// How much better another way must weigh before the bot leaves the one it runs: swapping
    /// every half second is how a hunted bot dithers in a corner. A hunt still on at the end of
    /// the play weighs the gap in metres, so a few metres more is no reason to turn.
    /// </summary>
    const float KeepMargin = 8f;
    /// <summary>First legs tried with a second leg after them.</summary>
    const int FirstLegs = 6;
    const int SecondLegsEach = 16;

    readonly BotHands hands;
    readonly BotScreen screen;
    readonly BotChase chase = new();
    readonly List<Vector3> spots = new();
    readonly List<Vector3> landmarks = new();
    readonly List<Vector3> hideouts = new();
    readonly List<Vector3> rings = new();
    readonly List<(Collider Zone, Vector3 A, Vector3 B)> crawls = new();
    readonly Action<string> note;
    string lastRun = "";
    bool planCrawls;
    readonly List<Collider> colliders = new();
    readonly List<PlankObj> boards = new();
    readonly NavPath path = new();
    readonly NavPath onward = new();
    readonly List<Vector3> trial = new();
    readonly List<(float Weight, Vector3 Spot)> firsts = new();
    readonly List<Vector3> plan = new();
    readonly List<Vector3> best = new();
    bool planHides;
    int leg;
    bool learned;
    int frames;

    public BotEscape(BotHands hands, BotScreen screen, Action<string>? note = null)
    {
        this.hands = hands;
        this.screen = screen;
        this.note = note ?? (_ => { });
    }

    /// <summary>The weights of the last second thought on where to run, for a trace.</summary>
    public string Thought => $"kept {thoughtKept:0} stand {thoughtStand:0} best {thoughtBest:0}";

    float thoughtKept, thoughtStand, thoughtBest;

    /// <summary>True while the bot is running (or hiding from a hunt).</summary>
    public bool Fleeing { get; private set; }

    /// <summary>The walk ahead is a new one: weigh it on the next frame, not at the next second thought.</summary>
    public void Recheck() => recheck = true;

    bool recheck;

    public void Forget()
    {
        spots.Clear();
        landmarks.Clear();
        hideouts.Clear();
        crawls.Clear();
        lastRun = "";
        learned = false;
        plan.Clear();
        Fleeing = false;
    }

    /// <summary>
    /// One frame: remembers the way; runs while hunted, and while the enemy is about, steps out
    /// of its way when the walk under way would bring the bot into its sight; true when it took the frame.
    /// </summary>
    public bool Step(BotLevel level, Vector3? goal = null)
    {
        var enemy = level.Game.lurkerAIController;
        var here = level.Player.Transform.Position;
        if (++frames % SampleFrames == 0) Remember(here);
        if (!enemy.IsAlive()) return Stop(level);
        bool hunted = Hunted(level, enemy, Fleeing ? 2f : 0f);
        if (!hunted && !About(level, enemy))
        {
            // Hidden, and the enemy is gone from about: out again.
            if (level.Player.IsHidden && !hands.Tapping && screen.HideButton is { } button) hands.Tap(button);
            return Stop(level);
        }
        var world = level.Game.World;
        if (!learned) Learn(world, level);
        bool rethink = frames % RethinkFrames == 0 || recheck;
        recheck = false;
        if (level.Player.IsHidden)
        {
            if (!hunted && rethink && !hands.Tapping) ComeOutWhenSafe(level, enemy, here);
            return Fleeing = true;
        }
        bool evade = hunted || Fleeing;
        bool cornered = !hunted && Cornered(level, enemy, here);
        if (!hunted && rethink && !cornered)
        {
            // Out of the enemy's way again (or never in it): back to the errand.
            if (SafeToGoOn(level, here, goal)) return Stop(level);
            evade = true;
        }
        if (cornered && !Fleeing) note($"leaving {level.RoomAt(here)}, which has one way out, before the enemy walking to it");
        evade |= cornered;
        staying = !cornered;
        if (!evade) return false;
        if (!Fleeing || plan.Count == 0 || level.Pilot.Stuck || rethink) Rethink(level, enemy.Transform.Position, here);
        Fleeing = plan.Count > 0;
        if (Fleeing) Follow(level, enemy, here);
        return Fleeing;
    }

    bool Stop(BotLevel level)
    {
        if (Fleeing) level.Pilot.Halt();
        lastRun = "";
        Fleeing = false;
        plan.Clear();
        return false;
    }

    /// <summary>Whether the walk to the goal (or the walk under way, or standing still) plays out without the enemy seeing the bot.</summary>
    bool SafeToGoOn(BotLevel level, Vector3 here, Vector3? goal)
    {
        var world = level.Game.World;
        if (goal is { } g && world.Navigation.SamplePosition(g, 1.5f, out var to) && Way(world, here, to, path))
        {
            Corners(path, trial, clear: true);
            // The doors on the way, and the one the errand is for, stand open once the bot is
            // through them: a doorway onto the enemy's walk is no way to go on.
            BotMap.ShutDoorsOn(world, path, doorMask, chase.Opening);
            if (Opens is { _isOpen: false } door && !chase.Opening.Contains(door)) chase.Opening.Add(door);
        }
        else if (Fleeing)
        {
            trial.Clear();
            trial.Add(here);
        }
        else level.Pilot.Remaining(trial);
        bool safe = chase.Weigh(level, trial, hide: false) >= BotChase.Safe;
        chase.Opening.Clear();
        return safe;
    }

    /// <summary>The door the errand under way is to open, if it is one.</summary>
    public NormalDoorObject? Opens { get; set; }

    /// <summary>Out of the hiding place once stepping out is safe and the enemy is not at hand.</summary>
    void ComeOutWhenSafe(BotLevel level, LurkerAIController enemy, Vector3 here)
    {
        if (Vector3.Distance(enemy.Transform.Position, here) < ComeOutBeyond) return;
        trial.Clear();
        trial.Add(here);
        if (chase.Weigh(level, trial, hide: false) < BotChase.Safe) return;
        if (screen.HideButton is not { } button) return;
        hands.Tap(button);
        plan.Clear();
        Fleeing = false;
    }

    /// <summary>A room with one way out, other than the one the bot is in: a hunted bot runs into it only to hide.</summary>
    static bool DeadEnd(BotLevel level, Vector3 spot, Vector3 here)
    {
        string room = level.RoomAt(spot);
        return room != level.RoomAt(here) && level.Rooms.WaysOut(room, level.Player.itemArray) <= 1;
    }

    /// <summary>Whether standing still counts among the ways to run: not in a room the bot must leave.</summary>
    bool staying = true;

    /// <summary>
    /// In a room with one way out while the enemy walks to a point in it, or idles by its way:
    /// no place to wait, whatever the errand.
    /// </summary>
    static bool Cornered(BotLevel level, LurkerAIController enemy, Vector3 here)
    {
        string room = level.RoomAt(here);
        if (level.Rooms.WaysOut(room, level.Player.itemArray) > 1 || enemy.isFind) return false;
        bool walking = enemy.currentState == enemy.fsm_Walk;
        var towards = walking ? enemy.fsm_Walk.destination : enemy.Transform.Position;
        return level.RoomAt(towards) == room && (walking || Vector3.Distance(towards, here) < AboutWithin);
    }

    /// <summary>Metres the enemy must be away before the bot leaves its hiding place: the errand may well lead its way.</summary>
    const float ComeOutBeyond = 8f;

    /// <summary>
    /// The enemy is near enough to matter: on this floor, within a few rooms; on the other floor
    /// only as far as its walk round by a stair goes, for the floor between hides each from the other.
    /// </summary>
    bool About(BotLevel level, LurkerAIController enemy)
    {
        var at = enemy.Transform.Position;
        var here = level.Player.Transform.Position;
        if (Vector3.Distance(at, here) >= AboutWithin) return false;
        if (MathF.Abs(at.Y - here.Y) < OtherFloor) return true;
        if (frames - walkMeasured >= RethinkFrames || frames < walkMeasured)
        {
            walkMeasured = frames;
            var world = level.Game.World;
            walkApart = world.Navigation.SamplePosition(here, 1.5f, out var me) && Way(world, at, me, path) ? path.Length : float.PositiveInfinity;
        }
        return walkApart < AboutWithin;
    }

    /// <summary>Metres of height beyond which the enemy stands on the other floor (or on the stair between).</summary>
    const float OtherFloor = 2f;
    int walkMeasured = int.MinValue / 2;
    float walkApart;

    const float AboutWithin = 16f;

    void Follow(BotLevel level, LurkerAIController enemy, Vector3 here)
    {
        while (leg < plan.Count - 1 && Flat(plan[leg] - here).Length() <= 0.5f) leg++;
        if (OpenDoorAhead(level, here)) return;
        if (!(planCrawls && leg == plan.Count - 1) && InCrawl(here))
        {
            // Out along the crawl to its mouth: the surface has no way through it.
            level.Pilot.WalkStraight(plan[leg], 0.3f);
            return;
        }
        if (planCrawls && leg == plan.Count - 1)
        {
            // Into the crawl, off the walkable surface: straight on, crouching under its mouth.
            if (level.Player.IsStandUp && !hands.Tapping && BotPosture.LowCeilingAhead(level) && BotPosture.Button(screen) is { } crouch) hands.Tap(crouch);
            level.Pilot.WalkStraight(plan[leg], 0.3f);
            return;
        }
        if (!level.Pilot.WalkTo(plan[leg], leg == plan.Count - 1 && planHides ? 0.2f : Arrived)) return;
        if (!planHides || hands.Tapping || !SafeToHide(enemy, plan[^1])) return;
        // At the hiding place with the pursuit over: in, out of its sight.
        if (level.Player._tranHide is not null && screen.HideButton is { } hide) hands.Tap(hide);
    }

    /// <summary>
    /// In a hiding place the enemy finds whoever it arrives near: so not while it hunts, nor while
    /// it walks to a point near the place (where it last knew the bot to be, say).
    /// </summary>
    static bool SafeToHide(LurkerAIController enemy, Vector3 spot)
    {
        if (enemy.isFind || enemy.timeNow > 0f) return false;
        return enemy.currentState != enemy.fsm_Walk || Vector3.Distance(enemy.fsm_Walk.destination, spot) > enemy.minToStopFollow;
    }

    NormalDoorObject? opening;
    Transform? openingLeaf;
    Vector3 openingAim;
    int openingFrames;

    /// <summary>
    /// A shut door across the way a step ahead: stop, look at it, tap the action button and wait
    /// out its swing. True while at it.
    /// </summary>
    bool OpenDoorAhead(BotLevel level, Vector3 here)
    {
        if (opening is { } door && openingLeaf is { } leaf)
        {
            if ((door._isOpen && !door._isChange) || ++openingFrames > DoorGiveUpFrames)
            {
                opening = null;
                return false;
            }
            if (door._isChange || hands.Tapping) return true;
            if (level.Pilot.AimAt(openingAim, 4f) && level.Player._transDetect == leaf
                && screen.ActionButton is { } action)
            {
                hands.ReleaseLook();
                hands.Tap(action);
            }
            return true;
        }
        var ahead = Flat(plan[leg] - here);
        float length = ahead.Length();
        if (length < 1e-3f) return false;
        var direction = new Vector3(ahead.X, 0f, ahead.Y) / length;
        var world = level.Game.World;
        if (!world.Physics.Raycast(here + new Vector3(0f, 1f, 0f), direction, out var hit, MathF.Min(length, DoorAhead), doorMask)) return false;
        if (BotMap.DoorOf(hit.Transform) is not { } shut || !BotMap.CanOpenDoor(shut, level.Player.itemArray)) return false;
        opening = shut;
        openingLeaf = hit.Transform;
        openingAim = hit.Point;
        openingFrames = 0;
        level.Pilot.Halt();
        return true;
    }

    const float DoorAhead = 1.2f;
    /// <summary>Metres from the end of the way at which the bot counts as there.</summary>
    const float Arrived = 0.4f;
    const int DoorGiveUpFrames = 150;
    /// <summary>Seconds a shut door on the way costs: the look, the tap and the swing.</summary>
    const float DoorSeconds = 1.6f;

    /// <summary>Seconds of shut doors on the way that the bot can open; negative when one it cannot open bars it.</summary>
    float DoorDelay(World world, BotLevel level, NavPath way)
    {
        float delay = 0f;
        foreach (var door in BotMap.ShutDoorsOn(world, way, doorMask, doors))
        {
            if (!BotMap.CanOpenDoor(door, level.Player.itemArray)) return -1f;
            delay += DoorSeconds;
        }
        return delay;
    }

    readonly List<NormalDoorObject> doors = new();
    int doorMask = 1;

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    // Hunted within a few steps of the enemy's sight range; once running, the bot keeps running a
    // little longer than it took to start. Out of its sight, the bot gives way to it (see Step).
    static bool Hunted(BotLevel level, LurkerAIController enemy, float margin)
    {
        var at = enemy.Transform.Position;
        var here = level.Player.Transform.Position;
        if (MathF.Abs(at.Y - here.Y) > 4.5f) return false;
        return enemy.isFind && Vector3.Distance(at, here) < HuntedWithin + margin;
    }

    void Remember(Vector3 position)
    {
        foreach (var s in spots)
            if (Vector3.DistanceSquared(s, position) < 1f) return;
        if (spots.Count == MaxSpots) spots.RemoveAt(0);
        spots.Add(position);
    }

    /// <summary>Weighs the ways it could run and keeps the best, or the one it runs unless another is clearly better.</summary>
    void Rethink(BotLevel level, Vector3 enemy, Vector3 here)
    {
        var world = level.Game.World;
        float kept = float.NegativeInfinity;
        if (plan.Count > 0 && !level.Pilot.Stuck && Remaining(world, here)) kept = chase.Weigh(level, trial, planHides, MathF.Max(0f, DoorDelay(world, level, path)));

        // Standing still, out of sight, is often the best way of all.
        trial.Clear();
        trial.Add(here);
        trial.Add(here);
        float bestWeight = staying ? Keep(chase.Weigh(level, trial, hide: false)) : float.NegativeInfinity;
        (thoughtKept, thoughtStand) = (kept, bestWeight);
        bool bestHides = false, bestCrawls = false;
        bool inCrawl = InCrawl(here);
        // Out of a crawl only by an open mouth: the walkable surface nearest the bot may lie
        // behind boards.
        var from = here;
        bool viaMouth = inCrawl && OpenMouth(world, here, out from);
        Rings(world, here);
        firsts.Clear();
        foreach (var list in (ReadOnlySpan<List<Vector3>>)[spots, landmarks, rings, hideouts])
        {
            bool hide = list == hideouts;
            foreach (var spot in list)
            {
                if (!hide && Vector3.Distance(spot, here) < 2f) continue;
                if (!hide && DeadEnd(level, spot, here)) continue;
                if (!Way(world, from, spot, path) || path.Length > MaxRun || PassesBy(path, enemy)) continue;
                float delay = DoorDelay(world, level, path);
                if (delay < 0f) continue;
                Corners(path, trial, clear: true);
                if (viaMouth) trial.Insert(0, here);
                float weight = chase.Weigh(level, trial, hide, delay);
                if (!hide) Rank(weight, spot);
                if (weight > bestWeight) (bestWeight, bestHides, bestCrawls) = (Keep(weight), hide, false);
            }
        }
        // Into a crawl the enemy cannot follow, by either mouth.
        foreach (var (zone, a, b) in crawls)
        {
            if (inCrawl)
            {
                // Already in: on to its middle, out of the enemy's reach.
                trial.Clear();
                trial.Add(here);
                trial.Add(BotTunnels.Middle(zone));
                float inside = chase.Weigh(level, trial, hide: false) + CrawlFirst(level);
                if (inside > bestWeight) (bestWeight, bestHides, bestCrawls) = (Keep(inside), false, true);
                continue;
            }
            // By an open mouth even while the other is boarded: the middle is out of reach all the same.
            foreach (var (mouth, other) in (ReadOnlySpan<(Vector3, Vector3)>)[(a, b), (b, a)])
            {
                if (BotTunnels.MouthBoarded(world, boards, zone, mouth, other)) continue;
                if (!Way(world, here, mouth, path) || path.Length > MaxRun || PassesBy(path, enemy)) continue;
                float delay = DoorDelay(world, level, path);
                if (delay < 0f) continue;
                Corners(path, trial, clear: true);
                trial.Add(BotTunnels.Middle(zone));
                float weight = chase.Weigh(level, trial, hide: false, delay);
                if (weight > 0f) weight += CrawlFirst(level);
                if (weight > bestWeight) (bestWeight, bestHides, bestCrawls) = (Keep(weight), false, true);
            }
        }
        // On through a second spot: round a loop of rooms, or into a hiding place beyond.
        foreach (var (_, first) in firsts)
        {
            if (!Way(world, from, first, path)) continue;
            float run = path.Length;
            float firstDelay = DoorDelay(world, level, path);
            int stride = Math.Max(1, (landmarks.Count + hideouts.Count) / SecondLegsEach);
            for (int i = 0; i < landmarks.Count + hideouts.Count; i += stride)
            {
                bool hide = i >= landmarks.Count;
                var second = hide ? hideouts[i - landmarks.Count] : landmarks[i];
                if (Vector3.Distance(second, first) < 3f || (!hide && DeadEnd(level, second, here))) continue;
                if (!Way(world, first, second, onward) || run + onward.Length > MaxRun) continue;
                float delay = DoorDelay(world, level, onward);
                if (delay < 0f) continue;
                Corners(path, trial, clear: true);
                if (viaMouth) trial.Insert(0, here);
                Corners(onward, trial, clear: false);
                float weight = chase.Weigh(level, trial, hide, firstDelay + delay);
                if (weight > bestWeight) (bestWeight, bestHides, bestCrawls) = (Keep(weight), hide, false);
            }
        }
        thoughtBest = bestWeight;
        if (bestWeight == float.NegativeInfinity || (kept > float.NegativeInfinity && kept >= bestWeight - KeepMargin)) return;
        plan.Clear();
        plan.AddRange(best);
        planHides = bestHides;
        planCrawls = bestCrawls;
        leg = 1;
        NoteRun(level, enemy, here);
    }

    /// <summary>
    /// Weight added to a crawl the bot reaches uncaught while an enemy that outruns a fleeing
    /// player hunts it: out in the rooms the play's small errors (a turn, a door) end in its
    /// hands, in the crawl they do not.
    /// </summary>
    static float CrawlFirst(BotLevel level)
    {
        if (level.Game.lurkerAIController is not { } enemy) return 0f;
        return enemy.isFind && enemy.lurkerProperties._speed * 2f > FleeingPace ? CrawlBonus : 0f;
    }

    /// <summary>What the bot makes of a walking player's 1.7 m/s in flight, with its turns and doorways.</summary>
    const float FleeingPace = 1.57f;
    const float CrawlBonus = 200f;

    /// <summary>Notes where the bot now runs, when that changes: the room, and whether to hide or crawl there.</summary>
    void NoteRun(BotLevel level, Vector3 enemy, Vector3 here)
    {
        var end = plan[^1];
        string where = Flat(end - here).Length() < 0.5f ? "stand" : planHides ? "hide" : planCrawls ? "crawl" : "run";
        string run = $"{where} in {level.RoomAt(end)}";
        if (run == lastRun) return;
        lastRun = run;
        note($"{run}, the enemy {Vector3.Distance(enemy, here):0.0} m away in {level.RoomAt(enemy)}");
    }

    /// <summary>The open mouth nearest the bot of the crawl it is in.</summary>
    bool OpenMouth(World world, Vector3 here, out Vector3 mouth)
    {
        mouth = here;
        float nearest = float.PositiveInfinity;
        foreach (var (zone, a, b) in crawls)
        {
            if (!zone.Bounds.Contains(here + new Vector3(0f, 0.1f, 0f))) continue;
            foreach (var (end, other) in (ReadOnlySpan<(Vector3, Vector3)>)[(a, b), (b, a)])
            {
                float d = Flat(end - here).Length();
                if (d >= nearest || BotTunnels.MouthBoarded(world, boards, zone, end, other)) continue;
                nearest = d;
                mouth = end;
            }
        }
        return nearest < float.PositiveInfinity;
    }

    bool InCrawl(Vector3 here)
    {
        foreach (var (zone, _, _) in crawls)
            if (zone.Bounds.Contains(here + new Vector3(0f, 0.1f, 0f))) return true;
        return false;
    }

    /// <summary>Takes the trial just weighed as the best so far.</summary>
    float Keep(float weight)
    {
        best.Clear();
        best.AddRange(trial);
        return weight;
    }

    void Rank(float weight, Vector3 spot)
    {
        if (firsts.Count == FirstLegs && weight <= firsts[^1].Weight) return;
        if (firsts.Count == FirstLegs) firsts.RemoveAt(firsts.Count - 1);
        int at = 0;
        while (at < firsts.Count && firsts[at].Weight >= weight) at++;
        firsts.Insert(at, (weight, spot));
    }

    /// <summary>The rest of the plan from where the bot stands, into the trial.</summary>
    bool Remaining(World world, Vector3 here)
    {
        if (!planHides && leg >= plan.Count - 1 && Flat(plan[^1] - here).Length() <= Arrived)
        {
            // There, or as near as the furniture lets it get: the play starts where the bot stands.
            trial.Clear();
            trial.Add(here);
            trial.Add(here);
            return true;
        }
        if (!Way(world, here, plan[Math.Min(leg, plan.Count - 1)], path)) return false;
        Corners(path, trial, clear: true);
        for (int i = leg + 1; i < plan.Count; i++) trial.Add(plan[i]);
        return true;
    }

    static bool Way(World world, Vector3 from, Vector3 to, NavPath into) =>
        world.Navigation.CalculatePath(from, to, into) && into.Status == NavPathStatus.Complete;


    static void Corners(NavPath from, List<Vector3> into, bool clear)
    {
        if (clear) into.Clear();
        for (int i = clear ? 0 : 1; i < from.CornerCount; i++) into.Add(from[i]);
    }

    void Rings(World world, Vector3 here)
    {
        rings.Clear();
        for (int ring = 1; ring <= 4; ring++)
            for (int k = 0; k < 12; k++)
            {
                float a = k * MathF.PI / 6f;
                var probe = here + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * (ring * 1.5f + 1f);
                if (world.Navigation.SamplePosition(probe, 0.6f, out var p)) rings.Add(p);
            }
    }

    /// <summary>The walkable points beside everything tagged for the player's action, and where to stand to hide.</summary>
    void Learn(World world, BotLevel level)
    {
        learned = true;
        doorMask = level.Player._characterData._layerCheck | 1;
        colliders.Clear();
        world.FindAll(colliders);
        foreach (var c in colliders)
        {
            if (c.SceneObject.CompareTag(SceneObject.Untagged) || c.IsTrigger) continue;
            if (!world.Navigation.SamplePosition(c.Transform.Position, 1.5f, out var p)) continue;
            bool seen = false;
            foreach (var l in landmarks) seen |= Vector3.DistanceSquared(l, p) < 1f;
            if (!seen) landmarks.Add(p);
        }
        foreach (var c in colliders)
            if (c.IsTrigger && c.SceneObject.CompareTag(CharacterAction.TagTunnel) && BotTunnels.Mouths(world, c, out var a, out var b))
                crawls.Add((c, a, b));
        var places = new List<HideScript>();
        world.FindAll(places);
        foreach (var place in places)
            if (Hideout(world, place) is { } spot) hideouts.Add(spot);
    }

    /// <summary>
    /// Where the bot stands to hide in a hiding place: a walkable point inside its zone, near the
    /// spot it hides at, for only inside the zone is there a hide button. The way there may still
    /// be shut (the start room is locked).
    /// </summary>
    public static Vector3? Hideout(World world, HideScript place)
    {
        var hidden = Vorlane.Game.Core.TransformUltil.FindTransformRecursive(place.Transform, CharacterAction.NamePosHidden);
        if (hidden is null || place.SceneObject.GetComponent<Collider>() is not { } collider) return null;
        var zone = collider.Bounds;
        var spot = hidden.Position;
        var floor = new Vector3(zone.Center.X, zone.Min.Y, zone.Center.Z);
        foreach (var probe in (ReadOnlySpan<Vector3>)[spot, Vector3.Lerp(spot, floor, 0.5f), floor])
            if (world.Navigation.SamplePosition(probe, 1.2f, out var p) && Within(zone, p, ZoneInset)) return p;
        return null;
    }

    const float ZoneInset = 0.25f;

    static bool Within(Bounds zone, Vector3 p, float inset) =>
        p.X > zone.Min.X + inset && p.X < zone.Max.X - inset && p.Z > zone.Min.Z + inset && p.Z < zone.Max.Z - inset
        && p.Y > zone.Min.Y - 0.5f && p.Y < zone.Max.Y;

    // Measured flat: a flight of stairs above the enemy's head passes right by it.
    static bool PassesBy(NavPath way, Vector3 enemy)
    {
        for (int i = 1; i < way.CornerCount; i++)
            if (BotGeometry.DistanceToSegment(Level(enemy), Level(way[i - 1]), Level(way[i])) < KeepClearOfPath) return true;
        return false;
    }

    static Vector3 Level(Vector3 v) => new(v.X, 0f, v.Z);
}
