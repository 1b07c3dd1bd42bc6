using System.Numerics;
using Vorlane.Engine;
using Vorlane.Game.Player;
using Vorlane.Game.WorldObjects;

namespace Vorlane.Bots;

/// <summary>
/// One trip to one thing: walk until it is within the interaction ray's reach, turn the view onto
/// it, tap the HUD's action button once the player's ray has it, and watch for the effect. A
/// shut door or drawer that the ray meets instead is reported, so the bot can open it first.
/// </summary>
public sealed class BotErrand
{
    public enum State { Running, Succeeded, Failed, InTheWay }

    enum Phase { Walk, Aim, Press, Confirm }

    const int AimFrames = 90;
    const int PressFrames = 30;
    const int ConfirmFrames = 90;
    const int MaxRetries = 3;

    readonly BotLevel level;
    readonly BotHands hands;
    readonly BotScreen screen;
    readonly Func<bool> done;
    readonly Func<Transform, bool> canUse;
    readonly List<Collider> nearby = new();
    readonly List<Item> items = new();
    Phase phase;
    int frames;
    int retries;
    float reach = 0.6f;
    Vector3 goal;

    /// <param name="done">Tells that using the thing worked.</param>
    /// <param name="canUse">Whether something met on the way can be used now (a door with its key in hand).</param>
    public BotErrand(BotLevel level, BotHands hands, BotScreen screen, Transform target, Func<bool> done, Func<Transform, bool> canUse)
    {
        this.canUse = canUse;
        this.level = level;
        this.hands = hands;
        this.screen = screen;
        this.done = done;
        Target = target;
        goal = StandingPoint(Point);
        PlanTunnel();
    }

    public Transform Target { get; }
    /// <summary>Where the view goes; read afresh, as things move (a drawer sliding out carries what is in it).</summary>
    public Vector3 Point => BotMap.AimPoint(Target);

    /// <summary>What blocked the view when the state is <see cref="State.InTheWay"/>.</summary>
    public Transform? Obstacle { get; private set; }

    /// <summary>What the view met instead of the thing, when that was why the trip failed.</summary>
    public Transform? Blocker { get; private set; }

    public string Why { get; private set; } = "";

    public override string ToString() => $"{Target.SceneObject.Path}: {phase} for {frames} frames, retry {retries}, legs {legs.Count}, goal {goal}";

    /// <summary>One frame of the trip.</summary>
    public State Step()
    {
        if (!Target.IsAlive()) return Fail("it is gone");
        frames++;
        return phase switch
        {
            Phase.Walk => Walk(),
            Phase.Aim => Aim(),
            Phase.Press => PressAction(),
            _ => Confirm(),
        };
    }

    State Walk()
    {
        var pilot = level.Pilot;
        if (legs.Count > 0)
        {
            // Through a tunnel: to its mouth on the surface, then straight through to the other
            // (the surface has no way through it, so planning would lead off elsewhere).
            bool arrived = legs.Count == 2 ? pilot.WalkTo(legs[0], 0.35f) : pilot.WalkStraight(legs[0], 0.35f);
            if (arrived) legs.RemoveAt(0);
            else if (frames % 5 == 0 && level.Player.IsStandUp && !hands.Tapping && BotPosture.LowCeilingAhead(level)
                && BotPosture.Button(screen) is { } crouch)
                hands.Tap(crouch);
            else if (frames % 5 == 0 && BlockedAhead() is { } boards && canUse(boards))
            {
                Obstacle = boards;
                pilot.Halt();
                return State.InTheWay;
            }
            if (pilot.Stuck) return Fail($"stuck on the way through a tunnel at {Round(level.Player.Transform.Position)}");
            return State.Running;
        }
        if (level.InReach(Point) && frames % 5 == 0 && ClearView())
        {
            pilot.Halt();
            return Enter(Phase.Aim);
        }
        if (pilot.WalkTo(goal, reach))
        {
            if (level.InReach(Point, 0f)) return Enter(Phase.Aim);
            return Retry("reached the walk's end out of reach");
        }
        if (frames % 5 == 0 && BlockedAhead() is { } blocker)
        {
            if (!canUse(blocker)) return Fail($"{blocker.SceneObject.Path} is in the way");
            Obstacle = blocker;
            pilot.Halt();
            return State.InTheWay;
        }
        if (frames % 5 == 0 && level.Player.IsStandUp && !hands.Tapping && BotPosture.LowCeilingAhead(level)
            && BotPosture.Button(screen) is { } posture)
        {
            hands.Tap(posture); // a low way ahead: go through it crouching
            return State.Running;
        }
        if (pilot.Stuck) return Retry($"stuck on the way at {Round(level.Player.Transform.Position)}");
        return State.Running;
    }

