using System.Text.Json;
using Vorlane.Testing.Skipping;
using Xunit.Abstractions;

namespace Vorlane.Desktop.Tests;

/// <summary>
/// The game as a new player meets it, in the window, through the real controls: a fresh data
/// folder, then a second launch with the same folder. The pictures stay in
/// window-shots/game-flow next to the tests.
/// </summary>
public sealed class WindowFlowTests(ITestOutputHelper output) : IDisposable
{
    readonly string data = Directory.CreateTempSubdirectory("vorlane-flow-").FullName;

    [SkippableFact]
    public void A_first_launch_plays_without_an_advertisement_and_the_second_shows_the_modes_and_an_interstitial()
    {
        var run = WindowScript.Named("game-flow");
        var missing = WindowScript.LevelMissing();
        // Without the level the game stops with the content-error code once the level is asked for.
        bool ExitAsExpected(int exit) => exit == 0 || (missing is not null && exit == Program.ContentError);

        var (exit, log) = run.Play(output, "flow-first-launch.txt", data);
        Assert.True(ExitAsExpected(exit), $"first launch: exit code {exit}:\n{log}");
        AssertSplashMenuAndAdvertisement(run);
        Assert.Equal(1, StoredInt("KeyFirstPlay"));
        Assert.Equal(1, StoredInt("FirstPlayGame"));
        Assert.Equal(1, StoredInt("KeyModePlayed"));
        Assert.Equal([("level_start", "")], StartAndModeEvents());
        if (missing is null)
        {
            AssertLoading(run.Picture("04-loading.png"));
            AssertLevel(run.Picture("05-level.png"));
        }

        (exit, log) = run.Play(output, "flow-second-launch.txt", data);
        Assert.True(ExitAsExpected(exit), $"second launch: exit code {exit}:\n{log}");
        AssertModes(run.Picture("06-modes.png"), run.Picture("07-mode-hard.png"));
        AssertAdvertisement(run.Picture("08-interstitial.png"));
        Assert.Equal(2, StoredInt("KeyModePlayed"));
        Assert.Equal(1, StoredInt("KeyFirstPlay"));
        Assert.Equal([("level_start", ""), ("campaign_details", "content_type=hard"), ("level_start", "")], StartAndModeEvents());
        if (missing is null)
        {
            AssertLoading(run.Picture("09-loading.png"));
            AssertLevel(run.Picture("10-level.png"));
        }
        CannotRun.Unless(missing);
    }

    [Fact]
    public void An_ads_file_named_on_the_command_line_that_is_not_there_stops_before_the_window_opens()
    {
        var missing = Path.Combine(data, "no-such-ads.json");
        var start = DesktopProcess.StartInfo(["--ads", missing, "--data-dir", data], needsDisplay: false);

        var (exit, log) = DesktopProcess.Run(start, TimeSpan.FromMinutes(1));

        Assert.Equal(2, exit);
        Assert.Contains($"--ads: no file '{missing}'.", log);
    }

    static void AssertSplashMenuAndAdvertisement(WindowScript run)
    {
        var splash = run.Picture("01-splash.png");
        Assert.True(new Area(400, 290, 880, 410).Share(splash, Area.Red) > 0.03, "the splash shows no title");
        Assert.True(new Area(0, 450, 1280, 720).Brightness(splash) < 10, "the splash is not a black screen under its title");
        AssertAdvertisement(run.Picture("02-splash-advertisement.png"));
        var menu = run.Picture("03-start-menu.png");
        Assert.True(new Area(470, 360, 810, 430).Share(menu, Area.Bright) > 0.01, "the start menu shows no Play label");
    }

    /// <summary>The local network's full-window advertisement: its picture of the house and the close control top right.</summary>
    static void AssertAdvertisement(PngReader ad)
    {
        Assert.True(new Area(400, 210, 880, 300).Share(ad, Area.Red) > 0.03, "the advertisement shows no title");
        Assert.True(new Area(410, 380, 870, 440).Share(ad, Area.Bright) > 0.01, "the advertisement shows no text");
        Assert.True(new Area(1000, 25, 1255, 90).Share(ad, Area.Bright) > 0.005, "the advertisement has no close control");
    }

    static void AssertModes(PngReader normal, PngReader hard)
    {
        // Four mode buttons in a row, each labelled.
        foreach (int x in new[] { 145, 400, 655, 910 })
            Assert.True(new Area(x, 215, x + 225, 290).Share(normal, Area.Bright) > 0.01, $"no mode button label at x {x}");
        Assert.True(new Area(560, 590, 720, 645).Share(normal, Area.Bright) > 0.01, "the modes show no Start button");
        // Choosing hard puts its own description in place of the normal one.
        Assert.True(new Area(360, 320, 920, 450).Changed(normal, hard) > 0.02, "the description did not change for hard");
    }

    static void AssertLoading(PngReader loading)
    {
        Assert.True(Area.Whole(loading).Brightness(loading) < 12, "the loading overlay does not cover the screen");
        Assert.True(new Area(540, 330, 740, 390).Share(loading, Area.Bright) > 0.01, "the loading overlay says nothing");
    }

    static void AssertLevel(PngReader level)
    {
        var colours = new HashSet<(byte, byte, byte)>();
        for (int y = 0; y < level.Height; y += 2)
            for (int x = 0; x < level.Width; x += 2)
                colours.Add(level[x, y]);
        Assert.True(colours.Count > 300, $"the level looks blank ({colours.Count} colours)");
    }

    int StoredInt(string key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        Assert.True(doc.RootElement.GetProperty("values").TryGetProperty(key, out var value), $"the preferences hold no {key}");
        return value.GetProperty("int").GetInt32();
    }

    /// <summary>
    /// The start and mode events in order. Leaving the level saves the progress, which reports
    /// it too: with nothing picked up, as none is here, that is a success of 0.
    /// </summary>
    List<(string Name, string Parameter)> StartAndModeEvents()
    {
        var events = Events();
        foreach (var e in events.Where(e => e.Name == "checkout_progress")) Assert.Equal("success=0", e.Parameter);
        return events.Where(e => e.Name != "checkout_progress").ToList();
    }

    /// <summary>The analytics events of the data folder, with their parameter as "name=value" or empty.</summary>
    List<(string Name, string Parameter)> Events() =>
        WindowScript.JsonLines(Path.Combine(data, "analytics.jsonl")).Select(e =>
        {
            var p = e.GetProperty("parameter");
            var text = p.ValueKind == JsonValueKind.Null ? ""
                : string.Join(",", p.EnumerateObject().Select(f => $"{f.Name}={f.Value}"));
            return (e.GetProperty("event").GetString()!, text);
        }).ToList();

    public void Dispose()
    {
        try { Directory.Delete(data, recursive: true); }
        catch (IOException) { }
    }
}
