/*
 * Drives NavMeshAgent, NavMeshObstacle and NavMeshSurface through whole frames of a TestWorld and
 * checks where agents walk and which paths they get. Some tests bake a list of boxes directly;
 * others use Build to place them as colliders and let the bake gather them from the level. The
 * order is to bake, set a destination, then step, since carving changes and a surface's first bake
 * take effect during a step. Routes are told apart by FarthestZ: below 1 means the near gap, above
 * 3 the far one.
 */
using System.Numerics;
using Vorlane.Engine;
using Vorlane.Testing;
using static Vorlane.Engine.Tests.NavigationFixtures;

namespace Vorlane.Engine.Tests;

public class NavigationAgentTests
{
    /// <summary>The boxes as level colliders; the walkable ones under an object marked walkable.</summary>
    static void Build(TestWorld t, List<NavBox> boxes)
    {
        var floors = t.Object("Floors");
        floors.AddComponent<NavWalkable>();
        // Only the walkable boxes become children of Floors, which carries NavWalkable; walls stay
        // at the top level without it.
        foreach (var box in boxes) Place(t, box, box.Kind == NavBoxKind.Walkable ? floors.Transform : null);
    }

    /// <summary>
    /// NavBox stores half extents while the box helper takes the full size, hence the doubling. The
    /// collider is returned so that callers can reach its size, transform and scene object.
    /// </summary>
    static BoxCollider Place(TestWorld t, NavBox box, Transform? parent = null) =>
        t.Box("Box", box.Center, box.HalfExtents * 2, rotation: box.Rotation, parent: parent);

    static NavMeshAgent Agent(TestWorld t, Vector3 at, float speed = 2f, float stopping = 0f) =>
        t.Add<NavMeshAgent>("Agent", a =>
        {
            a.Transform.Position = at;
            a.Speed = speed;
            a.StoppingDistance = stopping;
        });

