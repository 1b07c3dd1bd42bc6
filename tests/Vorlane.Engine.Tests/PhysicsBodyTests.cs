/*
 * Drops, pushes and removes Rigidbody components in small simulated worlds and checks where the
 * bodies end up. Each test builds its own TestWorld, adds colliders and a body, advances time with
 * RunFor or Step, then reads position and velocity back from the same objects. Impulses are read
 * back without a step in between, while gravity, contact and plain forces need steps before their
 * effect shows.
 */
using System.Numerics;
using Vorlane.Engine;
using Vorlane.Testing;

namespace Vorlane.Engine.Tests;

public class PhysicsBodyTests
{
    [Theory]
    [InlineData("box", 0.25f)]
    [InlineData("sphere", 0.2f)]
    [InlineData("capsule", 0.15f)]
    [InlineData("none", BodyShape.DefaultRadius)]
    public void A_body_falls_and_comes_to_rest_on_the_floor(string shape, float restHeight)
    {
        using var t = new TestWorld();
        t.Floor();
        var obj = t.Object(shape);
        obj.Transform.Position = new Vector3(0, 3, 0);
        // The tilt makes the box land on a corner or edge, so it has to topple onto a face before
        // it can pass.
        obj.Transform.Rotation = MathX.Euler(25, 10, 35);
        // "none" matches no case, so that body has no collider and is expected to rest at
        // BodyShape.DefaultRadius.
        switch (shape)
        {
            case "box": obj.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f); break;
            case "sphere": obj.AddComponent<SphereCollider>().Radius = 0.2f; break;
            case "capsule":
                var c = obj.AddComponent<CapsuleCollider>();
                c.Radius = 0.15f;
                // Lying on its side the capsule rests at its radius, 0.15; standing upright its
                // centre would stay at 0.4 and fail the height check.
                c.Height = 0.8f;
                break;
        }
        var body = obj.AddComponent<Rigidbody>();

        t.RunFor(0.4);
        // Read early, while the body is still in the air: at about 9.8 m/s² it would be near 3.9
        // m/s and under 0.8 m down.
        Assert.True(body.Velocity.Y < -2f);
        t.RunFor(3.6);

        Assert.True(body.IsSleeping);
        Assert.InRange(obj.Transform.Position.Y, restHeight - 0.01f, restHeight + 0.01f);
        Assert.InRange(new Vector2(obj.Transform.Position.X, obj.Transform.Position.Z).Length(), 0f, 1f);
        // On a face, the box's own up axis is either vertical (1) or horizontal (0); a value in
        // between means it balances on an edge.
        if (shape == "box") Assert.True(MathF.Abs(obj.Transform.Up.Y) > 0.999f || MathF.Abs(obj.Transform.Up.Y) < 0.001f);
    }

    [Fact]
    public void A_fast_body_does_not_fall_through_a_thin_floor()
    {
        using var t = new TestWorld();
        t.Box("Sheet", new Vector3(0, -0.01f, 0), new Vector3(4, 0.02f, 4));
        var ball = t.Add<SphereCollider>("Ball", s => s.Radius = 0.1f);
        ball.Transform.Position = new Vector3(0, 30, 0);
        var body = ball.SceneObject.AddComponent<Rigidbody>();
        // At 20 m/s a step of 0.02 s covers 0.4 m, twenty times the sheet's thickness, so testing
        // end positions alone would miss it.
        body.Velocity = new Vector3(0, -20, 0);

        t.RunFor(3);

        Assert.InRange(ball.Transform.Position.Y, 0.09f, 0.11f);
    }

    [Fact]
    public void A_view_given_a_body_at_run_time_drops_past_its_own_player_and_stays_when_the_body_goes()
    {
        using var t = new TestWorld();
        t.Floor();
        var player = t.Player(Vector3.Zero);
        var cam = t.Add<Camera>("Camera", parent: player.Transform);
        // This puts the camera inside the 1.5 m player capsule, so the new body can only reach the
        // floor by ignoring its parent's collider.
        cam.Transform.LocalPosition = new Vector3(0, 1.4f, 0);
        t.Step(5);

        var body = cam.SceneObject.AddComponent<Rigidbody>();
        body.Mass = 0.1f;
        body.AngularDrag = 0.02f;
        t.RunFor(2);

        Assert.InRange(cam.Transform.Position.Y, BodyShape.DefaultRadius - 0.01f, BodyShape.DefaultRadius + 0.01f);
        Assert.Same(player.Transform, cam.Transform.Parent);

        body.Destroy();
        t.Step();
        Assert.False(body.IsAlive());
        var rest = cam.Transform.Position;
        t.RunFor(1);
        Assert.Equal(rest, cam.Transform.Position);

        var again = cam.SceneObject.AddComponent<Rigidbody>();
        // Unlike Destroy above, which is given a step before its check, this removal must show at
        // once.
        t.World.DestroyImmediate(again);
        Assert.Null(cam.GetComponent<Rigidbody>());
    }

    [Fact]
    public void Impulses_and_forces_follow_mass_and_lever()
    {
        using var t = new TestWorld();
        var obj = t.Object("Crate");
        obj.Transform.Position = new Vector3(0, 10, 0);
        obj.AddComponent<BoxCollider>();
        var body = obj.AddComponent<Rigidbody>();
        body.Mass = 2f;
        body.UseGravity = false;
        body.AngularDrag = 0f;

        body.AddForce(new Vector3(4, 0, 0), ForceMode.Impulse);
        Assert.Equal(new Vector3(2, 0, 0), body.Velocity);
        // VelocityChange leaves mass out: -2 cancels the 2 m/s exactly, where an impulse would
        // have left 1.
        body.AddForce(new Vector3(-2, 0, 0), ForceMode.VelocityChange);
        Assert.Equal(Vector3.Zero, body.Velocity);

        // Off-centre at the top: pushes and spins forward about x.
        body.AddImpulseAtPoint(new Vector3(0, 0, 1), new Vector3(0, 10.5f, 0));
        // The impulse of 1 over mass 2 gives 0.5. Its lever is 0.5 m up, and up crossed with +z
        // points along +x, hence the positive X spin.
        Assert.Equal(0.5f, body.Velocity.Z, 4);
        Assert.True(body.AngularVelocity.X > 0f && MathF.Abs(body.AngularVelocity.Y) < 1e-5f);

        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        // The default mode is a force over time: 2 / 2 gives 1 m/s², which over one 0.02 s step
        // adds 0.02.
        body.AddForce(new Vector3(0, 0, 2));
        t.Step(1, 0.02);
        Assert.Equal(0.02f, body.Velocity.Z, 4);
    }

    [Fact]
    public void A_kinematic_body_stays_where_code_puts_it()
    {
        using var t = new TestWorld();
        t.Floor();
        var obj = t.Object("Lift");
        obj.Transform.Position = new Vector3(0, 2, 0);
        obj.AddComponent<BoxCollider>();
        // Nothing supports the lift 2 m up, so any gravity applied to it would show within the
        // second.
        obj.AddComponent<Rigidbody>().IsKinematic = true;

        t.RunFor(1);

        Assert.Equal(new Vector3(0, 2, 0), obj.Transform.Position);
    }
}