    State Aim()
    {
        var pilot = level.Pilot;
        bool aimed = pilot.AimAt(Point, Tolerance());
        if (!aimed && frames < AimFrames) return State.Running;
        var seen = level.Player._transDetect;
        if (seen == Target) return Enter(Phase.Press);
        if (seen.IsAlive() && seen != Target && IsShutOpenable(seen) && canUse(seen))
        {
            Obstacle = seen;
            return State.InTheWay;
        }
        if (frames < AimFrames) return State.Running;
        Blocker = seen.IsAlive() ? seen : WhatBlocksTheView();
        return Retry(seen.IsAlive() ? $"the view meets {seen.SceneObject.Path}" : "the view meets nothing");
    }

    State PressAction()
    {
        level.Pilot.AimAt(Point, Tolerance());
        var button = screen.ActionButton;
        if (button is null || level.Player._transDetect != Target)
            return frames < PressFrames ? State.Running : Retry("no action button for it");
        hands.ReleaseLook();
        hands.Tap(button);
        return Enter(Phase.Confirm);
    }

    State Confirm()
    {
        if (hands.Tapping) return State.Running;
        if (done()) return State.Succeeded;
        return frames < ConfirmFrames ? State.Running : Fail("nothing came of the action");
    }

    State Enter(Phase next)
    {
        phase = next;
        frames = 0;
        return State.Running;
    }

    // Closer each time: a view blocked from afar is often clear from right in front.
    State Retry(string why)
    {
        if (++retries > MaxRetries) return Fail(why);
        reach = MathF.Max(0.2f, reach * 0.5f);
        goal = StandingPoint(Point, 0.5f / retries);
        level.Pilot.Halt();
        return Enter(Phase.Walk);
    }

    State Fail(string why)
    {
        Why = why;
        hands.LetGo();
        return State.Failed;
    }

    readonly List<Vector3> legs = new();

    /// <summary>When the surface does not lead to the thing, the way through a crawl tunnel, if one does.</summary>
    void PlanTunnel()
    {
        var world = level.Game.World;
        var from = level.Player.Transform.Position;
        var way = new NavPath();
        if (BotTunnels.Inside(world, new List<Collider>(), from, out var tunnel, out var a, out var b))
        {
            // In a tunnel, off the surface: out by the mouth the way on starts from.
            float Via(Vector3 mouth) => world.Navigation.CalculatePath(mouth, goal, way) && way.Status == NavPathStatus.Complete
                ? Vector3.Distance(from, mouth) + way.Length : float.PositiveInfinity;
            // Never out by an end still boarded over: the bot came in by the other.
            var boards = new List<PlankObj>();
            bool Shut(Vector3 mouth, Vector3 other) => BotTunnels.MouthBoarded(world, boards, tunnel!, mouth, other);
            float viaA = Shut(a, b) ? float.PositiveInfinity : Via(a), viaB = Shut(b, a) ? float.PositiveInfinity : Via(b);
            if (!float.IsPositiveInfinity(MathF.Min(viaA, viaB))) legs.Add(viaA <= viaB ? a : b);
            return;
        }
        bool walkable = world.Navigation.CalculatePath(from, goal, way) && (way.Status == NavPathStatus.Complete || Flat(way.End - goal).Length() < 0.5f);
        if (walkable && !WallBetween(goal, Point)) return;
        if (!BotTunnels.Via(world, way, new List<Collider>(), new List<PlankObj>(), from, Point, out var enter, out var leave, out _, level.Player.itemArray)) return;
        legs.Add(enter);
        legs.Add(leave);
        if (world.Navigation.CalculatePath(leave, Point, way) && way.CornerCount > 0) goal = way.End;
    }

    /// <summary>A wall (the default layer) between the eye over a standing point and the thing.</summary>
    bool WallBetween(Vector3 stand, Vector3 point)
    {
        var eye = stand + new Vector3(0f, 1.4f, 0f);
        var d = point - eye;
        float length = d.Length();
        if (length < 1e-3f || !level.Game.World.Physics.Raycast(eye, d / length, out var hit, length, 1)) return false;
        return Vector3.Distance(hit.Point, point) > 0.3f && !hit.Transform.IsChildOf(Target);
    }

    /// <summary>A fraction of the angle the thing spans from the eye, so small things are hit in their middle.</summary>
    float Tolerance()
    {
        var collider = Target.SceneObject.GetComponent<Collider>();
        if (collider is null) return 1f;
        var size = collider.Bounds.Size;
        float smallest = MathF.Min(size.X, MathF.Min(size.Y, size.Z));
        float distance = MathF.Max(0.1f, Vector3.Distance(level.Camera.Transform.Position, Point));
        float spans = MathF.Atan2(smallest * 0.5f, distance) * (180f / MathF.PI);
        return Math.Clamp(spans * 0.5f, 0.1f, 1.5f);
    }

