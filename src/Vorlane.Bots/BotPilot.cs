using System.Numerics;
using Vorlane.Engine;

namespace Vorlane.Bots;

/// <summary>
/// Steers a first-person body through <see cref="BotHands"/> alone: turns the view toward a
/// point by dragging, and walks a navigation path by pushing the stick while facing its next
/// corner. One call per frame; each answers whether the goal is reached.
/// </summary>
public sealed class BotPilot
{
    const float MaxDragPerFrame = 60f;
    const float CornerReach = 0.35f;
    const float StuckSeconds = 1.5f;
    const int SidestepFrames = 24;
    const int SidestepsBeforeStuck = 2;

    readonly World world;
    readonly BotHands hands;
    readonly Transform body;
    readonly Transform camera;
    readonly NavPath path = new();
    Vector3 pathGoal = new(float.NaN);
    int corner;
    Vector3 progressMark;
    double progressSince;
    int sidestep;
    float sidestepSign = 1f;
    int sidesteps;

    public BotPilot(World world, BotHands hands, Transform body, Transform camera)
    {
        this.world = world;
        this.hands = hands;
        this.body = body;
        this.camera = camera;
    }

    /// <summary>Pixels of drag per degree of yaw and of pitch (the look's sensitivities).</summary>
    public float PixelsPerYawDegree { get; set; } = 2f;
    public float PixelsPerPitchDegree { get; set; } = 2f;

    /// <summary>True once a walk made no headway for a while; cleared by the next new goal.</summary>
    public bool Stuck { get; private set; }

    public Vector3 Position => body.Position;

    /// <summary>The corner the walk heads for now, or null when not walking a path.</summary>
    public Vector3? NextCorner => float.IsNaN(pathGoal.X) ? null : corner < path.CornerCount ? path[corner] : pathGoal;

    /// <summary>The rest of the walk under way from where the body stands; just that spot when not walking.</summary>
    public void Remaining(List<Vector3> into)
    {
        into.Clear();
        into.Add(body.Position);
        if (float.IsNaN(pathGoal.X)) return;
        for (int i = corner; i < path.CornerCount; i++) into.Add(path[i]);
    }

    /// <summary>Turns the view toward a point; true when it lies within the tolerance of the view centre.</summary>
    public bool AimAt(Vector3 point, float toleranceDegrees = 1.5f)
    {
        var d = point - camera.Position;
        if (d.LengthSquared() < 1e-6f) return true;
        float yawError = DeltaAngle(Yaw(body.Forward), Yaw(d));
        float pitchError = Pitch(d) - Pitch(camera.Forward);
        var drag = new Vector2(yawError * PixelsPerYawDegree, pitchError * PixelsPerPitchDegree);
        bool aimed = MathF.Abs(yawError) <= toleranceDegrees && MathF.Abs(pitchError) <= toleranceDegrees;
        if (!aimed) hands.Drag(ClampLength(drag, MaxDragPerFrame));
        return aimed;
    }

    /// <summary>Turns toward a heading and levels the view a little below the horizon; true when facing it.</summary>
    public bool Face(Vector3 point, float toleranceDegrees = 8f)
    {
        var d = point - body.Position;
        float yawError = DeltaAngle(Yaw(body.Forward), Yaw(d));
        float pitchError = 10f - Pitch(camera.Forward);
        var drag = new Vector2(yawError * PixelsPerYawDegree, pitchError * PixelsPerPitchDegree);
        if (MathF.Abs(yawError) > 0.5f || MathF.Abs(pitchError) > 2f) hands.Drag(ClampLength(drag, MaxDragPerFrame));
        return MathF.Abs(yawError) <= toleranceDegrees;
    }

    /// <summary>
    /// Walks toward a point on the navigation surface; true when within reach of it. Plans on the
    /// first call for a goal and again when stuck; pushes forward only while facing the next corner.
    /// </summary>
    public bool WalkTo(Vector3 goal, float reach = 0.5f)
    {
        if (Flat(goal - body.Position).Length() <= reach)
        {
            hands.Move = Vector2.Zero;
            return true;
        }
        if (!SameGoal(goal)) Plan(goal, fresh: true);
        if (sidestep > 0)
        {
            // Backing off to one side of whatever the body walked into, then planning again.
            hands.Move = new Vector2(sidestepSign, -0.5f);
            if (--sidestep == 0) Plan(goal, fresh: false);
            return false;
        }
        var target = goal;
        if (corner < path.CornerCount)
        {
            target = path[corner];
            if (Flat(target - body.Position).Length() <= CornerReach)
            {
                corner++;
                // Past the last corner of a path that stops short (the surface was baked with
                // something in the way that is gone now), the bot heads straight for the goal.
                target = corner < path.CornerCount ? path[corner] : goal;
            }
        }
        bool facing = Face(target);
        hands.Move = facing ? new Vector2(0f, 1f) : Vector2.Zero;
        TrackProgress();
        return false;
    }

    /// <summary>Walks straight at a point, off the walkable surface if need be; true when within reach of it.</summary>
    public bool WalkStraight(Vector3 goal, float reach = 0.5f)
    {
        if (Flat(goal - body.Position).Length() <= reach)
        {
            hands.Move = Vector2.Zero;
            return true;
        }
        if (!SameGoal(goal))
        {
            Halt();
            pathGoal = goal;
            path.Clear();
            corner = 0;
            Stuck = false;
            sidesteps = SidestepsBeforeStuck;
            progressMark = body.Position;
            progressSince = world.Time.Time;
        }
        hands.Move = Face(goal) ? new Vector2(0f, 1f) : Vector2.Zero;
        TrackProgress();
        return false;
    }

    /// <summary>Stands still and forgets the walk.</summary>
    public void Halt()
    {
        hands.Move = Vector2.Zero;
        pathGoal = new Vector3(float.NaN);
    }

    void Plan(Vector3 goal, bool fresh)
    {
        pathGoal = goal;
        if (fresh)
        {
            Stuck = false;
            sidesteps = 0;
            sidestep = 0;
        }
        corner = 0;
        if (!world.Navigation.CalculatePath(body.Position, goal, path)) path.Clear();
        // The first corner is where the body stands.
        if (path.CornerCount > 1) corner = 1;
        progressMark = body.Position;
        progressSince = world.Time.Time;
    }

    void TrackProgress()
    {
        double now = world.Time.Time;
        if (Flat(body.Position - progressMark).Length() > 0.25f)
        {
            progressMark = body.Position;
            progressSince = now;
        }
        else if (now - progressSince > StuckSeconds)
        {
            // Something the surface does not know of (an open drawer, a fallen item) is in the
            // way: step aside a couple of times before calling the walk stuck.
            if (sidesteps++ < SidestepsBeforeStuck)
            {
                sidestep = SidestepFrames;
                sidestepSign = -sidestepSign;
            }
            else
            {
                Stuck = true;
            }
            progressMark = body.Position;
            progressSince = now;
        }
    }

    bool SameGoal(Vector3 goal) => Vector3.DistanceSquared(goal, pathGoal) < 0.01f;

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    static float Yaw(Vector3 d) => MathF.Atan2(d.X, d.Z) * (180f / MathF.PI);

    /// <summary>Degrees below the horizon.</summary>
    static float Pitch(Vector3 d)
    {
        float len = d.Length();
        return len < 1e-6f ? 0f : MathF.Asin(Math.Clamp(-d.Y / len, -1f, 1f)) * (180f / MathF.PI);
    }

    static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    static Vector2 ClampLength(Vector2 v, float max)
    {
        float len = v.Length();
        return len > max ? v * (max / len) : v;
    }
}
