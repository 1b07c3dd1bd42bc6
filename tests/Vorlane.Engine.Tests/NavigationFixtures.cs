using System.Numerics;
using Vorlane.Engine;

namespace Vorlane.Engine.Tests;

/// <summary>Boxes for small navigation fixtures: floors with their top at a height, walls standing on them, stairs.</summary>
internal static class NavigationFixtures
{
    public static readonly NavBakeSettings Settings = new() { AgentRadius = 0.3f, CellSize = 0.1f, MinRegionArea = 0.5f };

    /// <summary>A 0.2 m slab whose top is at the given height, spanning x0..x1, z0..z1.</summary>
    public static NavBox Floor(float x0, float x1, float z0, float z1, float top = 0f) =>
        new(new Vector3((x0 + x1) / 2, top - 0.1f, (z0 + z1) / 2), new Vector3((x1 - x0) / 2, 0.1f, (z1 - z0) / 2),
            Quaternion.Identity, NavBoxKind.Walkable);

    /// <summary>A 2.5 m blocker standing on the floor at the given height.</summary>
    public static NavBox Wall(float x0, float x1, float z0, float z1, float floor = 0f) =>
        new(new Vector3((x0 + x1) / 2, floor + 1.25f, (z0 + z1) / 2), new Vector3((x1 - x0) / 2, 1.25f, (z1 - z0) / 2),
            Quaternion.Identity, NavBoxKind.Blocker);

    /// <summary>Solid steps climbing along +x from x0, each run deep and rise high, between z0 and z1.</summary>
    public static void Stairs(List<NavBox> boxes, float x0, float z0, float z1, int steps, float rise, float run)
    {
        for (int i = 0; i < steps; i++)
        {
            float top = rise * (i + 1);
            boxes.Add(new NavBox(new Vector3(x0 + run * (i + 0.5f), top / 2, (z0 + z1) / 2),
                new Vector3(run / 2, top / 2, (z1 - z0) / 2), Quaternion.Identity, NavBoxKind.Walkable));
        }
    }

    /// <summary>
    /// Ground floor 12 x 8 m; fifteen 0.2 m steps up along +x from x = -3 to 1.5 at z -3..-1.8;
    /// upper floor at 3 m from x = 1.5 to 6 over the whole depth.
    /// </summary>
    public static List<NavBox> TwoFloors()
    {
        var boxes = new List<NavBox> { Floor(-6, 6, -4, 4), Floor(1.5f, 6, -4, 4, top: 3f) };
        Stairs(boxes, -3f, -3f, -1.8f, 15, 0.2f, 0.3f);
        return boxes;
    }

    /// <summary>A 10 x 10 m floor cut by a wall at x = 0 with gaps at z -1..1 (near) and 3..5 (far).</summary>
    public static List<NavBox> TwoGaps() => new()
    {
        Floor(-5, 5, -5, 5),
        Wall(-0.1f, 0.1f, -5, -1),
        Wall(-0.1f, 0.1f, 1, 3),
    };

    public static World Baked(List<NavBox> boxes)
    {
        var world = new World(new WorldOptions { Log = new EngineLog { EchoToConsole = false } });
        world.Navigation.Bake(boxes, Settings);
        return world;
    }

    /// <summary>Points every few centimetres along the corners.</summary>
    public static IEnumerable<Vector3> Walk(NavPath path, float step = 0.05f)
    {
        for (int i = 1; i < path.CornerCount; i++)
        {
            var a = path[i - 1];
            var b = path[i];
            int n = Math.Max(1, (int)(Vector3.Distance(a, b) / step));
            for (int k = 0; k <= n; k++) yield return Vector3.Lerp(a, b, k / (float)n);
        }
    }
}