    /// <summary>
    /// Where to walk: the end of the way toward the thing, which stays on the player's side of
    /// any wall; the walkable point nearest it only when the way ends far off.
    /// </summary>
    Vector3 StandingPoint(Vector3 point, float search = 2f)
    {
        var nav = level.Game.World.Navigation;
        var way = new NavPath();
        if (nav.CalculatePath(level.Player.Transform.Position, point, way) && way.CornerCount > 0
            && Flat(way.End - point).Length() <= MathF.Max(search, 1.5f))
            return way.End;
        return nav.SamplePosition(point, MathF.Max(search, 1.5f), out var nearest) ? nearest : point;
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    static string Round(Vector3 v) => $"({v.X:0.0}, {v.Y:0.0}, {v.Z:0.0})";

    /// <summary>What the view meets short of the thing when the ray finds nothing to act on: a lid, a wall.</summary>
    Transform? WhatBlocksTheView()
    {
        var eye = level.Camera.Transform.Position;
        var to = Point - eye;
        float distance = to.Length();
        if (distance < 1e-3f) return null;
        var data = level.Player._characterData;
        if (!level.Game.World.Physics.Raycast(eye, to / distance, out var hit, distance, data._layerCheck | data._layerBlock | 1)) return null;
        return hit.Transform == Target || hit.Transform.IsChildOf(Target) ? null : hit.Transform;
    }

    /// <summary>Nothing solid between the eye and the thing but the thing itself (or what it sits in).</summary>
    bool ClearView()
    {
        var eye = level.Camera.Transform.Position;
        var to = Point - eye;
        float distance = to.Length();
        if (distance < 1e-3f) return true;
        // Walls and furniture sit on the default layer, whatever the interaction ray looks for.
        int mask = level.Player._characterData._layerCheck | 1;
        if (!level.Game.World.Physics.Raycast(eye, to / distance, out var hit, distance + 0.05f, mask)) return true;
        return hit.Transform == Target || hit.Transform.IsChildOf(Target) || Target.IsChildOf(hit.Transform);
    }

    /// <summary>
    /// What stands right ahead on the walk and can be dealt with: a shut door or drawer, a special
    /// object, or an open drawer or cupboard door sticking out where the surface says the way is
    /// free. Walls and furniture are left to the path.
    /// </summary>
    Transform? BlockedAhead()
    {
        if (level.Pilot.NextCorner is not { } corner) return null;
        return BlockedAt(corner, 1f) ?? BlockedAt(corner, 0.5f) ?? OpenDrawerBeside(corner);
    }

    // The capsule is wider than a ray: an open drawer just off the line to the corner stops it too.
    Transform? OpenDrawerBeside(Vector3 corner)
    {
        var body = level.Player.Transform.Position;
        var to = new Vector3(corner.X - body.X, 0f, corner.Z - body.Z);
        if (to.LengthSquared() < 1e-4f) return null;
        var centre = body + Vector3.Normalize(to) * 0.35f + new Vector3(0f, 0.5f, 0f);
        int mask = level.Player._characterData._layerCheck | 1;
        nearby.Clear();
        level.Game.World.Physics.OverlapSphere(centre, 0.4f, nearby, mask);
        foreach (var collider in nearby)
            if (OpenDrawerOf(collider.Transform) is { } open && MayShut(open)) return open;
        return null;
    }

    Transform? BlockedAt(Vector3 corner, float height)
    {
        var from = level.Player.Transform.Position + new Vector3(0f, height, 0f);
        var to = new Vector3(corner.X, from.Y, corner.Z) - from;
        float distance = MathF.Min(1.2f, to.Length());
        if (distance < 0.05f) return null;
        int mask = level.Player._characterData._layerCheck | 1;
        if (!level.Game.World.Physics.Raycast(from, to / to.Length(), out var hit, distance, mask)) return null;
        var obj = hit.Transform;
        if (obj == Target) return null;
        if (IsShutOpenable(obj)) return obj;
        if (OpenDrawerOf(obj) is { } open && MayShut(open)) return open;
        return obj.SceneObject.CompareTag(CharacterAction.TagSpecialObject) ? obj : null;
    }

    /// <summary>An open drawer may be shut again once nothing is left in it or near it to take.</summary>
    bool MayShut(Transform drawer)
    {
        if (Target.IsChildOf(drawer)) return false;
        var cabinet = drawer.Parent ?? drawer;
        items.Clear();
        level.Game.World.FindAll(items);
        foreach (var item in items)
        {
            if (level.Player.itemArray.items.Contains(item)) continue;
            if (item.Transform.IsChildOf(drawer) || Vector3.Distance(item.Transform.Position, cabinet.Position) < 1.2f) return false;
        }
        return true;
    }

    /// <summary>The tagged, open drawer or cupboard door that this part belongs to, or null.</summary>
    public static Transform? OpenDrawerOf(Transform part)
    {
        for (var t = part; t is not null; t = t.Parent)
        {
            if (!t.SceneObject.CompareTag(CharacterAction.TagDrawer)) continue;
            return BotMap.DrawerOf(t) is { _isOpen: true, _isChange: false } ? t : null;
        }
        return null;
    }

    static bool IsShutOpenable(Transform seen)
    {
        var obj = seen.SceneObject;
        if (obj.CompareTag(CharacterAction.TagDoor)) return BotMap.DoorOf(seen) is { _isOpen: false };
        if (obj.CompareTag(CharacterAction.TagDrawer)) return BotMap.DrawerOf(seen) is { _isOpen: false };
        return false;
    }
}
