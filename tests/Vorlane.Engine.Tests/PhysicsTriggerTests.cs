/*
 * Runs colliders through a small physics world and checks which trigger enter and exit events
 * arrive, and when mesh colliders have volume and can be hit by rays. A TriggerLog sits on both
 * objects of a pair, so a test can compare what the two sides heard. Hall builds the shared floor,
 * zone and player; the mesh and falling-body tests set up their own world. Events are compared as
 * whole ordered lists, so a repeated or missing report fails as surely as a wrong one.
 */
using System.Numerics;
using Vorlane.Engine;
using Vorlane.Testing;

namespace Vorlane.Engine.Tests;

public class PhysicsTriggerTests
{
    /// <summary>
    /// Stores the other collider's name with the event, so the player's log reads "enter Zone"
    /// while the zone's log reads "enter Player".
    /// </summary>
    sealed class TriggerLog : Component, ITriggerReceiver
    {
        public readonly List<string> Events = new();

        public void OnTriggerEnter(Collider other) => Events.Add("enter " + other.Name);

        public void OnTriggerExit(Collider other) => Events.Add("exit " + other.Name);
    }

    /// <summary>
    /// The zone is centred at z = 3 and 1 m deep, so it spans z = 2.5 to 3.5 in front of a player
    /// who starts at the origin.
    /// </summary>
    static (TestWorld t, CharacterController player, BoxCollider zone, TriggerLog playerLog, TriggerLog zoneLog) Hall()
    {
        var t = new TestWorld();
        t.Floor();
        var zone = t.Box("Zone", new Vector3(0, 1, 3), new Vector3(2, 2, 1), trigger: true);
        var zoneLog = zone.SceneObject.AddComponent<TriggerLog>();
        var player = t.Player(Vector3.Zero);
        var playerLog = player.SceneObject.AddComponent<TriggerLog>();
        return (t, player, zone, playerLog, zoneLog);
    }

    [Fact]
    public void Walking_through_a_trigger_reports_enter_and_exit_once_to_both_sides()
    {
        var (t, player, _, playerLog, zoneLog) = Hall();
        // The world comes out of a tuple, which cannot be declared with using, so this alias is
        // what disposes it when the test ends.
        using var _t = t;

        // At 2 m/s for 1.3 s the player covers about 2.6 m and ends inside the zone. The second
        // walk adds about 3 m, which carries it past the far side at 3.5.
        t.Walk(player, MathX.Forward * 2f, 1.3f);
        Assert.Equal(["enter Zone"], playerLog.Events);
        Assert.Equal(["enter Player"], zoneLog.Events);
        Assert.True(player.Transform.Position.Z > 2.2f);

        t.Walk(player, MathX.Forward * 2f, 1.5f);
        Assert.Equal(["enter Zone", "exit Zone"], playerLog.Events);
        Assert.Equal(["enter Player", "exit Player"], zoneLog.Events);
    }

    [Fact]
    public void Switching_a_trigger_off_while_inside_reports_exit_once()
    {
        var (t, player, zone, playerLog, zoneLog) = Hall();
        using var _t = t;
        // Placing the player straight into the zone skips the walk; the steps that follow let
        // physics notice the overlap.
        player.Transform.Position = new Vector3(0, 0, 3);
        t.Step(2);
        Assert.Equal(["enter Zone"], playerLog.Events);

        // The exit is expected straight after this assignment, with no step in between. The steps
        // after it would expose a second exit for the same overlap.
        zone.Enabled = false;
        Assert.Equal(["enter Zone", "exit Zone"], playerLog.Events);
        Assert.Equal(["enter Player", "exit Player"], zoneLog.Events);
        t.Step(3);
        // The player has not moved, so the new enter comes only from the zone being switched on
        // again.
        zone.Enabled = true;
        t.Step(2);
        Assert.Equal(["enter Zone", "exit Zone", "enter Zone"], playerLog.Events);

        // Deactivating the zone's object: only the player is still listening.
        zone.SceneObject.SetActive(false);
        t.Step(2);
        Assert.Equal(["enter Zone", "exit Zone", "enter Zone", "exit Zone"], playerLog.Events);
        // The zone's log stays at three entries, because its own TriggerLog went inactive together
        // with the object.
        Assert.Equal(["enter Player", "exit Player", "enter Player"], zoneLog.Events);

        // The zone has to be active and entered once more, or destroying it would have no overlap
        // to end.
        zone.SceneObject.SetActive(true);
        t.Step(2);
        zone.SceneObject.Destroy();
        t.Step(2);
        Assert.Equal(["enter Zone", "exit Zone", "enter Zone", "exit Zone", "enter Zone", "exit Zone"], playerLog.Events);
    }

