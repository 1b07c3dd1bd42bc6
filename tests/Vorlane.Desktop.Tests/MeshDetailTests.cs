using System.Numerics;
using Vorlane.Engine;
using Vorlane.Testing;

namespace Vorlane.Desktop.Tests;

/// <summary>Rounded shapes take the detail their size on screen asks for; needs no window.</summary>
public class MeshDetailTests
{
    [Theory]
    // A pixel or two across: the coarsest. Larger, finer, and the full shape only when it fills the view.
    [InlineData(0.5f, 0)]
    [InlineData(10f, 0)]
    [InlineData(12f, 1)]
    [InlineData(30f, 1)]
    [InlineData(31f, 2)]
    [InlineData(77f, 2)]
    [InlineData(80f, 3)]
    [InlineData(5000f, 3)]
    public void The_level_of_detail_follows_the_radius_on_screen(float pixels, int level) =>
        Assert.Equal(level, MeshCache.DetailFor(pixels));

    [Fact]
    public void A_small_sphere_far_off_is_a_few_dozen_triangles_and_a_large_one_near_is_the_full_shape()
    {
        var t = new TestWorld();
        var cache = new MeshCache();
        var knob = t.Add<MeshRenderer>("Knob");
        knob.Shape = MeshShape.Sphere;
        var box = t.Add<MeshRenderer>("Box");

        Assert.InRange(cache.MeshFor(knob, 3f).TriangleCount, 24, 64);
        Assert.Same(cache.BuiltIn(MeshShape.Sphere), cache.MeshFor(knob, 400f));
        // The same level is one shared mesh, uploaded once.
        Assert.Same(cache.MeshFor(knob, 3f), cache.MeshFor(knob, 4f));
        // Boxes have nothing to spare.
        Assert.Same(cache.BuiltIn(MeshShape.Box), cache.MeshFor(box, 1f));
    }

    [Fact]
    public void A_still_part_is_merged_at_the_detail_of_the_nearest_it_is_seen_from()
    {
        var t = new TestWorld();
        var cache = new MeshCache();
        var flame = t.Add<MeshRenderer>("Flame");
        flame.Shape = MeshShape.Sphere;
        flame.Transform.LocalScale = new Vector3(0.014f, 0.035f, 0.014f);
        var globe = t.Add<MeshRenderer>("Globe");
        globe.Shape = MeshShape.Sphere;
        globe.Transform.LocalScale = new Vector3(1.2f);

        Assert.InRange(cache.MeshForStill(flame).TriangleCount, 100, 400);
        Assert.Same(cache.BuiltIn(MeshShape.Sphere), cache.MeshForStill(globe));
    }
}
