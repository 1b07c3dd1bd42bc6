using System.Diagnostics;
using System.Numerics;
using Vorlane.Engine;

namespace Vorlane.Bench;

/// <summary>
/// The cost of one frame of the engine loop with a busy scene: 10,000 objects, each turning and
/// bobbing in its frame hook. Also the managed bytes the loop allocates per frame, which should
/// be none once warm.
/// </summary>
public sealed class FrameBenchmark : IBenchmark
{
    const int ObjectCount = 10_000;
    const int WarmupFrames = 600;
    const int MeasuredFrames = 600;
    const double FrameSeconds = 1.0 / 60.0;

    public IReadOnlyList<string> Figures { get; } = ["frame_ms", "frame_alloc_bytes"];

    sealed class Spinner : Component
    {
        public float DegreesPerSecond;
        public float Phase;

        protected override void OnFrame()
        {
            float dt = World.Time.DeltaTime;
            Phase += dt;
            Transform.Rotate(new Vector3(0f, DegreesPerSecond * dt, 0f));
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(p.X, MathF.Sin(Phase) * 0.1f, p.Z);
        }
    }

    public void Run(TextWriter output)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var clock = new ManualClock();
        var host = new HeadlessHost(world, clock);
        for (int i = 0; i < ObjectCount; i++)
        {
            var obj = world.CreateDormant("spinner " + i);
            obj.Transform.LocalPosition = new Vector3(i % 100, 0f, i / 100);
            var s = obj.AddComponent<Spinner>();
            s.DegreesPerSecond = 30f + i % 90;
            s.Phase = i * 0.01f;
            world.Awaken(obj);
        }

        host.Step(WarmupFrames, FrameSeconds);
        // Let the tiered compiler finish its background work before anything is counted.
        Thread.Sleep(200);
        host.Step(WarmupFrames / 2, FrameSeconds);

        var times = new double[MeasuredFrames];
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            host.Step(1, FrameSeconds);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        Array.Sort(times);
        double median = times[MeasuredFrames / 2];
        // Rounded up, so that even a few bytes every frame cannot read as zero.
        long perFrame = (allocated + MeasuredFrames - 1) / MeasuredFrames;
        output.WriteLine($"frame_ms: {median:0.000} ms");
        output.WriteLine($"frame_alloc_bytes: {perFrame} bytes");
    }
}
