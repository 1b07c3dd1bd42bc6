namespace Vorlane.Engine;

/// <summary>
/// Runs frames of a world from a clock with nothing drawn. Tests pass a manual clock and step
/// exact frame times; bots and benchmarks drive the same loop the window does.
/// </summary>
public sealed class HeadlessHost
{
    double lastClock;

    public HeadlessHost(World world, IClock clock)
    {
        World = world;
        Clock = clock;
        lastClock = clock.Seconds;
    }

    public World World { get; }
    public IClock Clock { get; }

    /// <summary>Runs one frame for the time the clock moved since the last frame.</summary>
    public void RunFrame()
    {
        double now = Clock.Seconds;
        double dt = now - lastClock;
        lastClock = now;
        World.RunFrame(dt);
    }

    /// <summary>Advances a manual clock by dt and runs a frame, n times.</summary>
    public void Step(int frames, double dt)
    {
        if (Clock is not ManualClock manual) throw new InvalidOperationException("Step needs a manual clock.");
        for (int i = 0; i < frames; i++)
        {
            manual.Advance(dt);
            RunFrame();
        }
    }
}
