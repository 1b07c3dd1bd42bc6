/*
 * Casts rays and overlap queries into small scenes and checks which collider answers, at what
 * distance and with what normal. The first class compares against geometry worked out by hand, and
 * disables, moves or destroys colliders between casts. The second compares the world's Raycast
 * with a plain loop over the colliders in a random scene that is moved, toggled, given new layers,
 * left to settle and thinned out. Some casts deliberately run with no Step or SyncTransforms
 * before them, to pin down which changes must be visible at once.
 */
using System.Numerics;
using Vorlane.Engine;
using Vorlane.Testing;

namespace Vorlane.Engine.Tests;

public class PhysicsRaycastTests
{
    /// <summary>
    /// Along +z from the origin: a box at 5 (layer 0), a trigger box at 7 (layer 1), a box at 10
    /// (layer 3) and a sphere at 15 (layer 4).
    /// </summary>
    static TestWorld Row()
    {
        // The boxes are 1 m wide and the sphere has radius 0.5, so each surface lies half a metre
        // before its centre: 4.5, 6.5, 9.5 and 14.5. The caller disposes the world.
        var t = new TestWorld();
        t.Box("Near", new Vector3(0, 0, 5), Vector3.One);
        t.Box("Zone", new Vector3(0, 0, 7), Vector3.One, layer: 1, trigger: true);
        t.Box("Far", new Vector3(0, 0, 10), Vector3.One, layer: 3);
        var ball = t.Add<SphereCollider>("Ball", s => { s.Radius = 0.5f; s.SceneObject.Layer = 4; });
        ball.Transform.Position = new Vector3(0, 0, 15);
        return t;
    }

    /// <summary>
    /// The mask has one bit per layer: ~0 takes in all layers, ~1 leaves out layer 0, and 0 can hit
    /// nothing. The range includes its end, so 4.5 still finds the face at 4.5 while 4 misses.
    /// </summary>
    [Theory]
    [InlineData(~0, 100f, false, "Near", 4.5f)]
    [InlineData(~0, 4f, false, null, 0f)]
    [InlineData(~0, 4.5f, false, "Near", 4.5f)]
    [InlineData(~1, 100f, false, "Far", 9.5f)]
    [InlineData(~1, 100f, true, "Zone", 6.5f)]
    [InlineData(~0, 100f, true, "Near", 4.5f)]
    [InlineData(1 << 4, 100f, false, "Ball", 14.5f)]
    [InlineData((1 << 3) | (1 << 4), 100f, false, "Far", 9.5f)]
    [InlineData(1 << 5, 100f, true, null, 0f)]
    [InlineData(0, 100f, true, null, 0f)]
    public void Ray_reports_the_nearest_hit_on_the_mask_layers(int mask, float range, bool triggers, string? expected, float distance)
    {
        using var t = Row();
        bool hit = t.World.Physics.Raycast(new Ray(Vector3.Zero, MathX.Forward), out var h, range, mask,
            triggers ? QueryTriggers.Collide : QueryTriggers.Ignore);
        Assert.Equal(expected is not null, hit);
        // After an expected miss there is no hit to look into.
        if (expected is null) return;
        Assert.Equal(expected, h.SceneObject.Name);
        Assert.Equal(distance, h.Distance, 3);
        Assert.Equal(new Vector3(0, 0, distance), h.Point);
        Assert.Equal(-MathX.Forward, h.Normal);
    }

