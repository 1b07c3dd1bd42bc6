using Xunit.Abstractions;

namespace Vorlane.Desktop.Tests;

/// <summary>
/// Still lamps worked into the still house must not change its look: the same views played
/// twice from one seed, once so and once with every lamp lit per pixel (--live-lights), give the
/// same pictures within a small difference. The pictures stay in window-shots/light-bake-*.
/// </summary>
public sealed class WindowLightBakeTests(ITestOutputHelper output) : IDisposable
{
    readonly string data = Directory.CreateTempSubdirectory("vorlane-bake-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    // The view below the HUD's buttons and above the banner advertisement.
    static readonly Area View = new(0, 120, 1280, 600);

    static readonly string[] Views = ["01-study.png", "02-turned.png", "03-turned.png", "04-turned.png", "05-floor.png"];

    (WindowScript Run, Dictionary<string, string> Stats) Play(string name, params string[] more)
    {
        var run = WindowScript.Named("light-bake-" + name);
        var stats = Path.Combine(data, name + ".stats");
        var (exit, log) = run.Play(output, "light-bake.txt", Path.Combine(data, name), ["--scene", WindowScript.LevelName, "--seed", "3", "--stats", stats, .. more]);
        Assert.True(exit == 0, $"exit code {exit}:\n{log}");
        var values = File.ReadAllLines(stats).Select(l => l.Split('=', 2)).Where(p => p.Length == 2).ToDictionary(p => p[0], p => p[1]);
        return (run, values);
    }

    [LevelFact]
    public void The_house_with_its_still_lamps_worked_in_looks_as_it_does_lit_wholly_per_pixel()
    {
        var (baked, bakedStats) = Play("baked");
        var (live, liveStats) = Play("live", "--live-lights");

        // Both runs did what they say: the first drew batches with lamps worked in, the second none.
        Assert.True(double.Parse(bakedStats["baked_lamp_slots_per_draw"], System.Globalization.CultureInfo.InvariantCulture) > 0.5,
            $"no lamp was worked in: {bakedStats["baked_lamp_slots_per_draw"]} slots a draw");
        Assert.Equal("0.00", liveStats["baked_lamp_slots_per_draw"]);
        foreach (var view in Views)
        {
            var a = baked.Picture(view);
            var b = live.Picture(view);
            double brightness = View.Brightness(b);
            double mean = View.Difference(a, b);
            double changed = View.Changed(a, b);
            output.WriteLine($"{view}: brightness {brightness:0.0}, mean difference {mean:0.000}, changed {changed:P3}");
            Assert.True(brightness > 4, $"{view} is black ({brightness:0.0}): nothing to compare");
            Assert.True(mean < 0.6, $"{view}: mean difference {mean:0.000} of 255");
            Assert.True(changed < 0.002, $"{view}: {changed:P3} of the pixels differ clearly");
        }
    }
}