    [Fact]
    public void Agent_stops_within_the_stopping_distance_and_stands_still_while_the_game_is_paused()
    {
        using var t = new TestWorld();
        t.World.Navigation.Bake(new List<NavBox> { Floor(-5, 5, -5, 5) }, Settings);
        var agent = Agent(t, new Vector3(-3, 0, 0), stopping: 0.5f);

        Assert.True(agent.SetDestination(new Vector3(3, 1, 1)));
        // The requested point is 1 m above the floor, and the agent reports it brought down to the
        // surface: (3, 1, 1) becomes (3, 0, 1).
        Assert.True(Vector3.Distance(new Vector3(3, 0, 1), agent.Destination) < 1e-4f, $"reports {agent.Destination}");

        t.Step(30);
        var before = agent.Transform.Position;
        // The agent must already be under way, or standing still during the pause would prove
        // nothing.
        Assert.True(before.X > -2.9f, $"moved only to {before}");
        t.TimeScale = 0f;
        t.Step(60);
        Assert.Equal(before, agent.Transform.Position);

        t.TimeScale = 1f;
        t.StepUntil(() => agent.Velocity == Vector3.Zero, maxFrames: 600);
        var at = agent.Transform.Position;
        // It should halt 0.5 m short. The lower bound catches an agent that slides on past that
        // point, the upper one an agent that gives up early.
        Assert.InRange(Vector3.Distance(at, agent.Destination), 0.45f, 0.501f);
        Assert.True(agent.RemainingDistance <= agent.StoppingDistance + 1e-3f);
        Assert.True(agent.HasPath);
        // A dot product above 0.95 allows about 18 degrees between the facing and the direction to
        // the destination.
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.Normalize(agent.Destination - at)) > 0.95f, "faces where it walked");
    }

    [Fact]
    public void Agent_walks_the_stairs_to_the_upper_floor_with_its_feet_on_the_floor()
    {
        using var t = new TestWorld();
        t.World.Navigation.Bake(TwoFloors(), Settings);
        var agent = Agent(t, new Vector3(-4, 0, 2), speed: 3f);
        agent.SetDestination(new Vector3(4, 3, 2));
        float lastY = 0f;

        // Ends on arrival or after 900 frames; the check after the loop tells the two apart.
        for (int frame = 0; frame < 900 && Vector3.Distance(agent.Transform.Position, agent.Destination) > 1e-3f; frame++)
        {
            t.Step();
            var p = agent.Transform.Position;
            Assert.True(t.World.Navigation.SamplePosition(p, 0.02f, out var floor), $"{p} is off the walkable surface");
            // The feet may be at most 1 cm off the sampled floor, and the height may change by at
            // most 0.35 m in a frame, so climbing by steps passes but a leap between floors fails.
            Assert.True(MathF.Abs(floor.Y - p.Y) < 0.01f && MathF.Abs(p.Y - lastY) <= 0.35f, $"{p} floats or jumps");
            lastY = p.Y;
        }

        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(4, 3, 2)) < 1e-3f, $"stopped at {agent.Transform.Position}");
    }

    [Fact]
    public void Agent_goes_round_a_carving_obstacle_and_back_through_the_gap_when_carving_stops()
    {
        using var t = new TestWorld();
        Build(t, TwoGaps());
        // A door in the near gap: its collider is left out of the bake, its obstacle carves instead.
        var door = Place(t, Wall(-0.1f, 0.1f, -1, 1));
        var obstacle = door.SceneObject.AddComponent<NavMeshObstacle>();
        // The obstacle takes the collider's size, so its cut spans the near gap from z = -1 to 1.
        obstacle.Size = door.Size;
        t.World.Navigation.Bake(Settings);
        var agent = Agent(t, new Vector3(-3, 0, 0));
        agent.SetDestination(new Vector3(3, 0, 0));
        t.Step();
        Assert.True(FarthestZ(agent.Path) < 1f, "through the near gap");

        obstacle.Carving = true;
        // One step is enough for the cut to be made and the agent to plan again, with no new bake
        // and no second SetDestination.
        t.Step();
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.True(FarthestZ(agent.Path) > 3f, "round by the far gap");

        obstacle.Carving = false;
        t.Step();
        Assert.True(FarthestZ(agent.Path) < 1f, "through the near gap again");
        Assert.Equal(new Vector3(3, 0, 0), agent.Destination);
    }

    [Fact]
    public void Agent_sent_into_a_closed_room_stops_at_the_reachable_point_nearest_it()
    {
        using var t = new TestWorld();
        t.World.Navigation.Bake(new List<NavBox>
        {
            Floor(-5, 6, -5, 5),
            Wall(1.9f, 2.1f, -1.1f, 1.1f), Wall(3.9f, 4.1f, -1.1f, 1.1f),
            Wall(1.9f, 4.1f, -1.1f, -0.9f), Wall(1.9f, 4.1f, 0.9f, 1.1f),
        }, Settings);
        var agent = Agent(t, new Vector3(-3, 0, 0.2f), speed: 3f);

        // An unreachable point is still accepted, because there is floor beneath it inside the
        // room. That it cannot be reached shows only in the Partial status.
        Assert.True(agent.SetDestination(new Vector3(2.5f, 0.5f, 0.2f)));
        Assert.True(Vector3.Distance(new Vector3(2.5f, 0, 0.2f), agent.Destination) < 1e-3f, "reports the floor inside the room");
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);

        // An agent that has not set off also has zero velocity, so it gets a few frames to start
        // before zero is taken to mean it has stopped.
        t.Step(5);
        t.StepUntil(() => agent.Velocity == Vector3.Zero, maxFrames: 600);
        var at = agent.Transform.Position;
        // From the target at (2.5, 0.2) the outer wall face at x = 1.9 is 0.6 m away and the next
        // nearest, at z = 1.1, is 0.9 m. The agent therefore ends on the near side, 0.29 to 0.4 m
        // short of the face.
        Assert.InRange(at.X, 1.5f, 1.61f);
        Assert.InRange(at.Z, 0.15f, 0.25f);
    }

    [Fact]
    public void A_surface_component_bakes_on_its_first_frame_rebakes_moved_geometry_and_clears_with_its_level()
    {
        using var t = new TestWorld();
        Build(t, TwoGaps());
        var surface = t.Add<NavMeshSurface>("Surface", s => s.MinRegionArea = 0.5f);
        var path = new NavPath();
        // Adding the component bakes nothing yet; that happens in the step below.
        Assert.False(t.World.Navigation.IsBaked);

        t.Step();
        t.World.Navigation.CalculatePath(new Vector3(-3, 0, 0), new Vector3(3, 0, 0), path);
        Assert.True(FarthestZ(path) < 1f, "through the near gap");

        // A wall pushed into the near gap counts only once the surface is baked again.
        var plug = Place(t, Wall(-0.1f, 0.1f, -1, 1));
        t.World.Navigation.Rebake();
        t.World.Navigation.CalculatePath(new Vector3(-3, 0, 0), new Vector3(3, 0, 0), path);
        Assert.True(FarthestZ(path) > 3f, "round by the far gap");

        // Destroying the surface must clear the baked navigation by the end of the next step, yet
        // leave the level's geometry, such as the plug, in place.
        surface.SceneObject.Destroy();
        t.Step();
        Assert.False(t.World.Navigation.IsBaked);
        Assert.True(plug.IsAlive());
    }

    /// <summary>
    /// The reach is the far edge of the box: a floor from -1 to 1 moved to x = 900 reaches 901. At
    /// 1e20 the extra metre is lost in float precision, so the text stays 1E+20.
    /// </summary>
    [Theory]
    [InlineData(1e20f, "1E+20")]
    // Inside any placement bound, yet far enough to stretch a 0.1 m grid past what it can hold.
    [InlineData(900f, "901")]
    public void A_floor_placed_absurdly_far_is_left_out_of_the_bake_with_its_object_named_and_the_rest_bakes(float x, string reach)
    {
        using var t = new TestWorld();
        using var capture = t.World.Log.Capture();
        Build(t, TwoGaps());
        // Parented to Floors so that it counts as walkable and would be baked if it were nearer;
        // the parent also gives the path Floors/Stray expected in the error.
        var stray = Place(t, Floor(-1, 1, -1, 1), t.World.FindByName("Floors")!.Transform);
        stray.SceneObject.Name = "Stray";
        stray.Transform.Position = new Vector3(x, 0, 0);
        t.Add<NavMeshSurface>("Surface", s => s.MinRegionArea = 0.5f);

        t.Step();

        Assert.True(t.World.Navigation.IsBaked);
        var error = Assert.Single(capture.Lines, l => l.Level == LogLevel.Error).Message;
        Assert.True(error.StartsWith($"Navigation bake: Floors/Stray (BoxCollider) reaches {reach} m from the origin, beyond the 180 m", StringComparison.Ordinal), error);
        var path = new NavPath();
        // A complete path across the ordinary floor shows that the stray was dropped alone and did
        // not spoil the bake.
        t.World.Navigation.CalculatePath(new Vector3(-3, 0, 0), new Vector3(3, 0, 0), path);
        Assert.Equal(NavPathStatus.Complete, path.Status);
    }

    /// <summary>
    /// Takes the largest signed z among the corners, not the largest distance from zero, which
    /// suits a layout whose far gap lies on the positive side. A path without corners gives
    /// float.MinValue.
    /// </summary>
    static float FarthestZ(NavPath path)
    {
        float z = float.MinValue;
        foreach (var c in path.Corners) z = MathF.Max(z, c.Z);
        return z;
    }
}
