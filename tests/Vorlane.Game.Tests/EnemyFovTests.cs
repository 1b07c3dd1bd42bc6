/*
 * Checks the view-volume mesh that FOVCollider builds and hands to the MeshCollider beside it: its
 * size at two resolutions, its corners under the default settings, and a rebuild from negative
 * sizes. Each test gets its collider from Build in a world of its own and reads the mesh as soon
 * as the object is awake.
 */
using System.Numerics;
using System.Reflection;
using Vorlane.Engine;
using Vorlane.Game.Enemy;
using Vorlane.Testing;

namespace Vorlane.Game.Tests;

public class EnemyFovTests
{
    static FOVCollider Build(TestWorld t, Action<FOVCollider>? init = null)
    {
        var obj = t.World.CreateDormant("FOV");
        obj.AddComponent<MeshCollider>();
        var fov = obj.AddComponent<FOVCollider>();
        // The object is still dormant here, so a setting such as Resolution is in place before
        // waking builds the mesh.
        init?.Invoke(fov);
        t.World.Awaken(obj);
        return fov;
    }

    /// <summary>
    /// Resolution r gives 4 base points and a cap grid of (r + 2) squared: 4 + 16 = 20 for r = 2.
    /// The triangles are then 2 for the base, 18 for the cap and 4 on each side, 36 in all or 108
    /// indices.
    /// </summary>
    [Theory]
    [InlineData(0, 8, 36)]
    [InlineData(2, 20, 108)]
    public void The_mesh_has_the_base_the_cap_grid_and_four_fanned_sides(int resolution, int points, int indices)
    {
        using var t = new TestWorld();
        var mesh = Build(t, f => f.Resolution = resolution).FOVMesh!;

        Assert.Equal("FOVColliderPoints", mesh.Name);
        Assert.Equal(points, mesh.Vertices.Length);
        Assert.Equal(indices, mesh.Indices.Length);
        // Every triangle is a real one: three distinct corners.
        for (int i = 0; i < mesh.Indices.Length; i += 3)
            Assert.Equal(3, new HashSet<int> { mesh.Indices[i], mesh.Indices[i + 1], mesh.Indices[i + 2] }.Count);
        // No point is left out of the hull.
        for (int v = 0; v < points; v++) Assert.Contains(v, mesh.Indices);
    }

    [Fact]
    public void With_the_defaults_the_cap_corners_lie_five_metres_out_at_45_degrees_each_way()
    {
        using var t = new TestWorld();
        var fov = Build(t);
        var p = fov.FOVMesh!.Vertices;

        Assert.Equal(new Vector3(-0.25f, -0.25f, 0f), p[0]);
        Assert.Equal(new Vector3(0.25f, 0.25f, 0f), p[2]);
        // 45 degrees up and 45 degrees sideways give side = 2.5 and up ≈ 3.536; the squares 6.25 +
        // 12.5 + 6.25 add up to 25, which is the length 5.
        float side = 5f * MathF.Sqrt(0.5f) * MathF.Sqrt(0.5f), up = 5f * MathF.Sqrt(0.5f);
        // Row 0 is the upper edge, column 0 the left.
        AssertNear(new Vector3(-side, up, side), p[4]);
        AssertNear(new Vector3(side, up, side), p[5]);
        AssertNear(new Vector3(-side, -up, side), p[6]);
        AssertNear(new Vector3(side, -up, side), p[7]);
        for (int i = 4; i < 8; i++) Assert.Equal(5f, p[i].Length(), 4);

        var mc = fov.GetComponent<MeshCollider>()!;
        Assert.Same(fov.FOVMesh, mc.SharedMesh);
        Assert.True(mc.IsTrigger);
        t.Step(3);
        Assert.True(mc.HasVolume);
    }

    [Fact]
    public void A_rebuild_after_negative_sizes_were_entered_raises_them_to_zero_and_replaces_the_mesh()
    {
        using var t = new TestWorld();
        var fov = Build(t);
        var first = fov.FOVMesh;
        var mc = fov.GetComponent<MeshCollider>()!;

        fov.Length = -3f;
        fov.BaseSize = -1f;
        typeof(Component).GetMethod("OnValidate", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(fov, null);

        Assert.Equal(0f, fov.Length);
        Assert.Equal(0f, fov.BaseSize);
        Assert.NotSame(first, fov.FOVMesh);
        Assert.Same(fov.FOVMesh, mc.SharedMesh);
        // Zero length and zero base put every vertex at the origin, which leaves the collider
        // without volume.
        Assert.All(fov.FOVMesh!.Vertices, v => Assert.Equal(Vector3.Zero, v));
        t.Step(3);
        Assert.False(mc.HasVolume);
    }

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
