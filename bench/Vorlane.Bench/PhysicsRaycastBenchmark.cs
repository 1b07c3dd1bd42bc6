/*
 * Measures how many rays a second the physics world answers and how many bytes each ray allocates.
 * Run builds the house and a table of rays from fixed seeds, so repeated runs cast the same rays
 * at the same boxes. One loop, Cast, then serves three phases in order: a warm-up, a pass with the
 * allocation counter read round it, and seven timed batches. The hits of all phases are added up
 * and printed with the rate.
 */
using System.Diagnostics;
using System.Numerics;
using Vorlane.Engine;

namespace Vorlane.Bench;

/// <summary>
/// Ray casts against a house of about two thousand box colliders: two floors of 30 x 20 m cut
/// into rooms with walls, door gaps, lintels, ceilings, furniture and a staircase. Rays start at
/// random points inside rooms, point anywhere and reach up to 10 m, like the enemy's sight ray.
/// </summary>
public sealed class PhysicsRaycastBenchmark : IBenchmark
{
    /// <summary>
    /// Must stay a power of two: Cast wraps its index with the mask RayCount - 1, so index 4096
    /// becomes 0 and 4097 becomes 1.
    /// </summary>
    const int RayCount = 4096;

    public IReadOnlyList<string> Figures { get; } = ["raycast_per_s", "raycast_alloc_bytes"];

    public void Run(TextWriter output)
    {
        var world = new World(new WorldOptions { Seed = 7, Log = new EngineLog { EchoToConsole = false } });
        int colliders = BuildHouse(world);
        var rays = MakeRays(new Random(11));
        var physics = world.Physics;

        // 20,000 casts go through the table more than four times before the counter is read, which
        // helps keep first-use costs out of the allocation figure.
        int hits = Cast(physics, rays, 20_000);
        long before = GC.GetAllocatedBytesForCurrentThread();
        hits += Cast(physics, rays, 200_000);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The median of several batches, so a burst of other work on the machine does not decide the figure.
        const int batch = 1_000_000;
        // An odd count gives the sorted array a true middle: 7 / 2 is index 3, with three batches
        // on either side.
        var rates = new double[7];
        for (int b = 0; b < rates.Length; b++)
        {
            var clock = Stopwatch.StartNew();
            hits += Cast(physics, rays, batch);
            rates[b] = batch / clock.Elapsed.TotalSeconds;
        }
        Array.Sort(rates);

        output.WriteLine($"raycast_per_s: {rates[rates.Length / 2]:F0} rays/s ({colliders} colliders, tree height {TreeHeight(physics)}, {hits} hits; batches {rates[0]:F0}..{rates[^1]:F0})");
        output.WriteLine($"raycast_alloc_bytes: {allocated / 200_000.0:F3} bytes/ray");
    }

    static int TreeHeight(PhysicsWorld physics) => physics.BroadPhaseHeight;

    static int Cast(PhysicsWorld physics, Ray[] rays, int count)
    {
        int hits = 0;
        for (int i = 0; i < count; i++)
            if (physics.Raycast(rays[i & (RayCount - 1)], out _, 10f)) hits++;
        return hits;
    }

    static Ray[] MakeRays(Random random)
    {
        var rays = new Ray[RayCount];
        for (int i = 0; i < rays.Length; i++)
        {
            int floor = random.Next(2);
            var origin = new Vector3(
                1f + (float)random.NextDouble() * 28f,
                floor * 3f + 0.3f + (float)random.NextDouble() * 2.2f,
                1f + (float)random.NextDouble() * 18f);
            // The vertical part is halved to -0.5..0.5, which favours flat rays; the vector goes
            // to Ray at whatever length was drawn.
            var dir = new Vector3((float)random.NextDouble() * 2f - 1f, ((float)random.NextDouble() * 2f - 1f) * 0.5f,
                (float)random.NextDouble() * 2f - 1f);
            rays[i] = new Ray(origin, dir);
        }
        return rays;
    }

