using System.Numerics;

namespace Vorlane.Engine;

/// <summary>
/// Lets physics move its object: gravity, forces and impulses, drag, and contact with solid
/// colliders that are not themselves free bodies (floors, walls, furniture, the player's
/// capsule). Its shape is the first solid box, sphere, capsule or mesh collider on the same
/// object, or a small ball when there is none, so a view given a body falls to the floor.
/// A kinematic body is moved only by code. Slow bodies fall asleep until pushed or moved.
/// </summary>
public sealed class Rigidbody : Component
{
    public float Mass = 1f;

    /// <summary>Damping of the velocity, per second.</summary>
    public float Drag;

    /// <summary>Damping of the spin, per second.</summary>
    public float AngularDrag = 0.05f;

    public bool UseGravity = true;
    public bool IsKinematic;

    Vector3 velocity;
    Vector3 angularVelocity;
    internal Vector3 PendingForce;
    internal Vector3 PendingTorque;
    internal int Index = -1;
    internal bool Sleeping;
    internal float SleepTimer;
    internal int WrittenVersion = int.MinValue;

    /// <summary>Metres per second, world space.</summary>
    public Vector3 Velocity
    {
        get => velocity;
        set
        {
            velocity = value;
            WakeUp();
        }
    }

    /// <summary>Radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => angularVelocity;
        set
        {
            angularVelocity = value;
            WakeUp();
        }
    }

    public bool IsSleeping => Sleeping;

    /// <summary>Where forces without a lever act: the centre of the body's shape.</summary>
    public Vector3 WorldCenterOfMass => World.Physics.DescribeBody(this).Centre;

    public void WakeUp()
    {
        Sleeping = false;
        SleepTimer = 0f;
    }

    public void Sleep()
    {
        Sleeping = true;
        velocity = Vector3.Zero;
        angularVelocity = Vector3.Zero;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Finite(force)) return;
        float invMass = 1f / EffectiveMass;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Acceleration: PendingForce += force * EffectiveMass; break;
            case ForceMode.Impulse: velocity += force * invMass; break;
            default: velocity += force; break;
        }
        WakeUp();
    }

    /// <summary>A force at a world point: it pushes and, off the centre, spins.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!Finite(force) || !Finite(position)) return;
        var body = World.Physics.DescribeBody(this);
        var torque = Vector3.Cross(position - body.Centre, force);
        AddForce(force, mode);
        AddTorqueWith(body, torque, mode);
    }

    public void AddImpulseAtPoint(Vector3 impulse, Vector3 point) => AddForceAtPosition(impulse, point, ForceMode.Impulse);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Finite(torque)) return;
        AddTorqueWith(World.Physics.DescribeBody(this), torque, mode);
    }

    void AddTorqueWith(in BodyShape body, Vector3 torque, ForceMode mode)
    {
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Acceleration: PendingTorque += body.ApplyInertia(torque, Transform.Rotation) * EffectiveMass; break;
            case ForceMode.Impulse: angularVelocity += body.ApplyInverseInertia(torque, Transform.Rotation) / EffectiveMass; break;
            default: angularVelocity += torque; break;
        }
        WakeUp();
    }

    internal float EffectiveMass => Mass > 1e-4f && float.IsFinite(Mass) ? Mass : 1e-4f;

    internal void SetMotion(Vector3 linear, Vector3 angular)
    {
        velocity = linear;
        angularVelocity = angular;
    }

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    protected internal override void OnActivate()
    {
        WakeUp();
        World.Physics.Register(this);
    }

    protected internal override void OnDeactivate() => World.Physics.Unregister(this);
}