    [Fact]
    public void A_moving_convex_mesh_trigger_that_reaches_a_standing_player_reports_enter()
    {
        using var t = new TestWorld();
        t.Floor();
        var player = t.Player(new Vector3(0, 0, 6));
        var playerLog = player.SceneObject.AddComponent<TriggerLog>();
        // A wedge of view: small base at the eye, widening to a 4 m square 5 m ahead.
        var eye = t.Object("Eye");
        // The wedge reaches 5 m ahead of the eye, so from z = -2 its far face stands at z = 3,
        // short of the player at z = 6.
        eye.Transform.Position = new Vector3(0, 1, -2);
        eye.AddComponent<Rigidbody>().IsKinematic = true;
        var view = eye.AddComponent<MeshCollider>();
        view.IsTrigger = true;
        view.SetPoints([
            new(-0.25f, -0.25f, 0), new(0.25f, -0.25f, 0), new(0.25f, 0.25f, 0), new(-0.25f, 0.25f, 0),
            new(-2, 2, 5), new(2, 2, 5), new(-2, -2, 5), new(2, -2, 5),
        ]);
        var viewLog = eye.AddComponent<TriggerLog>();
        Assert.True(view.HasVolume);

        t.Step(3);
        Assert.Empty(playerLog.Events);
        // Forty moves of 0.1 m bring the eye to z = 2 and the far face to z = 7, beyond the
        // player. The player stands still throughout, so the trigger's own movement must produce
        // the event.
        for (int i = 0; i < 40; i++)
        {
            eye.Transform.Position += new Vector3(0, 0, 0.1f);
            t.Step();
        }
        Assert.Equal(["enter Eye"], playerLog.Events);
        Assert.Equal(["enter Player"], viewLog.Events);

        // Half a turn about the vertical axis points the wedge at -z, covering about z = 2 down to
        // -3, so the player at 6 is outside again.
        eye.Transform.Rotation = MathX.Euler(0, 180, 0);
        t.Step(2);
        Assert.Equal(["enter Eye", "exit Eye"], playerLog.Events);
    }

    [Fact]
    public void A_mesh_collider_follows_its_shared_mesh_filled_after_it_was_assigned()
    {
        using var t = new TestWorld();
        var obj = t.Object("View");
        obj.Transform.Position = new Vector3(0, 0, 5);
        var collider = obj.AddComponent<MeshCollider>();
        var mesh = new Mesh("FOVColliderPoints");
        // The mesh is still empty when it is assigned, which is why the collider has no volume at
        // first. Filling the same mesh object later must be enough, without assigning it again.
        collider.SharedMesh = mesh;
        collider.IsTrigger = true;
        var ray = new Ray(Vector3.Zero, MathX.Forward);
        Assert.False(collider.HasVolume);

        mesh.Set([new(-1, -1, -1), new(1, -1, -1), new(1, 1, -1), new(-1, 1, -1), new(0, 0, 1)], [0, 1, 2, 0, 2, 3]);
        t.Step();
        Assert.True(t.World.Physics.Raycast(ray, out var hit, 10f, ~0, QueryTriggers.Collide));
        Assert.Same(collider, hit.Collider);
        // The base lies at local z = -1 and the object at z = 5, so the ray from the origin meets
        // it at 4.
        Assert.Equal(4f, hit.Distance, 3);
        // Without QueryTriggers.Collide the same ray passes through, because the collider is a
        // trigger.
        Assert.False(t.World.Physics.Raycast(ray, out _, 10f));

        // Explicit points take the place of the shared mesh, which becomes null. The new base is
        // at local z = 0, so the hit moves from 4 to 5, and the query sees it without a step.
        collider.SetPoints([new(-1, -1, 0), new(1, -1, 0), new(0, 1, 0), new(0, 0, 2)]);
        Assert.Null(collider.SharedMesh);
        Assert.True(t.World.Physics.Raycast(ray, out hit, 10f, ~0, QueryTriggers.Collide));
        Assert.Equal(5f, hit.Distance, 3);
    }

    [Fact]
    public void A_falling_body_enters_a_trigger_and_flat_points_make_an_empty_mesh()
    {
        using var t = new TestWorld();
        t.Floor();
        var zone = t.Box("Zone", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2), trigger: true);
        var zoneLog = zone.SceneObject.AddComponent<TriggerLog>();
        var ball = t.Add<SphereCollider>("Ball", s => s.Radius = 0.2f);
        // The ball's underside starts at y = 3.8 and the zone's top is at y = 1, so it falls 2.8 m
        // before touching. The zone does not hold it up, and it comes to rest on the floor still
        // inside, hence one enter and no exit.
        ball.Transform.Position = new Vector3(0, 4, 0);
        ball.SceneObject.AddComponent<Rigidbody>();
        var flat = t.Object("Flat").AddComponent<MeshCollider>();
        flat.IsTrigger = true;
        // All four points share y = 0, so they enclose no volume.
        flat.SetPoints([new(-1, 0, -1), new(1, 0, -1), new(1, 0, 1), new(-1, 0, 1)]);

        t.RunFor(1.5);

        Assert.Equal(["enter Ball"], zoneLog.Events);
        Assert.False(flat.HasVolume);
        // The ray may well hit the zone, the ball or the floor below it, so only a hit on the flat
        // collider counts as a failure.
        Assert.False(t.World.Physics.Raycast(new Ray(new Vector3(0, 3, 0), -MathX.Up), out var hit, 10f, ~0, QueryTriggers.Collide) &&
                     hit.Collider == flat);
    }
}
