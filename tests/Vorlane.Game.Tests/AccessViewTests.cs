/*
 * Walks and shakes a small player, a capsule with a camera and ViewComfort at eye height, and
 * measures how far the drawn picture moves under each comfort level. The movement is read from the
 * camera's ViewOffset and ViewTilt, which shift the view matrix but leave the transform and the
 * interaction rays alone. Settings are changed before the frames that are measured, as the camera
 * takes them up when the world steps.
 */
using System.Numerics;
using Vorlane.Engine;
using Vorlane.Game.Access;
using Vorlane.Testing;

namespace Vorlane.Game.Tests;

/// <summary>The player's camera under the comfort settings: field of view, the walking bob, the kill's shake.</summary>
public sealed class AccessViewTests : IDisposable
{
    readonly TestWorld t = new();
    readonly CharacterController body;
    readonly Camera view;

    public AccessViewTests()
    {
        var floor = t.Object("Floor");
        floor.Transform.Position = new Vector3(0f, -0.1f, 0f);
        // Half the thickness of 0.2 above a centre at -0.1 puts the top of the floor at height 0,
        // where the capsule's feet are.
        floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 0.2f, 200f);
        var player = t.World.CreateDormant("Player");
        body = player.AddComponent<CharacterController>();
        body.Height = 1.5f;
        body.Radius = 0.3f;
        body.Center = new Vector3(0f, 0.75f, 0f);
        var eye = t.World.CreateDormant("Camera", player.Transform);
        eye.Transform.LocalPosition = new Vector3(0f, 1.4f, 0f);
        view = eye.AddComponent<Camera>();
        eye.AddComponent<ViewComfort>();
        t.World.Awaken(player);
        t.Step();
    }

    public void Dispose() => t.Dispose();

    AccessibilitySettings Settings => AccessibilitySettings.For(t.World);

    [Theory]
    [InlineData(60f)]
    [InlineData(100f)]
    public void The_field_of_view_reaches_the_camera_the_picture_is_drawn_with(float degrees)
    {
        Settings.FieldOfView = degrees;
        t.Step();

        Assert.Equal(degrees, view.FieldOfView);
        // The vertical scale of a perspective matrix is 1 / tan(half the angle): about 1.732 at 60
        // degrees and 0.839 at 100. The aspect ratio does not enter into it.
        float expected = 1f / MathF.Tan(degrees * 0.5f * MathX.Deg2Rad);
        Assert.Equal(expected, view.ProjectionMatrix(16f / 9f).M22, 4);
    }

    /// <summary>The highest the view rises above its rest while walking two seconds at walking pace.</summary>
    float BobWhileWalking()
    {
        float most = 0f;
        for (int i = 0; i < 120; i++)
        {
            // A frame's share of 1.7 m/s, with a small downward push that keeps the body against
            // the floor.
            body.Move(new Vector3(0f, -0.02f, 1.7f / 60f));
            t.Step();
            // The length of the offset is taken, so sway to any side counts as well as height.
            most = MathF.Max(most, view.ViewOffset.Length());
        }
        return most;
    }

    [Fact]
    public void The_walking_bob_is_full_a_third_or_none_and_sways_only_the_picture()
    {
        float full = BobWhileWalking();
        Settings.ViewBob = ComfortLevel.Reduced;
        float reduced = BobWhileWalking();
        Settings.ViewBob = ComfortLevel.Off;
        // The same player walks on, so with the bob off the offset must be zero from the first
        // frame, straight after a walk that had one.
        float off = BobWhileWalking();

        Assert.InRange(full, 0.01f, 0.05f);
        Assert.Equal(full / 3f, reduced, 3);
        Assert.Equal(0f, off);
        // The transform the interaction ray starts from never bobs.
        Assert.Equal(new Vector3(0f, 1.4f, 0f), view.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(ComfortLevel.On, 1f)]
    [InlineData(ComfortLevel.Reduced, 1f / 3f)]
    [InlineData(ComfortLevel.Off, 0f)]
    public void The_kill_shakes_the_view_as_much_as_chosen_and_settles_after_it(ComfortLevel level, float share)
    {
        Settings.KillShake = level;
        SoundEvents.For(t.World).Raise(SoundCue.Kill, new Vector3(0f, 1f, 1f), 2f);
        float most = 0f;
        for (int i = 0; i < 60; i++)
        {
            t.Step();
            most = MathF.Max(most, MathX.Angle(Quaternion.Identity, view.ViewTilt));
        }
        t.RunFor(1f);

        if (share == 0f) Assert.Equal(0f, most);
        else Assert.InRange(most, 1.2f * share, 5.5f * share);
        // Two seconds after the kill the tilt must be exactly the identity, not merely small, or
        // the view would stay askew.
        Assert.Equal(Quaternion.Identity, view.ViewTilt);
    }

    [Fact]
    public void The_view_offset_and_tilt_move_what_is_drawn_and_not_the_rays()
    {
        view.ViewOffset = new Vector3(0f, 0.1f, 0f);
        view.ViewTilt = MathX.Euler(0f, 10f, 0f);
        var ray = view.ViewportPointToRay(new Vector2(0.5f, 0.5f));
        var drawn = view.ViewMatrix();

        // Inverting the view matrix gives back the pose of the drawn eye: 1.4 plus the offset of
        // 0.1 is 1.5.
        Matrix4x4.Invert(drawn, out var eye);
        Assert.Equal(1.5f, eye.Translation.Y, 4);
        Assert.Equal(1.4f, ray.Origin.Y, 2);
        // A ray that followed the tilt of 10 degrees would have a Z of about 0.985 and fail.
        Assert.Equal(1f, Vector3.Normalize(ray.Direction).Z, 4);
    }
}