    /// <summary>
    /// Each row holds a shape name, ray origin, distance and normal for an object at z = 5. For the
    /// capsule's side, a ray 0.3 off the axis meets a radius of 0.5 at sqrt(0.25 - 0.09) = 0.4
    /// before the centre, with normal (0.3, -0.4) / 0.5. For the hull, putting x = 0.3 into the
    /// plane gives z = 4.6.
    /// </summary>
    public static TheoryData<string, Vector3, float, Vector3> Shapes => new()
    {
        // Box turned 45 degrees about y: its front edge is at 5 - sqrt(1/2); 0.2 m right of it the face rises by 0.2.
        { "turned box", new Vector3(0.2f, 0, 0), 5f - MathF.Sqrt(0.5f) + 0.2f, Vector3.Normalize(new Vector3(1, 0, -1)) },
        { "scaled box", Vector3.Zero, 5f - 1.5f, new Vector3(0, 0, -1) },
        { "capsule side", new Vector3(0.3f, 0, 0), 5f - 0.4f, new Vector3(0.6f, 0, -0.8f) },
        { "capsule end", Vector3.Zero, 5f - 1.5f, new Vector3(0, 0, -1) },
        // Pyramid apex at z = 4, base corners at z = 6: the right face is 2x - z = -4.
        { "hull", new Vector3(0.3f, 0, 0), 4.6f, Vector3.Normalize(new Vector3(2, 0, -1)) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_shape_reports_distance_and_normal(string shape, Vector3 origin, float distance, Vector3 normal)
    {
        using var t = new TestWorld();
        var obj = t.Object(shape);
        obj.Transform.Position = new Vector3(0, 0, 5);
        // The names must match the rows in Shapes; an unknown one would add no collider, and the
        // ray would then miss.
        switch (shape)
        {
            case "turned box":
                obj.AddComponent<BoxCollider>();
                obj.Transform.Rotation = MathX.Euler(0, 45, 0);
                break;
            case "scaled box":
                obj.AddComponent<BoxCollider>();
                // The scale stretches the box to 3 m along z, so its face lies 1.5 before the
                // centre.
                obj.Transform.LocalScale = new Vector3(1, 1, 3);
                break;
            case "capsule side":
                obj.AddComponent<CapsuleCollider>();
                break;
            case "capsule end":
                // Lying along z, so the ray meets the rounded end.
                var c = obj.AddComponent<CapsuleCollider>();
                c.Direction = CapsuleDirection.Z;
                c.Height = 3f;
                break;
            case "hull":
                // A square pyramid, apex towards the ray at z = 4.
                var m = obj.AddComponent<MeshCollider>();
                // The points are relative to the object at z = 5, so the apex at -1 lands at 4 and
                // the base at 6.
                m.SetPoints([new(-1, -1, 1), new(1, -1, 1), new(1, 1, 1), new(-1, 1, 1), new(0, 0, -1)]);
                break;
        }
        Assert.True(t.World.Physics.Raycast(new Ray(origin, MathX.Forward), out var hit, 50f));
        Assert.Equal(distance, hit.Distance, 3);
        Assert.True(Vector3.Distance(normal, hit.Normal) < 1e-3f, $"normal {hit.Normal}");
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_passes_out_of_it()
    {
        using var t = new TestWorld();
        var player = t.Player(Vector3.Zero);
        t.Box("Wall", new Vector3(0, 1, 3), new Vector3(4, 2, 0.2f));
        // Eye height lies inside the 1.5 m capsule, so the ray has to leave the player without
        // reporting it and go on to the wall.
        var eye = new Vector3(0, 1.4f, 0);

        Assert.True(t.World.Physics.Raycast(new Ray(eye, MathX.Forward), out var hit, 10f));
        Assert.Equal("Wall", hit.SceneObject.Name);

        // From outside, the same capsule is hit and carries its object's tag.
        Assert.True(t.World.Physics.Raycast(new Ray(new Vector3(0, 1, -5), MathX.Forward), out hit, 10f));
        Assert.Same(player, hit.Collider);
        Assert.Equal("Player", hit.SceneObject.Tag);
    }

    [Fact]
    public void Disabled_deactivated_and_destroyed_colliders_are_not_hit()
    {
        using var t = new TestWorld();
        var a = t.Box("A", new Vector3(0, 0, 2), Vector3.One);
        var b = t.Box("B", new Vector3(0, 0, 4), Vector3.One);
        var c = t.Box("C", new Vector3(0, 0, 6), Vector3.One);
        t.Box("D", new Vector3(0, 0, 8), Vector3.One);
        var ray = new Ray(Vector3.Zero, MathX.Forward);

        a.Enabled = false;
        b.SceneObject.SetActive(false);
        // Destroy takes effect only in the next step, so the cast right below still hits C, while
        // disabling A and deactivating B hide them at once.
        c.SceneObject.Destroy();
        Assert.True(t.World.Physics.Raycast(ray, out var hit));
        Assert.Equal("C", hit.SceneObject.Name);
        t.Step();
        Assert.True(t.World.Physics.Raycast(ray, out hit));
        Assert.Equal("D", hit.SceneObject.Name);

        // Enabling also works without a step, and A is the nearest again.
        a.Enabled = true;
        Assert.True(t.World.Physics.Raycast(ray, out hit));
        Assert.Equal("A", hit.SceneObject.Name);
    }

    [Fact]
    public void A_door_collider_that_swings_open_moves_its_ray_hits()
    {
        using var t = new TestWorld();
        // Door leaf 1 m wide hanging from a hinge at x = -0.5, z = 3, facing the ray.
        var hinge = t.Object("Hinge");
        hinge.Transform.Position = new Vector3(-0.5f, 1, 3);
        var door = t.Box("Door", Vector3.Zero, new Vector3(1, 2, 0.05f), parent: hinge.Transform);
        // Replaces the world position set by Box: hinge x -0.5 plus 0.5 centres the leaf on the
        // ray. Its front face is then at 3 - 0.025 = 2.975.
        door.Transform.LocalPosition = new Vector3(0.5f, 0, 0);
        var ray = new Ray(new Vector3(0, 1, 0), MathX.Forward);
        t.Box("Back wall", new Vector3(0, 1, 8), new Vector3(4, 2, 0.2f));

        Assert.True(t.World.Physics.Raycast(ray, out var hit));
        Assert.Equal("Door", hit.SceneObject.Name);
        Assert.Equal(2.975f, hit.Distance, 3);

        // Swing it open over a few frames, as its tween does, casting every frame.
        for (int i = 1; i <= 6; i++)
        {
            // Six turns of 15 degrees make 90. The leaf then lies along z at x = -0.5, clear of
            // the ray at x = 0.
            hinge.Transform.Rotation = MathX.Euler(0, -15 * i, 0);
            t.Step();
            t.World.Physics.Raycast(ray, out hit);
        }
        Assert.Equal("Back wall", hit.SceneObject.Name);

        // Shut again within one frame: a same-frame cast already sees it, since the door has been moving.
        hinge.Transform.Rotation = Quaternion.Identity;
        Assert.True(t.World.Physics.Raycast(ray, out hit));
        Assert.Equal("Door", hit.SceneObject.Name);
    }

    [Fact]
    public void A_camera_ray_through_the_view_centre_hits_what_is_in_front()
    {
        using var t = new TestWorld();
        var cam = t.Add<Camera>("Camera");
        cam.Transform.Position = new Vector3(0, 1.5f, 0);
        // A quarter turn about y points the view from +z to +x, where the shelf's near face is 1.8
        // m from the camera: inside the 3 m range but beyond 1 m.
        cam.Transform.Rotation = MathX.Euler(0, 90, 0);
        t.Box("Shelf", new Vector3(2, 1.5f, 0), new Vector3(0.4f, 0.4f, 0.4f), layer: 6);

        var ray = cam.ViewportPointToRay(new Vector2(0.5f, 0.5f));
        Assert.True(t.World.Physics.Raycast(ray, out var hit, 3f, 1 << 6));
        Assert.Equal("Shelf", hit.SceneObject.Name);
        Assert.False(t.World.Physics.Raycast(ray, out _, 1f, 1 << 6));
    }

    [Fact]
    public void Overlap_queries_respect_layers_and_triggers()
    {
        using var t = new TestWorld();
        t.Box("Crate", new Vector3(0, 0, 0), Vector3.One, layer: 2);
        t.Box("Zone", new Vector3(3, 0, 0), Vector3.One, trigger: true);
        var physics = t.World.Physics;
        var found = new List<Collider>();

        // The crate's top is at 0.5. A sphere of radius 0.5 reaches down to 0.4 from 0.9, but only
        // to 0.6 from 1.1.
        Assert.True(physics.CheckSphere(new Vector3(0, 0.9f, 0), 0.5f));
        Assert.False(physics.CheckSphere(new Vector3(0, 1.1f, 0), 0.5f));
        Assert.False(physics.CheckSphere(new Vector3(0, 0.9f, 0), 0.5f, ~(1 << 2)));
        // Both ends of the capsule are clear of the crate; only the middle of its slanted axis
        // passes through, so testing the end spheres alone would fail here.
        Assert.True(physics.CheckCapsule(new Vector3(-1, 1.2f, 0), new Vector3(1, 0.2f, 0), 0.1f));
        // Triggers are left out by default, so the zone answers only when Collide is passed.
        Assert.False(physics.CheckSphere(new Vector3(3, 0, 0), 0.2f));
        Assert.True(physics.CheckSphere(new Vector3(3, 0, 0), 0.2f, ~0, QueryTriggers.Collide));
        // The sphere spans x = 0.3 to 2.7, reaching past the crate's face at 0.5 and the zone's at
        // 2.5.
        Assert.Equal(2, physics.OverlapSphere(new Vector3(1.5f, 0, 0), 1.2f, found, ~0, QueryTriggers.Collide));
        Assert.Equal(1, physics.OverlapSphere(new Vector3(1.5f, 0, 0), 1.2f, found));
        Assert.Equal("Crate", found[0].Name);
    }
}

/// <summary>
/// Checks the world's ray casts against an exhaustive search. Both sides must see the same
/// colliders, so the list used by the search has to follow each removal from the world.
/// </summary>
public class PhysicsBroadPhaseTests
{
    /// <summary>The nearest hit by testing every collider alone, the slow way.</summary>
    static bool BruteForce(List<Collider> all, Ray ray, float range, int mask, out RaycastHit best)
    {
        best = default;
        bool found = false;
        foreach (var c in all)
        {
            // These must be the same filters as the world query applies by default: active and
            // enabled, no trigger, layer in the mask.
            if (!c.IsActiveAndEnabled || c.IsTrigger || (c.SceneObject.LayerMaskBit & mask) == 0) continue;
            // Only a strictly closer hit replaces the best, so on a tie the earlier collider in
            // the list wins. The comparison below therefore looks at distances and not at which
            // collider was hit.
            if (c.Raycast(ray, out var hit, range) && (!found || hit.Distance < best.Distance))
            {
                best = hit;
                found = true;
            }
        }
        return found;
    }

    [Fact]
    public void Ray_casts_agree_with_testing_every_collider_through_moves_and_removals()
    {
        using var t = new TestWorld();
        // The fixed seed repeats the scene and rays, so a failure named by stage and ray can be
        // run again. Scene and rays draw from this one sequence, so an added draw shifts all later
        // values.
        var random = new Random(3);
        float R(float a, float b) => a + (float)random.NextDouble() * (b - a);
        var all = new List<Collider>();
        for (int i = 0; i < 300; i++)
        {
            var obj = t.Object("C" + i);
            obj.Layer = random.Next(4);
            obj.Transform.Position = new Vector3(R(-10, 10), R(-3, 3), R(-10, 10));
            obj.Transform.Rotation = MathX.Euler(R(0, 360), R(0, 360), R(0, 360));
            Collider c = (i % 3) switch
            {
                0 => obj.AddComponent<BoxCollider>(),
                1 => obj.AddComponent<SphereCollider>(),
                _ => obj.AddComponent<CapsuleCollider>(),
            };
            if (c is BoxCollider box) box.Size = new Vector3(R(0.1f, 2), R(0.1f, 2), R(0.1f, 2));
            all.Add(c);
        }

        void Compare(string stage)
        {
            for (int r = 0; r < 400; r++)
            {
                var ray = new Ray(new Vector3(R(-12, 12), R(-4, 4), R(-12, 12)), new Vector3(R(-1, 1), R(-1, 1), R(-1, 1)));
                // Every fifth ray sees only layers 0 and 2, which exercises layer filtering among
                // colliders on layers 0 to 3.
                int mask = r % 5 == 0 ? 0b0101 : ~0;
                bool expected = BruteForce(all, ray, 15f, mask, out var want);
                bool actual = t.World.Physics.Raycast(ray, out var got, 15f, mask);
                Assert.True(expected == actual, $"{stage}, ray {r}: expected hit {expected}");
                if (!expected) continue;
                Assert.True(MathF.Abs(want.Distance - got.Distance) < 1e-4f, $"{stage}, ray {r}: {want.Distance} vs {got.Distance}");
            }
        }

        Compare("built");
        for (int step = 0; step < 10; step++)
        {
            // Starting at the step number shifts the selection each round, so a different 42 or 43
            // of the 300 colliders move while the others stay still.
            for (int i = step; i < all.Count; i += 7)
                all[i].Transform.Position += new Vector3(R(-1, 1), R(-1, 1), R(-1, 1));
            // Toggling also brings back colliders disabled in an earlier round. They stay in the
            // list, since the search skips disabled ones itself.
            for (int i = step; i < all.Count; i += 29) all[i].Enabled = !all[i].Enabled;
            t.Step();
            Compare("step " + step);
        }
        // No step follows, so a changed layer must count in the very next cast. The remainder
        // wraps layer 3 back to 0.
        for (int i = 0; i < all.Count; i += 3) all[i].SceneObject.Layer = (all[i].SceneObject.Layer + 1) % 4;
        Compare("layers changed");
        // Long enough for the moved colliders to count as still again.
        t.Step(130);
        Compare("settled");
        for (int i = 1; i < all.Count; i += 11) all[i].Transform.Position += new Vector3(0.5f, 0, 0);
        // Takes the place of a step here: colliders that had settled were just moved, and the
        // casts must find them at their new positions.
        t.World.Physics.SyncTransforms();
        Compare("moved again");
        for (int i = 0; i < 200; i++) t.World.DestroyImmediate(all[i].SceneObject);
        // Done only after the loop, because removing entries during it would shift the indexes.
        // The last 100 colliders remain for the final comparison.
        all.RemoveRange(0, 200);
        Compare("removed");
    }
}
