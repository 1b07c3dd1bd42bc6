using System.Numerics;

namespace Vorlane.Engine;

/// <summary>
/// Walks its object over the walkable surface to a destination: plans a path, follows its
/// corners at <see cref="Speed"/> in scaled time (so it stands still while the game is paused),
/// speeds up and brakes with <see cref="Acceleration"/>, turns toward where it goes, keeps its
/// feet on the floor and replans when the surface changes under it. The object's position is
/// the agent's position: moving the object moves the agent, which replans from there.
/// </summary>
public sealed class NavMeshAgent : Component
{
    /// <summary>Top speed in metres per second.</summary>
    public float Speed = 3.5f;

    /// <summary>Degrees per second it turns toward its motion.</summary>
    public float AngularSpeed = 120f;

    /// <summary>Metres per second squared, both to speed up and to brake.</summary>
    public float Acceleration = 8f;

    /// <summary>Stops this far (along the path, across the floor) before the destination.</summary>
    public float StoppingDistance;

    /// <summary>Slows down ahead of the stop so it does not overshoot.</summary>
    public bool AutoBraking = true;

    public bool UpdateRotation = true;

    readonly NavPath path = new();
    int nextCorner;
    float speedNow;
    bool hasDestination;
    Vector3 leftAt;

    /// <summary>Where it is going: the walkable point nearest what was asked for.</summary>
    public Vector3 Destination { get; private set; }

    /// <summary>A path to follow is set (it stays set after arrival, until reset).</summary>
    public bool HasPath => hasDestination && path.Status != NavPathStatus.Invalid;

    public NavPathStatus PathStatus => hasDestination ? path.Status : NavPathStatus.Invalid;

    /// <summary>Holds the agent where it is, keeping its path.</summary>
    public bool IsStopped { get; set; }

    /// <summary>Metres per second it moved in its last frame.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>The path it follows; read it, do not change it.</summary>
    public NavPath Path => path;

    /// <summary>The corner it heads for now.</summary>
    public Vector3 SteeringTarget => HasPath && nextCorner < path.CornerCount ? path[nextCorner] : Transform.Position;

    /// <summary>Metres left along the path, measured across the floor; 0 without one.</summary>
    public float RemainingDistance => HasPath ? RemainingFrom(Transform.Position) : 0f;

    /// <summary>
    /// Heads for the walkable point nearest the target and stores it as <see cref="Destination"/>.
    /// False when the agent is disabled or nothing walkable has been baked.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled) return false;
        var nav = World.Navigation;
        if (!nav.SamplePosition(target, float.PositiveInfinity, out var snapped)) return false;
        bool same = hasDestination && path.SurfaceVersion == nav.Version && Vector3.DistanceSquared(snapped, Destination) < 1e-6f;
        Destination = snapped;
        hasDestination = true;
        if (!same) Plan();
        return true;
    }

    /// <summary>Forgets the destination and stops.</summary>
    public void ResetPath()
    {
        hasDestination = false;
        path.Clear();
        nextCorner = 0;
        speedNow = 0f;
        Velocity = Vector3.Zero;
    }

    /// <summary>Puts the agent on the walkable point nearest the position, keeping its destination.</summary>
    public bool Warp(Vector3 position)
    {
        if (!World.Navigation.SamplePosition(position, float.PositiveInfinity, out var onFloor)) return false;
        Transform.Position = onFloor;
        speedNow = 0f;
        Velocity = Vector3.Zero;
        if (hasDestination) Plan();
        return true;
    }

    protected internal override void OnDeactivate() => ResetPath();

    protected internal override void OnValidate()
    {
        Speed = MathF.Max(0f, Speed);
        AngularSpeed = MathF.Max(0f, AngularSpeed);
        Acceleration = MathF.Max(0f, Acceleration);
        StoppingDistance = MathF.Max(0f, StoppingDistance);
    }

    protected internal override void OnFrame()
    {
        if (!hasDestination) return;
        // A new surface, or the object was put somewhere else since the agent last moved it.
        if (path.SurfaceVersion != World.Navigation.Version || Vector3.DistanceSquared(Transform.Position, leftAt) > 0.01f) Plan();
        float dt = World.Time.DeltaTime;
        if (dt <= 0f) return;
        if (IsStopped || path.Status == NavPathStatus.Invalid)
        {
            speedNow = 0f;
            Velocity = Vector3.Zero;
            return;
        }
        Move(dt);
    }

    void Plan()
    {
        leftAt = Transform.Position;
        World.Navigation.CalculatePath(leftAt, Destination, path);
        nextCorner = Math.Min(1, path.CornerCount);
    }

    void Move(float dt)
    {
        var from = Transform.Position;
        float room = RemainingFrom(from) - StoppingDistance;
        if (room <= 1e-4f)
        {
            speedNow = 0f;
            Velocity = Vector3.Zero;
            return;
        }
        float wanted = AutoBraking ? MathF.Min(Speed, MathF.Sqrt(2f * Acceleration * room)) : Speed;
        speedNow = MoveTowards(speedNow, wanted, Acceleration * dt);
        var to = Advance(from, MathF.Min(speedNow * dt, room), out var heading);
        if (World.Navigation.FloorHeight(to.X, to.Z, to.Y, out float floor)) to.Y = floor;
        Transform.Position = to;
        leftAt = to;
        Velocity = (to - from) / dt;
        if (UpdateRotation) Turn(heading, dt);
    }

    /// <summary>
    /// Moves the given distance across the floor along the corners, passing the ones it reaches.
    /// Distances are horizontal: the height comes from the floor, so a corner on a step above
    /// the agent is reached when it stands under it.
    /// </summary>
    Vector3 Advance(Vector3 at, float distance, out Vector3 heading)
    {
        heading = Vector3.Zero;
        while (distance > 0f && nextCorner < path.CornerCount)
        {
            var corner = path[nextCorner];
            var delta = new Vector3(corner.X - at.X, 0f, corner.Z - at.Z);
            float d = delta.Length();
            if (d > 1e-6f) heading = delta / d;
            if (d <= distance)
            {
                at = corner;
                distance -= d;
                nextCorner++;
                continue;
            }
            float t = distance / d;
            return new Vector3(at.X + delta.X * t, at.Y + (corner.Y - at.Y) * t, at.Z + delta.Z * t);
        }
        return at;
    }

    void Turn(Vector3 heading, float dt)
    {
        var flat = new Vector3(heading.X, 0f, heading.Z);
        if (flat.LengthSquared() < 1e-8f) return;
        var target = MathX.LookRotation(flat);
        Transform.Rotation = MathX.RotateTowards(Transform.Rotation, target, AngularSpeed * dt);
    }

    float RemainingFrom(Vector3 at)
    {
        if (nextCorner >= path.CornerCount) return 0f;
        float sum = Across(at, path[nextCorner]);
        for (int i = nextCorner + 1; i < path.CornerCount; i++) sum += Across(path[i - 1], path[i]);
        return sum;
    }

    static float Across(Vector3 a, Vector3 b) => new Vector2(b.X - a.X, b.Z - a.Z).Length();

    static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
}
