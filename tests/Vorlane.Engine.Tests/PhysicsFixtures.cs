using System.Numerics;
using Vorlane.Engine;
using Vorlane.Testing;

namespace Vorlane.Engine.Tests;

/// <summary>Small builders for physics scenes: boxes, floors, walls and a player capsule.</summary>
internal static class PhysicsFixtures
{
    public static BoxCollider Box(this TestWorld t, string name, Vector3 centre, Vector3 size, int layer = 0,
        bool trigger = false, Quaternion? rotation = null, Transform? parent = null)
    {
        var box = t.Add<BoxCollider>(name, b =>
        {
            b.Size = size;
            b.IsTrigger = trigger;
            b.SceneObject.Layer = layer;
        }, parent);
        box.Transform.Position = centre;
        if (rotation is { } r) box.Transform.Rotation = r;
        return box;
    }

    /// <summary>A 20 x 20 m floor whose top is at height y.</summary>
    public static BoxCollider Floor(this TestWorld t, float y = 0f) =>
        t.Box("Floor", new Vector3(0f, y - 0.5f, 0f), new Vector3(20f, 1f, 20f));

    /// <summary>A player-like capsule standing with its feet at the given point.</summary>
    public static CharacterController Player(this TestWorld t, Vector3 feet, float height = 1.5f, float radius = 0.3f)
    {
        var cc = t.Add<CharacterController>("Player", c =>
        {
            c.Height = height;
            c.Radius = radius;
            c.Center = new Vector3(0f, height / 2f, 0f);
            c.StepOffset = 0.3f;
            c.SlopeLimit = 45f;
            c.SceneObject.Tag = "Player";
        });
        cc.Transform.Position = feet;
        return cc;
    }

    /// <summary>Walks the capsule with a horizontal velocity for a while, as the player's movement does.</summary>
    public static StepMover Walk(this TestWorld t, CharacterController cc, Vector3 velocity, float seconds)
    {
        var mover = cc.GetComponent<StepMover>() ?? cc.SceneObject.AddComponent<StepMover>();
        mover.Velocity = velocity;
        t.RunFor(seconds);
        mover.Velocity = Vector3.Zero;
        return mover;
    }
}

/// <summary>
/// Moves its character controller every physics step like the player's body: a horizontal
/// velocity, a downward push while grounded, gravity building up while airborne.
/// </summary>
internal sealed class StepMover : Component
{
    public Vector3 Velocity;
    public float StickToGround = 10f;
    public float Fall;
    public readonly List<CollisionFlags> Flags = new();
    public readonly List<bool> Grounded = new();
    public readonly List<float> Heights = new();

    protected internal override void OnPhysicsStep()
    {
        var cc = GetComponent<CharacterController>()!;
        float dt = World.Time.DeltaTime;
        Fall = cc.IsGrounded ? -StickToGround : Fall + World.Physics.Gravity.Y * dt;
        var flags = cc.Move(new Vector3(Velocity.X, Fall, Velocity.Z) * dt);
        Flags.Add(flags);
        Grounded.Add(cc.IsGrounded);
        Heights.Add(cc.Transform.Position.Y);
        if (cc.IsGrounded && Fall < -StickToGround) Fall = -StickToGround;
    }
}
