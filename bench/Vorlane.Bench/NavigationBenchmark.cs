/*
 * Works through one world in a fixed order: bake the house, rebake it nine times, toggle a carving
 * door, then run path queries. The door is destroyed before the query points are chosen. The same
 * 4000 pairs are then run three times, first to warm up, then for times and search counts, and
 * last for allocated bytes. CarveDoor and RandomPairs both rely on the surface that Run has baked.
 */
using System.Diagnostics;
using System.Numerics;
using Vorlane.Engine;

namespace Vorlane.Bench;

/// <summary>Bake time of the two-floor house, and path queries between random walkable points in it.</summary>
public sealed class NavigationBenchmark : IBenchmark
{
    const int Pairs = 4000;

    public IReadOnlyList<string> Figures { get; } =
        new[] { "nav_bake_ms", "nav_carve_ms", "path_query_us", "path_query_p99_us", "path_query_alloc_bytes" };

    public void Run(TextWriter output)
    {
        var world = new World(new WorldOptions { Seed = 7, Log = new EngineLog { EchoToConsole = false } });
        var nav = world.Navigation;
        var boxes = NavigationHouse.Build();
        var settings = new NavBakeSettings();

        var bakes = new double[9];
        // This first bake is left out of the figures. It also supplies the boxes and settings,
        // which Rebake takes no arguments for.
        nav.Bake(boxes, settings);
        for (int i = 0; i < bakes.Length; i++)
        {
            nav.Rebake();
            bakes[i] = nav.LastBakeMilliseconds;
        }
        output.WriteLine($"nav_bake_ms: {Median(bakes):F2} ms");
        output.WriteLine($"nav_polygons: {nav.PolygonCount} rectangles ({nav.WalkableCellCount} cells, {boxes.Count} boxes)");
        output.WriteLine($"nav_carve_ms: {CarveDoor(world):F3} ms");

        // Points are chosen up front, so the cost of sampling stays out of the timings and all
        // three passes ask the same queries.
        var (from, to) = RandomPairs(nav, new Random(11));
        var path = new NavPath();
        for (int i = 0; i < Pairs; i++) nav.CalculatePath(from[i], to[i], path);

        var micros = new double[Pairs];
        long expansions = 0;
        int partial = 0;
        for (int i = 0; i < Pairs; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            nav.CalculatePath(from[i], to[i], path);
            micros[i] = (Stopwatch.GetTimestamp() - t0) * 1e6 / Stopwatch.Frequency;
            // LastExpansions describes the latest query, so it has to be read before the next one.
            expansions += nav.LastExpansions;
            if (path.Status != NavPathStatus.Complete) partial++;
        }
        // A pass of its own, with no timing or counting between the two readings.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Pairs; i++) nav.CalculatePath(from[i], to[i], path);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Array.Sort(micros);
        output.WriteLine($"path_query_us: {Median(micros):F1} us");
        // Relies on the sort above: index 3960 of 4000. From that sort on, a time no longer lines
        // up with its pair.
        output.WriteLine($"path_query_p99_us: {micros[(int)(Pairs * 0.99)]:F1} us");
        output.WriteLine($"path_query_alloc_bytes: {bytes / (double)Pairs:F1} bytes");
        output.WriteLine($"path_query_expansions: {expansions / (double)Pairs:F1} rectangles ({partial} of {Pairs} not complete)");
    }

    /// <summary>
    /// A door leaf swung open in the doorway at x = 10, z 4..5: switching its carving on or off,
    /// with the re-cut of the surface around it.
    /// </summary>
    static double CarveDoor(World world)
    {
        var door = world.CreateObject("Door");
        door.Transform.Position = new Vector3(10.5f, 1.1f, 5f);
        // The quarter turn lays the leaf's 1 metre side along x, so it covers x 10 to 11 at z = 5,
        // and y 0 to 2.2.
        door.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var obstacle = door.AddComponent<NavMeshObstacle>();
        obstacle.Size = new Vector3(0.05f, 2.2f, 1f);
        for (int i = 0; i < 20; i++) obstacle.Carving = !obstacle.Carving;
        const int toggles = 400;
        long t0 = Stopwatch.GetTimestamp();
        // Half the toggles switch carving on and half off, so the result is the mean of both. The
        // warm-up and timed counts are even, which leaves Carving as it began.
        for (int i = 0; i < toggles; i++) obstacle.Carving = !obstacle.Carving;
        double ms = (Stopwatch.GetTimestamp() - t0) * 1e3 / Stopwatch.Frequency / toggles;
        world.DestroyImmediate(door);
        return ms;
    }

    /// <summary>Start and end points on either floor, snapped to the surface.</summary>
    static (Vector3[] From, Vector3[] To) RandomPairs(NavigationWorld nav, Random random)
    {
        var from = new Vector3[Pairs];
        var to = new Vector3[Pairs];
        for (int i = 0; i < Pairs; i++)
        {
            from[i] = RandomPoint(nav, random);
            to[i] = RandomPoint(nav, random);
        }
        return (from, to);
    }

    /// <summary>
    /// Tries random points over 30 by 20 metres on either floor until one has surface within 0.5.
    /// It returns only on success, so some surface must lie in that range.
    /// </summary>
    static Vector3 RandomPoint(NavigationWorld nav, Random random)
    {
        while (true)
        {
            var p = new Vector3(random.NextSingle() * 30, random.Next(2) * NavigationHouse.UpperFloor, random.NextSingle() * 20);
            if (nav.SamplePosition(p, 0.5f, out var onFloor)) return onFloor;
        }
    }

    static double Median(double[] values)
    {
        // Sorting a copy leaves the caller's array in its order. An even count yields the upper of
        // the two middle values, and an empty array throws.
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
