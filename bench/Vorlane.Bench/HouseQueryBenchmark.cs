/*
 * Loads the level, steps it until the player has control, then gathers 4096 walkable spots that
 * serve both as ray origins and as path ends. Rays and Paths share those spots and one seeded
 * Random, so swapping them or adding a draw changes the queries of whatever runs later. If the
 * level is missing or the intro does not finish, Run prints a skip line and measures nothing.
 */
using System.Diagnostics;
using System.Numerics;
using Vorlane.Engine;

namespace Vorlane.Bench;

/// <summary>
/// Ray casts and path queries on the shipped house once its opening has played: rays from eye
/// height above walkable spots of both floors in any direction up to 10 m (the enemy's sight
/// ray's reach), and paths between walkable spots anywhere in the house.
/// </summary>
public sealed class HouseQueryBenchmark : IBenchmark
{
    /// <summary>
    /// Must stay a power of two, because Cast wraps its index with the mask Count - 1.
    /// </summary>
    const int Count = 4096;

    public IReadOnlyList<string> Figures { get; } = ["raycast_per_s_house", "path_query_us_house"];

    public void Run(TextWriter output)
    {
        if (!LevelWorld.HasLevel)
        {
            output.WriteLine("raycast_per_s_house: skipped (the level's scene is not in the content yet)");
            return;
        }
        using var level = new LevelWorld();
        level.World.Scenes.Load(level.World.Scenes.IndexOf(Game.GameBoot.LevelScene));
        if (!level.StepUntilPlayerStarts())
        {
            output.WriteLine("raycast_per_s_house: skipped (the intro never handed the player over)");
            return;
        }
        var random = new Random(5);
        var spots = WalkableSpots(level.World.Navigation, random);
        Rays(output, level.World.Physics, spots, random);
        Paths(output, level.World.Navigation, spots, random);
    }

    /// <summary>
    /// Draws probes over a 16 by 12 metre area at height 0.2 or 3.4 and keeps those with walkable
    /// surface within 1.5. The loop ends only when Count spots are found, so the navigation surface
    /// must be baked and overlap that area.
    /// </summary>
    static Vector3[] WalkableSpots(NavigationWorld nav, Random random)
    {
        var spots = new List<Vector3>(Count);
        while (spots.Count < Count)
        {
            var probe = new Vector3(random.NextSingle() * 16f, random.Next(2) * 3.2f + 0.2f, random.NextSingle() * 12f);
            if (nav.SamplePosition(probe, 1.5f, out var spot)) spots.Add(spot);
        }
        return spots.ToArray();
    }

    static void Rays(TextWriter output, PhysicsWorld physics, Vector3[] spots, Random random)
    {
        var rays = new Ray[Count];
        for (int i = 0; i < Count; i++)
        {
            // The vertical part is limited to 0.6 either way against 1 for the others, which
            // favours level rays. Normalizing makes the 10 passed to Raycast a true distance.
            var d = new Vector3(random.NextSingle() * 2 - 1, random.NextSingle() * 1.2f - 0.6f, random.NextSingle() * 2 - 1);
            rays[i] = new Ray(spots[i] + new Vector3(0, 1.4f, 0), Vector3.Normalize(d));
        }
        // An uncounted warm-up for the rates, though its hits join the printed total, which covers
        // 20,000 + 7 * 500,000 casts.
        int hits = Cast(physics, rays, 20_000);
        const int batch = 500_000;
        var rates = new double[7];
        for (int b = 0; b < rates.Length; b++)
        {
            var clock = Stopwatch.StartNew();
            hits += Cast(physics, rays, batch);
            rates[b] = batch / clock.Elapsed.TotalSeconds;
        }
        Array.Sort(rates);
        // After the sort the ends are the slowest and fastest batches, and index 3 of 7 is the
        // median.
        output.WriteLine($"raycast_per_s_house: {rates[rates.Length / 2]:F0} rays/s (the shipped house, {hits} hits; batches {rates[0]:F0}..{rates[^1]:F0}; goal at least 2000000)");
    }

    /// <summary>
    /// The mask wraps the index cheaply: ray 4096 becomes 0 again, so a batch goes round the array
    /// about 122 times.
    /// </summary>
    static int Cast(PhysicsWorld physics, Ray[] rays, int count)
    {
        int hits = 0;
        for (int i = 0; i < count; i++)
            if (physics.Raycast(rays[i & (Count - 1)], out _, 10f, 0xFFFF)) hits++;
        return hits;
    }

    static void Paths(TextWriter output, NavigationWorld nav, Vector3[] spots, Random random)
    {
        var path = new NavPath();
        const int queries = 4000;
        var times = new double[queries];
        // These 500 queries are not recorded. They and the timed ones fill the same NavPath, so no
        // new result object is made per query.
        for (int i = 0; i < 500; i++) nav.CalculatePath(spots[random.Next(Count)], spots[random.Next(Count)], path);
        for (int i = 0; i < queries; i++)
        {
            // Both ends are drawn before the timestamp, which keeps the random generator out of
            // the measured time.
            var from = spots[random.Next(Count)];
            var to = spots[random.Next(Count)];
            long start = Stopwatch.GetTimestamp();
            nav.CalculatePath(from, to, path);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        Array.Sort(times);
        // With 4000 sorted times the median is read at index 2000 and the 99th percentile at 3960.
        output.WriteLine($"path_query_us_house: {times[queries / 2]:F1} us (median of {queries} between walkable spots of the shipped house; p99 {times[queries * 99 / 100]:F1} us; goal at most 50)");
    }
}
