using Vorlane.Desktop;
using Vorlane.Engine;

namespace Vorlane.Bench;

/// <summary>
/// The bench started again under the virtual X server to draw a scene that only the bench
/// knows, with the desktop's own window host and the desktop's command-line options.
/// </summary>
public static class RenderChild
{
    public const string Flag = "--render-child";

    /// <summary>args: scene name, then desktop options.</summary>
    public static int Run(IReadOnlyList<string> args)
    {
        if (args.Count == 0)
        {
            Console.Error.WriteLine($"{Flag}: a scene name and desktop options, please");
            return 2;
        }
        if (!CommandLine.TryParse(args.Skip(1).ToList(), out var options, out var error))
        {
            Console.Error.WriteLine($"{Flag}: {error}");
            return 2;
        }
        var world = new World(new WorldOptions { Seed = 1, Preferences = new MemoryPreferenceStore() });
        world.MakeCurrent();
        world.Scenes.Add(HeavyRenderScene.Source);
        world.Scenes.Add(TestScene.Source);
        if (options.Quality is { } quality) world.RenderSettings.SetQualityLevel(quality);
        int index = world.Scenes.IndexOf(args[0]);
        if (index < 0)
        {
            Console.Error.WriteLine($"{Flag}: no scene named '{args[0]}'");
            return 2;
        }
        using var host = new DesktopHost(world, options);
        world.Scenes.Load(index);
        return host.Run();
    }
}
