using Vorlane.Engine;

namespace Vorlane.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Placeholder loop until the window lands: runs the engine headless for a few frames.
        var world = new World();
        var host = new HeadlessHost(world, new SystemClock());
        for (int i = 0; i < 60; i++) host.RunFrame();
        world.Quit();
        Console.WriteLine("Vorlane: the window is not built yet.");
        return 0;
    }
}
