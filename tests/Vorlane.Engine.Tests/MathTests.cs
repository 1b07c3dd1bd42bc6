/*
 * Checks the rotation and comparison helpers of MathX, then the way parent and child transforms
 * combine, against values worked out by hand. Near compares vectors by distance, and also sets of
 * Euler angles, while SameRotation compares quaternions by the angle between them. Angles are in
 * degrees. Only the transform test needs a World, and it reads results without running a frame.
 */
using System.Numerics;

namespace Vorlane.Engine.Tests;

public class MathTests
{
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    static void SameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathX.Angle(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(90, 0, 0, 0, 0, 1, 0, -1, 0)]    // positive x tilts forward down
    [InlineData(0, 90, 0, 0, 0, 1, 1, 0, 0)]     // positive y turns forward right
    [InlineData(0, 0, 90, 1, 0, 0, 0, 1, 0)]     // positive z rolls right towards up
    [InlineData(0, -90, 0, 0, 0, 1, -1, 0, 0)]
    [InlineData(30, 90, 0, 0, 0, 1, 0.8660254f, -0.5f, 0)] // pitch applies before yaw
    public void Euler_angles_turn_axes_in_a_left_handed_y_up_z_forward_frame(
        float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez)
    {
        // For (30, 90, 0), pitch first takes (0, 0, 1) to (0, -0.5, 0.866), then yaw turns z into
        // x, giving (0.866, -0.5, 0). Yaw before pitch would give (1, 0, 0).
        Near(new Vector3(ex, ey, ez), Vector3.Transform(new Vector3(vx, vy, vz), MathX.Euler(x, y, z)));
    }

    /// <summary>
    /// These rows are already in the form ToEuler returns, with pitch within 90 degrees of level
    /// (350 counts as -10), so the same three numbers must come back.
    /// </summary>
    [Theory]
    [InlineData(30, 45, 10)]
    [InlineData(0, 180, 0)]
    [InlineData(350, 10, 270)]
    [InlineData(80, 300, 45)]
    [InlineData(300, 200, 100)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var e = MathX.ToEuler(MathX.Euler(x, y, z));
        Near(new Vector3(x, y, z), e, 1e-2f);
    }

    /// <summary>
    /// Negative angles gain a full turn: -30 becomes 330. A pitch of 120 passes the vertical, so it
    /// reads as 180 - 120 = 60 with yaw and roll each turned by 180; the numbers differ but the
    /// rotation is the same.
    /// </summary>
    [Theory]
    [InlineData(-30, -45, 0, 330, 315, 0)]
    [InlineData(120, 0, 0, 60, 180, 180)]
    [InlineData(360, 720, -360, 0, 0, 0)]
    public void Euler_angles_read_back_in_the_canonical_range(float x, float y, float z, float ex, float ey, float ez)
    {
        var e = MathX.ToEuler(MathX.Euler(x, y, z));
        Near(new Vector3(ex, ey, ez), e, 1e-2f);
        SameRotation(MathX.Euler(x, y, z), MathX.Euler(e));
    }

