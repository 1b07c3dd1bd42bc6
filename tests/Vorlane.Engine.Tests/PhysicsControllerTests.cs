/*
 * Drives a character controller capsule against boxes in a simulated world and checks where it
 * ends up, what it touched and whether it stood on the ground. A typical test builds its scene,
 * adds a player capsule, and calls Walk, which sets the velocity of a StepMover on the capsule and
 * runs the world for some seconds. That mover calls Move every physics step and records flags,
 * grounded state and height, so tests can examine the whole walk as well as its end. Hit receivers
 * go on the capsule before the walk starts, or they would miss its contacts. The allocation test
 * calls Move directly instead.
 */
using System.Numerics;
using Vorlane.Engine;
using Vorlane.Testing;

namespace Vorlane.Engine.Tests;

public class PhysicsControllerTests
{
    /// <summary>
    /// Keeps hits in the order they are reported, over the whole test, so a test can search for a
    /// certain collider afterwards.
    /// </summary>
    sealed class HitLog : Component, IControllerHitReceiver
    {
        public readonly List<ControllerHit> Hits = new();

        public void OnControllerHit(ControllerHit hit) => Hits.Add(hit);
    }

    /// <summary>Pushes loose bodies the way the player's body does.</summary>
    sealed class Pusher : Component, IControllerHitReceiver
    {
        /// <summary>
        /// Flags of exactly Below mean the capsule is only standing on something, so nothing is
        /// pushed; Sides together with Below still pushes. Colliders without a rigidbody and
        /// kinematic bodies are skipped.
        /// </summary>
        public void OnControllerHit(ControllerHit hit)
        {
            var cc = hit.Controller;
            if (cc.CollisionFlags == CollisionFlags.Below) return;
            if (hit.Rigidbody is { IsKinematic: false } body) body.AddImpulseAtPoint(cc.Velocity * 0.1f, hit.Point);
        }
    }

    [Fact]
    public void Capsule_slides_along_a_wall_it_walks_into_at_an_angle()
    {
        using var t = new TestWorld();
        t.Floor();
        t.Box("Wall", new Vector3(0, 1, 2.1f), new Vector3(20, 2, 0.2f));
        var cc = t.Player(Vector3.Zero);
        var log = cc.SceneObject.AddComponent<HitLog>();

        // The diagonal is normalised before scaling, so each axis gets 2 x 0.707 = 1.41 m/s; over
        // 2 s the free x axis covers about 2.83 m.
        var mover = t.Walk(cc, Vector3.Normalize(new Vector3(1, 0, 1)) * 2f, 2f);

        var p = cc.Transform.Position;
        // The wall's near face is at 2.1 - 0.1 = 2.0, so a capsule of radius 0.3 must stop with
        // its centre at or just short of z = 1.7.
        Assert.InRange(p.Z, 2f - 0.3f - 0.05f, 2f - 0.3f);
        Assert.InRange(p.X, 2.5f, 2.9f);
        Assert.InRange(p.Y, -0.001f, 0.05f);
        // Looks for one step with both contacts, because the steps before the wall is reached
        // touch only the floor.
        Assert.Contains(mover.Flags, f => f == (CollisionFlags.Sides | CollisionFlags.Below));
        Assert.True(cc.IsGrounded);
        var wallHit = log.Hits.First(h => h.Collider.Name == "Wall");
        Assert.True(Vector3.Distance(wallHit.Normal, -MathX.Forward) < 1e-3f);
        Assert.Equal(2f, wallHit.Point.Z, 2);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(40f)]
    public void Capsule_never_passes_through_a_thin_wall(float speed)
    {
        using var t = new TestWorld();
        t.Floor();
        t.Box("Sheet", new Vector3(0, 1, 1.5f), new Vector3(4, 2, 0.02f));
        var cc = t.Player(Vector3.Zero);

        t.Walk(cc, MathX.Forward * speed, 1.5f);

        // The sheet's near face is at z = 1.49, which puts the limit for the centre at 1.19. The
        // lower bound shows that the capsule did get to the sheet.
        Assert.InRange(cc.Transform.Position.Z, 1.1f, 1.49f - 0.3f);
    }