    /// <summary>Builds the house and returns the number of colliders.</summary>
    static int BuildHouse(World world)
    {
        var random = new Random(5);
        var root = world.CreateObject("House");
        const float width = 30f, depth = 20f, storey = 3f, room = 5f, wall = 0.15f;
        for (int floor = 0; floor < 2; floor++)
        {
            float y = floor * storey;
            Box(world, root, new Vector3(width / 2, y - 0.1f, depth / 2), new Vector3(width, 0.2f, depth));
            // 6 by 4 rooms a floor, each adding 41 boxes: a ceiling, two walls of three parts and
            // 34 pieces of furniture. With the slab that is 985 a floor, and with the 16 steps
            // 1986 in all.
            for (int rx = 0; rx < (int)(width / room); rx++)
            for (int rz = 0; rz < (int)(depth / room); rz++)
            {
                var corner = new Vector3(rx * room, y, rz * room);
                Box(world, root, corner + new Vector3(room / 2, storey - 0.05f, room / 2), new Vector3(room, 0.1f, room));
                // A room builds just its walls at low z and low x; the other two sides are the
                // walls of its neighbours.
                WallWithDoor(world, root, corner, new Vector3(1, 0, 0), room, storey, wall);
                WallWithDoor(world, root, corner, new Vector3(0, 0, 1), room, storey, wall);
                for (int f = 0; f < 34; f++)
                {
                    var size = new Vector3(0.2f + (float)random.NextDouble() * 1.2f, 0.2f + (float)random.NextDouble() * 1.6f,
                        0.2f + (float)random.NextDouble() * 1.2f);
                    var at = corner + new Vector3(0.5f + (float)random.NextDouble() * (room - 1f), size.Y / 2,
                        0.5f + (float)random.NextDouble() * (room - 1f));
                    Box(world, root, at, size, MathX.Euler(0, (float)random.NextDouble() * 90f, 0));
                }
            }
        }
        // Each step is 0.1875 m high and 0.25 m deep; the first rests on y = 0 and the top of the
        // last reaches 3 m, the upper floor.
        for (int s = 0; s < 16; s++)
            Box(world, root, new Vector3(14f, (s + 0.5f) * storey / 16f, 9f + s * 0.25f), new Vector3(1.2f, storey / 16f, 0.25f));
        return world.Physics.ColliderCount;
    }

    /// <summary>A wall along one side of a room with a door gap and a lintel over it.</summary>
    static void WallWithDoor(World world, SceneObject root, Vector3 corner, Vector3 along, float length, float height, float thickness)
    {
        float door = 1f, gapStart = length / 2 - door / 2;
        // Swapping X and Z turns (1, 0, 0) into (0, 0, 1) and back, so along must be a positive
        // unit axis for the sizes below to come out positive.
        var across = new Vector3(along.Z, 0, along.X);
        var size = along * gapStart + across * thickness + new Vector3(0, height, 0);
        Box(world, root, corner + along * (gapStart / 2) + new Vector3(0, height / 2, 0), size);
        Box(world, root, corner + along * (length - gapStart / 2) + new Vector3(0, height / 2, 0), size);
        // Centred 0.4 m below the top and 0.8 m high, the lintel fills 2.2..3 m over the gap,
        // which runs from 2 to 3 m along a 5 m wall.
        Box(world, root, corner + along * (length / 2) + new Vector3(0, height - 0.4f, 0),
            along * door + across * thickness + new Vector3(0, 0.8f, 0));
    }

    static void Box(World world, SceneObject root, Vector3 centre, Vector3 size, Quaternion? rotation = null)
    {
        var obj = world.CreateObject("Box", root.Transform);
        obj.Transform.Position = centre;
        if (rotation is { } r) obj.Transform.Rotation = r;
        obj.AddComponent<BoxCollider>().Size = size;
    }
}