    [Theory]
    [InlineData(90, 30, 0)]
    [InlineData(-90, 0, 40)]
    [InlineData(89.9f, 10, 20)]
    public void Looking_straight_up_or_down_still_reads_back_the_same_rotation(float x, float y, float z)
    {
        var q = MathX.Euler(x, y, z);
        var e = MathX.ToEuler(q);
        Assert.True(float.IsFinite(e.X) && float.IsFinite(e.Y) && float.IsFinite(e.Z));
        // At a pitch of 90 or -90, yaw and roll turn about the same line, so different angles can
        // describe one rotation. The forward vectors are compared instead of the angles.
        Near(Vector3.Transform(MathX.Forward, q), Vector3.Transform(MathX.Forward, MathX.Euler(e)), 1e-2f);
    }

    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(1, 0, 0)]
    [InlineData(-3, 2, -1)]
    [InlineData(0, 5, 0)]
    [InlineData(0, -1, 0)]
    public void Look_rotation_points_forward_along_the_direction_and_keeps_up_upward(float x, float y, float z)
    {
        var dir = new Vector3(x, y, z);
        var q = MathX.LookRotation(dir);
        Near(Vector3.Normalize(dir), Vector3.Transform(MathX.Forward, q));
        var up = Vector3.Transform(MathX.Up, q);
        // For a vertical direction, up lies level and its y is 0, so a little room is left for
        // rounding.
        Assert.True(up.Y >= -1e-5f, $"up went downward: {up}");
    }

    [Fact]
    public void Look_rotation_of_a_zero_direction_is_the_identity() =>
        Assert.Equal(Quaternion.Identity, MathX.LookRotation(Vector3.Zero));

    [Fact]
    public void Nlerp_and_slerp_go_halfway_along_the_shorter_arc_and_clamp_t()
    {
        var a = Quaternion.Identity;
        var b = MathX.Euler(0, 90, 0);
        var half = MathX.Euler(0, 45, 0);

        SameRotation(half, MathX.Slerp(a, b, 0.5f));
        SameRotation(half, MathX.Nlerp(a, b, 0.5f));
        // -b is the same rotation as b with each component negated. Blending towards it without
        // flipping the sign would take the long arc and stop at -135 degrees instead of 45.
        SameRotation(half, MathX.Nlerp(a, -b, 0.5f));
        SameRotation(half, MathX.Slerp(a, -b, 0.5f));
        // t is clamped to 0..1: 3 gives the end and -1 the start.
        SameRotation(b, MathX.Slerp(a, b, 3f));
        SameRotation(a, MathX.Nlerp(a, b, -1f));
    }

    [Fact]
    public void Angle_axis_matches_euler_angles_about_the_same_axis()
    {
        SameRotation(MathX.Euler(0, 90, 0), MathX.AngleAxis(90, MathX.Up));
        // The axis has length 2, so it must be normalised or the result would not be a pure 30
        // degree turn.
        SameRotation(MathX.Euler(30, 0, 0), MathX.AngleAxis(30, new Vector3(2, 0, 0)));
        Assert.Equal(60f, MathX.Angle(Quaternion.Identity, MathX.AngleAxis(60, new Vector3(1, 1, 0))), 2);
    }

    [Theory]
    [InlineData(1e-6f, true)]
    [InlineData(9e-6f, true)]
    [InlineData(1.1e-5f, false)]
    [InlineData(1e-3f, false)]
    public void Vectors_are_equal_when_their_squared_distance_is_below_1e_minus_10(float offset, bool equal)
    {
        // The limit is a distance of 1e-5: 9e-6 squared is 8.1e-11, just below it, and 1.1e-5
        // squared is 1.21e-10, just above.
        var a = new Vector3(1, 2, 3);
        Assert.Equal(equal, MathX.Approximately(a, a + new Vector3(offset, 0, 0)));
        Assert.Equal(equal, MathX.Approximately(Vector3.Zero, new Vector3(0, 0, offset)));
    }

    [Fact]
    public void Transforms_compose_parent_and_child_rotations_and_positions()
    {
        var world = new World();
        var parent = world.CreateObject("parent").Transform;
        var child = world.CreateObject("child", parent).Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        child.LocalPosition = new Vector3(0, 0, 2);

        // The parent's yaw turns the local (0, 0, 2) into (2, 0, 0), and adding (10, 0, 0) gives
        // (12, 0, 0).
        Near(new Vector3(12, 0, 0), child.Position);
        Near(MathX.Right, child.Forward);

        // Setting the world position solves for the local one: less the parent's position it is
        // (0, 1, -3), and undoing the yaw gives (3, 1, 0).
        child.Position = new Vector3(10, 1, -3);
        Near(new Vector3(3, 1, 0), child.LocalPosition);

        // Detaching keeps the world pose, so the child takes over the parent's yaw as its own.
        child.SetParent(null);
        Near(new Vector3(10, 1, -3), child.Position);
        Near(new Vector3(0, 90, 0), child.EulerAngles, 1e-2f);
    }
}
