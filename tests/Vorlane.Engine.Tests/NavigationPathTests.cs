using System.Numerics;
using Vorlane.Engine;
using static Vorlane.Engine.Tests.NavigationFixtures;

namespace Vorlane.Engine.Tests;

public class NavigationPathTests
{
    [Fact]
    public void Path_turns_round_the_end_of_a_wall_keeping_the_agent_radius_clear()
    {
        // Wall at x = 0 from the south edge up to z = 3; the way round is its north end.
        var world = Baked(new List<NavBox> { Floor(-5, 5, -5, 5), Wall(-0.1f, 0.1f, -5, 3) });
        var path = new NavPath();

        Assert.True(world.Navigation.CalculatePath(new Vector3(-3, 0, -3), new Vector3(3, 0, -3), path));

        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(new Vector3(3, 0, -3), path.End);
        Assert.InRange(path.CornerCount, 3, 6);
        Assert.InRange(path.Length, 2 * Vector3.Distance(new Vector3(-3, 0, -3), new Vector3(-0.4f, 0, 3.3f)) - 0.1f, 14.5f);
        foreach (var p in Walk(path))
        {
            // Distance to the wall's footprint; the grid rounds the corner to within a centimetre.
            float dx = MathF.Max(MathF.Abs(p.X) - 0.1f, 0f), dz = MathF.Max(p.Z - 3f, 0f);
            Assert.True(MathF.Sqrt(dx * dx + dz * dz) >= 0.29f, $"{p} passes within the agent radius of the wall");
        }
    }

    [Fact]
    public void Path_to_the_upper_floor_climbs_the_stairs()
    {
        var world = Baked(TwoFloors());
        var path = new NavPath();
        var goal = new Vector3(4, 3, 2);

        world.Navigation.CalculatePath(new Vector3(-4, 0, 2), goal, path);

        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.True(Vector3.Distance(goal, path.End) < 1e-3f, $"ends at {path.End}");
        // Past the first step (which can be stepped onto from the side) the only way up is the
        // stair band z -3..-1.8, kept 0.3 m in from its open sides.
        foreach (var p in Walk(path))
        {
            if (p.X > -2.7f && p.X < 1.5f) Assert.InRange(p.Z, -2.71f, -2.09f);
        }
        Assert.True(path.Length > 13f, $"length {path.Length}");
    }

    /// <summary>
    /// A walker standing on the edge between two rectangles, walking along that edge over open
    /// floor, goes straight: from every such edge of a floor cut by a wall and pillars, both ways.
    /// </summary>
    [Fact]
    public void A_walk_from_the_edge_between_two_rectangles_does_not_first_step_backwards()
    {
        var boxes = TwoGaps();
        boxes.Add(Wall(2, 2.4f, 1, 1.4f));
        boxes.Add(Wall(-3, -2.6f, -2, -1.4f));
        boxes.Add(Wall(-3.3f, -2.9f, 2.2f, 2.8f));
        var world = Baked(boxes);
        var mesh = world.Navigation.Mesh!;
        var path = new NavPath();
        var wrong = new List<string>();
        int tried = 0;
        for (int r = 0; r < mesh.RectTop; r++)
        {
            ref readonly var rect = ref mesh.Rects[r];
            if (!rect.Alive) continue;
            for (int k = 0; k < rect.LinkCount; k++)
            {
                var link = mesh.Links[rect.LinkStart + k];
                var a = new Vector3(link.Ax, 0, link.Az);
                var b = new Vector3(link.Bx, 0, link.Bz);
                if (Vector3.Distance(a, b) < 0.3f) continue;
                var start = Vector3.Lerp(a, b, 0.4f);
                foreach (float along in new[] { 0.5f, 1.5f, 3f, -0.5f, -1.5f, -3f })
                {
                    var goal = start + Vector3.Normalize(b - a) * along;
                    if (!world.Navigation.SamplePosition(goal, 0.01f, out _)) continue;
                    if (!world.Navigation.CalculatePath(start, goal, path)) continue;
                    tried++;
                    if (Vector3.Dot(path[1] - start, goal - start) < -1e-3f)
                        wrong.Add($"{start} -> {goal}: first corner {path[1]}, length {path.Length:0.00}");
                }
            }
        }
        Assert.True(tried > 50, $"only {tried} walks tried");
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    /// <summary>
    /// A slalom of walls, then pillars to weave past: the way runs through 62, 64 and 65
    /// rectangles, round the finder's first buffer size (64 rectangles and the goal's portal).
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(2)]
    public void A_way_through_as_many_rectangles_as_the_first_buffers_hold_is_planned_whole(int pillars)
    {
        const int bends = 15;
        const float pitch = 1.2f;
        float slalom = (bends + 1) * pitch;
        float end = slalom + pillars * 1.5f + 1f;
        var boxes = new List<NavBox> { Floor(0, end, -2, 2) };
        for (int i = 1; i <= bends; i++)
        {
            float x = i * pitch;
            boxes.Add(i % 2 == 0 ? Wall(x - 0.05f, x + 0.05f, -2, 0.8f) : Wall(x - 0.05f, x + 0.05f, -0.8f, 2));
        }
        for (int k = 0; k < pillars; k++)
            boxes.Add(Wall(slalom + 0.8f + k * 1.5f, slalom + 1.0f + k * 1.5f, -0.5f + k % 2 * 0.3f, 0.5f + k % 2 * 0.3f));
        var world = Baked(boxes);
        var path = new NavPath();
        var goal = new Vector3(end - 0.4f, 0, 0);

        world.Navigation.CalculatePath(new Vector3(0.5f, 0, 0), goal, path);

        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.True(Vector3.Distance(goal, path.End) < 1e-3f, $"ends at {path.End}");
    }

