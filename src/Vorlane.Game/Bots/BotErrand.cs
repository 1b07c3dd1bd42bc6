using System.Numerics;
using Vorlane.Engine;
using Vorlane.Game.Player;

namespace Vorlane.Game.Bots;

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
    Phase phase;
    int frames;
    int retries;
    float reach = 0.6f;
    Vector3 goal;

    public BotErrand(BotLevel level, BotHands hands, BotScreen screen, Transform target, Func<bool> done)
    {
        this.level = level;
        this.hands = hands;
        this.screen = screen;
        this.done = done;
        Target = target;
        Point = BotMap.AimPoint(target);
        goal = StandingPoint(Point);
    }

    public Transform Target { get; }
    public Vector3 Point { get; }

    /// <summary>What blocked the view when the state is <see cref="State.InTheWay"/>.</summary>
    public Transform? Obstacle { get; private set; }

    public string Why { get; private set; } = "";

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
        if (pilot.Stuck) return Retry("stuck on the way");
        return State.Running;
    }

    State Aim()
    {
        var pilot = level.Pilot;
        bool aimed = pilot.AimAt(Point, 1.5f);
        if (!aimed && frames < AimFrames) return State.Running;
        var seen = level.Player._transDetect;
        if (seen == Target) return Enter(Phase.Press);
        if (seen.IsAlive() && IsShutOpenable(seen))
        {
            Obstacle = seen;
            return State.InTheWay;
        }
        if (frames < AimFrames) return State.Running;
        return Retry(seen.IsAlive() ? $"the view meets {seen.SceneObject.Path}" : "the view meets nothing");
    }

    State PressAction()
    {
        level.Pilot.AimAt(Point, 1.5f);
        var button = BotScreen.ButtonOn(screen.Hud, BotScreen.BtnAction);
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

    Vector3 StandingPoint(Vector3 point, float search = 2f)
    {
        var nav = level.Game.World.Navigation;
        return nav.SamplePosition(point, MathF.Max(search, 1.5f), out var nearest) ? nearest : point;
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

    static bool IsShutOpenable(Transform seen)
    {
        var obj = seen.SceneObject;
        if (obj.CompareTag(CharacterAction.TagDoor)) return BotMap.DoorOf(seen) is { _isOpen: false };
        if (obj.CompareTag(CharacterAction.TagDrawer)) return BotMap.DrawerOf(seen) is { _isOpen: false };
        return false;
    }
}
