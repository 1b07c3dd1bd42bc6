/*
 * Checks walking, falling, landing, footsteps, pushing loose bodies and the heart rate that
 * follows the enemy's distance. Each test builds a PlayerFixture, runs a frame, calls Start, and
 * then feeds a forward axis or moves an object before stepping on. Tests that reason about single
 * physics steps use PhysicsFrame; the others use ordinary frames of 1/60 s.
 */
using System.Numerics;
using Vorlane.Engine;

namespace Vorlane.Game.Tests;

public class PlayerMovementTests
{
    /// <summary>
    /// Speed gained in one physics step of 0.02 s: 9.81 × 2 × 0.02 = 0.3924 m/s.
    /// </summary>
    const float Fall = 9.81f * PlayerFixture.GravityFactor * 0.02f;

    /// <summary>
    /// Steps until the condition turns false. The limit keeps a stuck condition from looping
    /// forever, and the assert then fails the test.
    /// </summary>
    static void FramesWhile(PlayerFixture f, Func<bool> condition, int max = 500)
    {
        for (int i = 0; i < max && condition(); i++) f.PhysicsFrame();
        Assert.False(condition(), "Still the same after the longest wait.");
    }

    [Fact]
    public void Walking_off_a_ledge_drops_from_rest_under_gravity_and_lands_once()
    {
        using var f = new PlayerFixture(platform: true);
        f.PhysicsFrame();
        f.Start();
        FramesWhile(f, () => !f.Capsule.IsGrounded);
        f.PhysicsFrame();
        // On the ground the vertical speed is held at the sticking force, here -10.
        Assert.Equal(-PlayerFixture.StickToGround, f.Body.MoveDir.Y);
        f.W.Audio.Clear();

        f.World.Input.ExtraMoveAxes = new Vector2(0f, 1f);
        FramesWhile(f, () => f.Capsule.IsGrounded);
        // The sticking speed is cleared on leaving the ledge. If it were kept, the fall would
        // begin at 10 m/s.
        Assert.Equal(0f, f.Body.MoveDir.Y);
        for (int i = 1; i <= 3 && !f.Capsule.IsGrounded; i++)
        {
            f.PhysicsFrame();
            // Expected speeds are -0.3924, -0.7848 and -1.1772. The loop ends early if the ground
            // is reached.
            Assert.Equal(-Fall * i, f.Body.MoveDir.Y, 4);
        }

        FramesWhile(f, () => !f.Capsule.IsGrounded);
        Assert.True(f.Body.Transform.Position.Y < 0.05f);
        Assert.Equal(1, f.Played(AudioRecordKind.PlayMain, "land"));
        // Landing puts the next footstep half a cycle unit ahead, so it doesn't coincide with the
        // landing sound.
        Assert.Equal(f.Body.StepCycle + 0.5f, f.Body.NextStep, 5);
        Assert.Equal(0f, f.Body.MoveDir.Y);

        for (int i = 0; i < 50; i++) f.PhysicsFrame();
        Assert.Equal(1, f.Played(AudioRecordKind.PlayMain, "land"));
        Assert.True(f.Body.StepCycle > 1f);
    }

    [Fact]
    public void Without_input_the_step_cycle_stands_still_even_while_falling()
    {
        using var f = new PlayerFixture();
        f.Body.Transform.Position = new Vector3(0f, 3f, 0f);
        f.PhysicsFrame();
        f.Start();
        float fastest = 0f;
        for (int i = 0; i < 100; i++)
        {
            f.PhysicsFrame();
            fastest = MathF.Max(fastest, f.Capsule.Velocity.Length());
        }

        Assert.True(fastest > 3f, $"Fell at most {fastest} m/s.");
        Assert.True(f.Capsule.IsGrounded);
        // The fall exceeds 3 m/s, yet the cycle stays at 0: speed alone doesn't advance it without
        // input.
        Assert.Equal(0f, f.Body.StepCycle);
        Assert.Empty(f.Footsteps());
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void Footsteps_never_repeat_the_clip_just_played(int clips)
    {
        using var f = new PlayerFixture(footsteps: clips);
        f.Step();
        f.Start();
        f.World.Input.ExtraMoveAxes = new Vector2(0f, 1f);

        // 300 frames are 5 s, so about 20 steps are due; the range below leaves room for the
        // start.
        f.Step(300);

        var steps = f.Footsteps();
        // Walking speed plus the speed term: 4 cycle units a second, one step per unit.
        Assert.InRange(steps.Count, 18, 22);
        for (int i = 1; i < steps.Count; i++) Assert.NotEqual(steps[i - 1], steps[i]);
        // Each clip has to turn up as well, so alternating between two of four would fail.
        Assert.Equal(clips, steps.Distinct().Count());
    }

    [Fact]
    public void Walking_into_a_loose_body_gives_it_a_shove()
    {
        using var f = new PlayerFixture();
        var crate = f.World.CreateObject("Crate");
        crate.Transform.Position = new Vector3(0f, 0.25f, 1f);
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        var body = crate.AddComponent<Rigidbody>();
        // An impulse of 0.2 on half a kilogram gives about 0.4 m/s before friction, well over the
        // 0.1 asked for below.
        body.Mass = 0.5f;
        f.Step();
        f.Start();
        f.World.Input.ExtraMoveAxes = new Vector2(0f, 1f);

        float fastest = 0f;
        for (int i = 0; i < 60; i++)
        {
            f.Step();
            fastest = MathF.Max(fastest, body.Velocity.Z);
        }

        // A tenth of the walking speed as an impulse; the capsule, now blocked, adds little more.
        Assert.True(fastest > 0.1f, $"Fastest {fastest} m/s.");
        Assert.True(crate.Transform.Position.Z > 1.002f, $"Crate at {crate.Transform.Position}.");
    }

    // 90 plus 30 over the distance, halves to the even neighbour; the enemy on the spot is as bad as it gets.
    [Theory]
    [InlineData(10f, 93)]
    [InlineData(1f, 120)]
    [InlineData(5f, 96)]
    [InlineData(4f, 98)]
    [InlineData(12f, 92)]
    [InlineData(100f, 90)]
    [InlineData(0f, int.MaxValue)]
    public void Heart_rate_follows_the_distance_to_the_enemy(float distance, int rate)
    {
        using var f = new PlayerFixture();
        f.Step();
        f.Start();
        // Hidden, so the player stands exactly where the enemy is measured from.
        f.SetHidden(true);
        f.Enemy.Position = f.Body.Transform.Position + new Vector3(distance, 0f, 0f);

        f.Step();

        Assert.Equal(rate, f.Heart.HeartRate);
    }
}
