/*
 * Checks which colliders turn into navigation boxes and of what kind. The test fills a world with
 * one collider for each case, gathers the INavGeometrySource components, lets each append to a
 * shared list, and compares the resulting boxes.
 */
using System.Numerics;
using Vorlane.Engine;
using Vorlane.Testing;

namespace Vorlane.Engine.Tests;

public class PhysicsNavGeometryTests
{
    [Fact]
    public void Solid_level_colliders_give_walkable_or_blocking_boxes()
    {
        using var t = new TestWorld();
        var level = t.Object("Floors");
        // The marker sits on the parent, so the floor below it must inherit walkability; the
        // unmarked wall and ball become blockers.
        level.AddComponent<NavWalkable>();
        var floor = t.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), parent: level.Transform);
        var wall = t.Box("Wall", new Vector3(0, 1, 5), new Vector3(10, 2, 0.2f), rotation: MathX.Euler(0, 30, 0));
        t.Box("Zone", new Vector3(0, 1, 0), Vector3.One, trigger: true);
        var ball = t.Add<SphereCollider>("Ball", s => s.Radius = 0.5f);
        ball.Transform.Position = new Vector3(2, 0.5f, 0);
        var loose = t.Box("Loose", new Vector3(3, 0.5f, 0), Vector3.One);
        loose.SceneObject.AddComponent<Rigidbody>();
        t.Player(Vector3.Zero);
        var off = t.Box("Off", new Vector3(4, 0.5f, 0), Vector3.One);
        off.Enabled = false;

        var sources = new List<INavGeometrySource>();
        t.World.FindAll(sources);
        var boxes = new List<NavBox>();
        foreach (var s in sources) s.CollectNavGeometry(boxes);

        // Floor, wall and ball remain. The trigger, the box with a Rigidbody, the player and the
        // disabled box must add nothing.
        Assert.Equal(3, boxes.Count);
        Assert.Contains(new NavBox(new Vector3(0, -0.5f, 0), new Vector3(5, 0.5f, 5), Quaternion.Identity, NavBoxKind.Walkable), boxes);
        var w = boxes.Single(b => b.Center == new Vector3(0, 1, 5));
        Assert.Equal(NavBoxKind.Blocker, w.Kind);
        // NavBox stores half extents, so a size of (10, 2, 0.2) becomes (5, 1, 0.1).
        Assert.Equal(new Vector3(5, 1, 0.1f), w.HalfExtents);
        Assert.True(MathX.Angle(wall.Transform.Rotation, w.Rotation) < 0.01f);
        // A sphere is given as the cube around it, with the radius as half extent.
        Assert.Contains(new NavBox(new Vector3(2, 0.5f, 0), new Vector3(0.5f), Quaternion.Identity, NavBoxKind.Blocker), boxes);
        _ = floor;
    }
}