    [Fact]
    public void Capsule_stops_under_a_low_ceiling_and_passes_once_crouched()
    {
        using var t = new TestWorld();
        t.Floor();
        // A beam whose underside is at 1.3 m, between z = 2 and z = 3.
        t.Box("Beam", new Vector3(0, 1.8f, 2.5f), new Vector3(4, 1f, 1f));
        var cc = t.Player(Vector3.Zero, height: 1.5f);

        var mover = t.Walk(cc, MathX.Forward * 2f, 1.5f);
        // The rounded top meets the beam's lower edge: the top sphere's centre is at 1.2 m, 0.1 m
        // below the edge, so contact comes about 0.28 m before z = 2, near z = 1.72.
        Assert.InRange(cc.Transform.Position.Z, 1.5f, 2f);
        Assert.Equal(CollisionFlags.Above | CollisionFlags.Below, mover.Flags[^2]);
        Assert.True(cc.IsGrounded);

        // Crouch as the player does: height and centre at once.
        cc.Height = 0.75f;
        // The centre must be half the height to keep the feet at the transform's position. Left at
        // 0.75, it would lift the capsule's bottom to 0.375 m.
        cc.Center = new Vector3(0, 0.375f, 0);
        // At 1 m the ray runs under the beam (1.3 m) but over the crouched capsule (0.75 m). A
        // collider still at its standing height would be hit, so this checks that queries see the
        // new size before another step runs.
        Assert.False(t.World.Physics.Raycast(new Ray(new Vector3(0, 1f, -3f), MathX.Forward), out _, 10f));
        t.Walk(cc, MathX.Forward * 2f, 1.5f);
        Assert.True(cc.Transform.Position.Z > 3.5f, $"crouched capsule reached z = {cc.Transform.Position.Z}");
        Assert.True(cc.IsGrounded);
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.29f, true)]
    [InlineData(0.45f, false)]
    public void Capsule_walks_up_a_step_no_higher_than_the_step_offset(float stepHeight, bool climbs)
    {
        using var t = new TestWorld();
        t.Floor();
        // The step's front face is at z = 2 and its base is on the floor. The fixture's step
        // offset is 0.3 m, so 0.29 lies just within it and 0.45 beyond.
        t.Box("Step", new Vector3(0, stepHeight / 2f, 4f), new Vector3(4, stepHeight, 4f));
        var cc = t.Player(Vector3.Zero);

        t.Walk(cc, MathX.Forward * 2f, 2f);

        var p = cc.Transform.Position;
        if (climbs)
        {
            Assert.InRange(p.Y, stepHeight - 0.001f, stepHeight + 0.05f);
            Assert.True(p.Z > 2.5f);
        }
        else
        {
            Assert.InRange(p.Y, -0.001f, 0.05f);
            Assert.InRange(p.Z, 1.6f, 2f - 0.3f);
        }
        Assert.True(cc.IsGrounded);
    }

    [Fact]
    public void Capsule_climbs_a_flight_of_stairs_and_stays_grounded()
    {
        using var t = new TestWorld();
        t.Floor();
        const int steps = 10;
        const float rise = 0.18f, run = 0.3f;
        for (int i = 0; i < steps; i++)
        {
            float top = rise * (i + 1);
            // Each step is a solid block from the floor to its top, with no gaps below; the tenth
            // tops out at 1.8 m, level with the landing.
            t.Box($"Step{i}", new Vector3(0, top / 2f, 1f + run * i + run / 2f), new Vector3(2, top, run));
        }
        t.Box("Landing", new Vector3(0, rise * steps / 2f, 1f + run * steps + 1f), new Vector3(2, rise * steps, 2f));
        var cc = t.Player(new Vector3(0, 0, 0));

        var mover = t.Walk(cc, MathX.Forward * 1.5f, 4f);

        Assert.InRange(cc.Transform.Position.Y, rise * steps - 0.001f, rise * steps + 0.05f);
        Assert.True(cc.Transform.Position.Z > 1f + run * steps);
        int airborne = mover.Grounded.Count(g => !g);
        Assert.True(airborne <= 2, $"airborne for {airborne} steps on the stairs");

        // And back down: each step is lower than the push towards the ground, so it stays on them.
        mover.Grounded.Clear();
        // Walk reuses the mover already on the capsule, so without the clearing above, the count
        // below would include steps from the climb.
        t.Walk(cc, -MathX.Forward * 1.5f, 4f);
        Assert.InRange(cc.Transform.Position.Y, -0.001f, 0.05f);
        Assert.True(cc.Transform.Position.Z < 0.5f);
        airborne = mover.Grounded.Count(g => !g);
        Assert.True(airborne <= 2, $"airborne for {airborne} steps down the stairs");
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(40f, true)]
    [InlineData(55f, false)]
    public void Capsule_walks_up_slopes_within_the_slope_limit_only(float degrees, bool climbs)
    {
        using var t = new TestWorld();
        t.Floor();
        // A ramp plank tilted up away from the player, its low edge at z = 1 on the floor.
        const float length = 6f;
        float rad = degrees * MathX.Deg2Rad;
        // Starts at the middle of the top surface, then goes half the thickness (0.05) inwards
        // along the normal, so that the top surface's low edge lies at y = 0, z = 1. At 30
        // degrees: y = 1.5 - 0.043 = 1.457 and z = 1 + 2.598 + 0.025 = 3.623.
        var centre = new Vector3(0, MathF.Sin(rad) * length / 2f - MathF.Cos(rad) * 0.05f, 1f + MathF.Cos(rad) * length / 2f + MathF.Sin(rad) * 0.05f);
        t.Box("Ramp", centre, new Vector3(4, 0.1f, length), rotation: MathX.Euler(-degrees, 0, 0));
        var cc = t.Player(Vector3.Zero);

        var mover = t.Walk(cc, MathX.Forward * 2f, 2.5f);

        var p = cc.Transform.Position;
        if (climbs)
        {
            Assert.True(p.Y > 1f, $"only reached {p}");
            // A side contact is tolerated on the last step, but the ramp must also count as
            // ground.
            Assert.Equal(CollisionFlags.Below, mover.Flags[^1] & ~CollisionFlags.Sides);
        }
        else
        {
            Assert.True(p.Y < 0.35f, $"climbed to {p}");
        }
        Assert.True(cc.IsGrounded);
    }

    [Fact]
    public void Capsule_walking_off_a_ledge_leaves_the_ground_falls_and_lands()
    {
        using var t = new TestWorld();
        t.Floor();
        // The ledge ends at z = 0 with its top at 1 m, so the capsule, starting at z = -1, has 1 m
        // to walk before the edge.
        t.Box("Ledge", new Vector3(0, 0.5f, -3f), new Vector3(4, 1f, 6f));
        var cc = t.Player(new Vector3(0, 1f, -1f));

        var mover = t.Walk(cc, MathX.Forward * 2f, 2f);

        int left = mover.Grounded.IndexOf(false);
        // The search begins at the first airborne step; otherwise it would find the grounded steps
        // on the ledge.
        int landed = mover.Grounded.IndexOf(true, left);
        Assert.True(left > 0, "never left the ground");
        Assert.True(landed > left + 3, $"left at step {left}, landed at step {landed}");
        // Once landed, the capsule must not bounce or lose the ground again.
        Assert.All(mover.Grounded.Skip(landed), Assert.True);
        Assert.Equal(CollisionFlags.None, mover.Flags[left]);
        Assert.True((mover.Flags[landed] & CollisionFlags.Below) != 0);
        Assert.True(mover.Heights[landed - 1] > mover.Heights[landed]);
        Assert.InRange(cc.Transform.Position.Y, -0.001f, 0.05f);
        // Falling and landing must not change the horizontal speed of 2 m/s.
        Assert.InRange(cc.Velocity.Z, 1.99f, 2.01f);
    }

    [Fact]
    public void Touching_a_loose_body_reports_the_hit_and_pushes_it()
    {
        using var t = new TestWorld();
        t.Floor();
        // Light enough for the player's push (a tenth of its velocity as an impulse) to beat friction.
        var crate = t.Box("Crate", new Vector3(0, 0.25f, 1.5f), new Vector3(0.5f, 0.5f, 0.5f));
        // At 2 m/s the push has a horizontal impulse of 0.2, enough to change the speed of a 0.1
        // kg body by about 2 m/s.
        crate.SceneObject.AddComponent<Rigidbody>().Mass = 0.1f;
        var cc = t.Player(Vector3.Zero);
        cc.SceneObject.AddComponent<Pusher>();
        var log = cc.SceneObject.AddComponent<HitLog>();

        t.Walk(cc, MathX.Forward * 2f, 2f);

        Assert.Contains(log.Hits, h => h.Collider == crate && h.Rigidbody is not null);
        Assert.All(log.Hits, h => Assert.Same(cc, h.Controller));
        Assert.True(crate.Transform.Position.Z > 2.5f, $"crate at z = {crate.Transform.Position.Z}");
        // The centre of a 0.5 m cube lying flat is at 0.25 m, so the crate must have slid without
        // being lifted or tipped.
        Assert.InRange(crate.Transform.Position.Y, 0.24f, 0.27f);
    }

    [Fact]
    public void A_capsule_s_first_moves_into_the_floor_and_a_wall_allocate_nothing()
    {
        using var t = new TestWorld();
        t.Floor();
        t.Box("Wall", new Vector3(0, 1, 1f), new Vector3(20, 2, 0.2f));
        // One capsule walks into the corner first, so what only a first move anywhere makes is made.
        var first = t.Player(new Vector3(-3f, 0f, 0f));
        var cc = t.Player(new Vector3(3f, 0f, 0f));
        t.World.RunFrame(1.0 / 60.0);
        // The downward part keeps the floor in contact. The wall's face at z = 0.9 stops the
        // centre near 0.6, so ten moves of 0.1 m reach the wall and then press against it.
        var step = new Vector3(0f, -0.05f, 0.1f);
        for (int i = 0; i < 10; i++) first.Move(step);

        // This counter covers the current thread only, so it measures what Move allocates on the
        // calling thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) cc.Move(step);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Shows that the measured moves met both floor and wall; zero bytes for moves through free
        // space would prove little.
        Assert.Equal(CollisionFlags.Sides | CollisionFlags.Below, cc.CollisionFlags);
        Assert.Equal(0, allocated);
    }
}
