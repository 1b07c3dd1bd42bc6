/*
 * Projects known points through a camera to check handedness and depth range, then checks which
 * camera the render scene picks as main. The projection tests share Ndc, which applies the view
 * and projection matrices in the order the engine's row-vector convention needs.
 */
using System.Numerics;
using Vorlane.Testing;

namespace Vorlane.Engine.Tests;

public class RenderingCameraTests
{
    static Vector3 Ndc(Camera cam, Vector3 world)
    {
        // Vector4.Transform multiplies a row vector by the matrix, so view comes first and
        // projection second. Dividing by W afterwards gives normalized coordinates.
        var clip = Vector4.Transform(new Vector4(world, 1f), cam.ViewMatrix() * cam.ProjectionMatrix(16f / 9f));
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    [Theory]
    [InlineData(0f, 1, 0, 5, 1f, 0f)]    // looking along +z: +x is to the right, +y up
    [InlineData(0f, 0, 1, 5, 0f, 1f)]
    [InlineData(90f, 0, 0, -1, 1f, 0f)]  // turned right to face +x: -z is on the right
    [InlineData(90f, 0, 1, 0, 0f, 1f)]
    public void The_picture_is_not_mirrored(float yaw, float dx, float dy, float dz, float signX, float signY)
    {
        using var t = new TestWorld();
        var cam = t.Add<Camera>("Eye");
        cam.Transform.Position = new Vector3(1, 2, 3);
        cam.Transform.EulerAngles = new Vector3(0, yaw, 0);
        var ahead = cam.Transform.Position + cam.Transform.Forward * 5f;

        var p = Ndc(cam, ahead + new Vector3(dx, dy, dz));

        // Rounding first turns tiny float noise into exactly 0, so Sign can return the expected 0
        // on the axis that should not move.
        Assert.Equal(signX, MathF.Sign(MathF.Round(p.X, 4)));
        Assert.Equal(signY, MathF.Sign(MathF.Round(p.Y, 4)));
        var viewport = cam.WorldToViewportPoint(ahead + new Vector3(dx, dy, dz));
        // Viewport coordinates have their centre at 0.5, so that is subtracted before taking the
        // sign.
        Assert.Equal(signX, MathF.Sign(MathF.Round(viewport.X - 0.5f, 4)));
    }

    [Fact]
    public void Depth_runs_from_minus_one_at_the_near_clip_to_one_at_the_far_clip()
    {
        using var t = new TestWorld();
        var cam = t.Add<Camera>("Eye", c => { c.NearClip = 0.1f; c.FarClip = 50f; });

        Assert.Equal(-1f, Ndc(cam, new Vector3(0, 0, 0.1f)).Z, 4);
        Assert.Equal(1f, Ndc(cam, new Vector3(0, 0, 50f)).Z, 4);
        // Perspective depth is not linear: with these clips, 5 m already maps to about 0.96.
        Assert.InRange(Ndc(cam, new Vector3(0, 0, 5f)).Z, -1f, 1f);
    }

    [Fact]
    public void The_main_camera_is_the_tagged_one_and_cameras_leave_the_list_when_switched_off()
    {
        using var t = new TestWorld();
        var first = t.Add<Camera>("Intro");
        var main = t.Add<Camera>("Player");
        main.SceneObject.Tag = Camera.MainCameraTag;
        var scene = t.World.RenderScene;

        Assert.Same(main, scene.MainCamera);
        // With the tagged camera inactive, the remaining untagged one takes over; once that is
        // disabled too, the result is null.
        main.SceneObject.SetActive(false);
        Assert.Same(first, scene.MainCamera);
        first.Enabled = false;
        Assert.Null(scene.MainCamera);
    }
}
