using Vorlane.Engine;

namespace Vorlane.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (!CommandLine.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"Vorlane: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.DataDir is { } dir && !TryPrepareDataDir(dir, out error))
        {
            Console.Error.WriteLine($"Vorlane: --data-dir: {error}");
            return 2;
        }

        var world = new World(new WorldOptions { Seed = options.Seed });
        world.Scenes.Add(TestScene.Source);
        if (!TryChooseScene(world, options, out int scene, out error))
        {
            Console.Error.WriteLine($"Vorlane: {error}");
            return 2;
        }

        try
        {
            using var host = new DesktopHost(world, options);
            world.Scenes.Load(scene);
            return host.Run();
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"Vorlane: {e.Message}");
            return 1;
        }
    }

    /// <summary>The named scene, else the test room until the game's scenes are listed.</summary>
    static bool TryChooseScene(World world, DesktopOptions options, out int index, out string error)
    {
        error = "";
        string name = options.SceneName ?? TestScene.Name;
        index = world.Scenes.IndexOf(name);
        if (index >= 0) return true;
        var known = new List<string>();
        foreach (var s in world.Scenes.SceneList) known.Add(s.Name);
        error = $"--scene: no scene named '{name}'; known scenes: {string.Join(", ", known)}.";
        return false;
    }

    static bool TryPrepareDataDir(string dir, out string error)
    {
        error = "";
        try
        {
            Directory.CreateDirectory(dir);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot use '{dir}': {e.Message}";
            return false;
        }
    }
}
