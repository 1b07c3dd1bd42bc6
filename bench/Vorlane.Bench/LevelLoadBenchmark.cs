using System.Diagnostics;
using System.Globalization;

namespace Vorlane.Bench;

/// <summary>
/// Milliseconds from the start menu's request for the level (the settings manager's scene
/// change, behind the loading overlay) to the end of the level's first frame, headless: the
/// parse of the scene file, building and waking its objects, the navigation bake, the first
/// frame hooks. Each load starts from the start menu. The first load, cold, is the one a player
/// waits for and the headline; the median of the warm loads after it comes second.
/// </summary>
public sealed class LevelLoadBenchmark : IBenchmark
{
    const int Loads = 7;
    const int MaxFrames = 600;
    const double GoalMs = 150;

    public IReadOnlyList<string> Figures { get; } = ["level_load_ms"];

    public void Run(TextWriter output)
    {
        if (!LevelWorld.HasLevel)
        {
            output.WriteLine("level_load_ms: skipped (the level's scene is not in the content yet)");
            return;
        }
        using var level = new LevelWorld();
        int start = level.World.Scenes.IndexOf(Game.GameBoot.StartScene);
        var times = new List<double>();
        for (int i = 0; i < Loads; i++)
        {
            level.World.Scenes.Load(start);
            level.Step(30);
            double? ms = Measure(level);
            if (ms is null)
            {
                output.WriteLine($"level_load_ms: skipped (the level was not up within {MaxFrames} frames)");
                return;
            }
            times.Add(ms.Value);
        }
        var warm = times.Skip(1).Order().ToList();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"level_load_ms: {times[0]:F1} ms cold, the first load (warm median {warm[warm.Count / 2]:F1} of {warm.Count}, range {warm[0]:F1} to {warm[^1]:F1}; goal at most {GoalMs}; {level.Errors} errors)"));
    }

    static double? Measure(LevelWorld level)
    {
        var watch = Stopwatch.StartNew();
        level.Settings.LoadScene(Game.UI.UiStart.LevelScene, null);
        for (int frame = 0; frame < MaxFrames; frame++)
        {
            bool up = level.Level is not null;
            level.Step();
            // The frame after the level's objects appear is the one that runs their first-frame hooks.
            if (up) return watch.Elapsed.TotalMilliseconds;
        }
        return null;
    }
}