    [Theory]
    [InlineData(20f, NavPathStatus.Complete)]
    [InlineData(60f, NavPathStatus.Partial)]
    public void A_ramp_is_walked_only_below_the_maximum_slope(float degrees, NavPathStatus expected)
    {
        float rise = 1f, angle = degrees * MathX.Deg2Rad;
        float run = rise / MathF.Tan(angle);
        var normal = new Vector3(-MathF.Sin(angle), MathF.Cos(angle), 0);
        var topCentre = new Vector3(run / 2, rise / 2, 0);
        var ramp = new NavBox(topCentre - normal * 0.1f, new Vector3(MathF.Sqrt(run * run + rise * rise) / 2, 0.1f, 1f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle), NavBoxKind.Walkable);
        var world = Baked(new List<NavBox> { Floor(-5, 0, -1, 1), ramp, Floor(run, run + 4, -1, 1, top: rise) });
        var path = new NavPath();
        var goal = new Vector3(run + 2, rise, 0);

        world.Navigation.CalculatePath(new Vector3(-3, 0, 0), goal, path);

        Assert.Equal(expected, path.Status);
        if (expected == NavPathStatus.Complete) Assert.True(Vector3.Distance(goal, path.End) < 1e-3f);
    }

    [Fact]
    public void An_unreachable_target_gives_a_partial_path_to_the_reachable_point_nearest_it()
    {
        // A closed room x 2..4, z -1..1 on the open floor; the target is inside it.
        var boxes = new List<NavBox>
        {
            Floor(-5, 6, -5, 5),
            Wall(1.9f, 2.1f, -1.1f, 1.1f), Wall(3.9f, 4.1f, -1.1f, 1.1f),
            Wall(1.9f, 4.1f, -1.1f, -0.9f), Wall(1.9f, 4.1f, 0.9f, 1.1f),
        };
        var world = Baked(boxes);
        var path = new NavPath();

        var target = new Vector3(2.5f, 0, 0.2f);
        world.Navigation.CalculatePath(new Vector3(-3, 0, 0.2f), target, path);

        // The west wall's outer face is 0.9 m from the target, nearer than any other side.
        Assert.Equal(NavPathStatus.Partial, path.Status);
        Assert.InRange(path.End.X, 1.5f, 1.61f);
        Assert.InRange(path.End.Z, 0.15f, 0.25f);

        world.Navigation.MaxExpansions = 1;
        world.Navigation.CalculatePath(new Vector3(-3, 0, 0.2f), target, path);
        Assert.Equal(NavPathStatus.Partial, path.Status);
        Assert.True(world.Navigation.LastExpansions <= 1);
        Assert.True(path.End.X < 1.61f);
    }

    [Theory]
    [InlineData(-4f, 0.5f, 2f, 1f, true, -4f, 0f, 2f)]       // above the ground floor: straight down
    [InlineData(4f, 2.2f, 2f, 1f, true, 4f, 3f, 2f)]         // nearer the upper floor than the ground
    [InlineData(4f, 1.0f, 2f, 2f, true, 4f, 0f, 2f)]         // nearer the ground under the upper floor
    [InlineData(-5.95f, 0f, 0f, 1f, true, -5.7f, 0f, 0f)]    // at the floor's edge: pulled in by the radius
    [InlineData(20f, 0f, 0f, 5f, false, 20f, 0f, 0f)]        // nothing within reach
    public void SamplePosition_snaps_to_the_nearest_walkable_point(
        float x, float y, float z, float maxDistance, bool found, float nx, float ny, float nz)
    {
        var world = Baked(TwoFloors());

        Assert.Equal(found, world.Navigation.SamplePosition(new Vector3(x, y, z), maxDistance, out var nearest));

        Assert.True(Vector3.Distance(new Vector3(nx, ny, nz), nearest) < 0.011f, $"got {nearest}");
    }

    [Fact]
    public void Queries_on_an_unbaked_world_find_nothing()
    {
        var world = new World(new WorldOptions { Log = new EngineLog { EchoToConsole = false } });
        var path = new NavPath();

        Assert.False(world.Navigation.SamplePosition(Vector3.Zero, 10f, out _));
        Assert.False(world.Navigation.CalculatePath(Vector3.Zero, Vector3.One, path));
        Assert.Equal(NavPathStatus.Invalid, path.Status);
    }

    [Theory]
    [InlineData(nameof(NavBakeSettings.CellSize), 0f)]
    [InlineData(nameof(NavBakeSettings.AgentHeight), -1f)]
    [InlineData(nameof(NavBakeSettings.MaxSlope), 95f)]
    public void A_bad_bake_setting_is_named_in_the_error(string field, float value)
    {
        var settings = new NavBakeSettings();
        typeof(NavBakeSettings).GetProperty(field)!.SetValue(settings, value);
        var world = new World(new WorldOptions { Log = new EngineLog { EchoToConsole = false } });

        var e = Assert.Throws<ArgumentException>(() => world.Navigation.Bake(new List<NavBox> { Floor(0, 1, 0, 1) }, settings));

        Assert.Contains(field, e.Message);
    }
}
