/*
 * Runs the desktop program as a child process and judges it by its exit code, its log and the PNG
 * screenshots it leaves behind. Each test builds a command line with DesktopProcess.StartInfo,
 * runs it under a time limit, and checks the exit code before it opens a picture, so that a crash
 * is reported with its log and not as a missing file. The static helpers reduce a rectangle of
 * pixels to one number, which is held against a threshold. These rectangles are fixed pixel
 * positions, so they fit only the layout of a 1280 by 720 window.
 */
using Vorlane.Testing.Skipping;
using Xunit.Abstractions;

namespace Vorlane.Desktop.Tests;

public sealed class WindowTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no two tests share this folder;
    /// the two runs inside the walk test do.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("vorlane-window-").FullName;

    /// <summary>
    /// One picture is taken at the end of 120 frames, and its parts are then compared with each
    /// other, so no reference picture is needed.
    /// </summary>
    [SkippableFact]
    public void The_test_room_renders_a_lit_scene_with_readable_widgets()
    {
        var shot = Path.Combine(dir, "shots", "room.png");
        var start = DesktopProcess.StartInfo(
            ["--test-scene", "--frames", "120", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data")],
            needsDisplay: true);

        var (exit, log) = DesktopProcess.Run(start, TimeSpan.FromMinutes(3));
        Assert.True(exit == 0, $"exit code {exit}:\n{log}");
        Assert.True(File.Exists(shot), $"no screenshot at {shot}:\n{log}");

        var png = PngReader.Read(shot);
        // The size comes first because the rectangles below are meaningless at another resolution.
        Assert.Equal((1280, 720), (png.Width, png.Height));
        // A picture of one flat colour would count 1 here; shading from lights gives many slightly
        // different colours. Only the upper half is read, which keeps the action button out of the
        // count.
        Assert.True(DistinctColours(png, 0, 0, png.Width, png.Height / 2) > 400, "the 3-D picture looks blank");

        // The action button sits at the bottom right: 380 x 110 reference units, 60 from the edges.
        var button = Mean(png, 995, 612, 1235, 676);
        // Taken from the same columns as the button but higher up, ending 52 pixels above the
        // sampled button area.
        var floorAbove = Mean(png, 995, 470, 1235, 560);
        Assert.True(Distance(button, floorAbove) > 12, $"button {button} looks like the floor {floorAbove}");
        Assert.True(CountBright(png, 995, 612, 1235, 676) > 150, "the button's label is not drawn");
        Assert.True(CountBright(png, 20, 20, 420, 60) > 150, "the title is not drawn");
    }

    /// <summary>
    /// No display is asked for, so the bad argument has to be reported by a run that was given
    /// none.
    /// </summary>
    [Fact]
    public void A_bad_command_line_exits_with_code_2_and_says_why()
    {
        var start = DesktopProcess.StartInfo(["--frames", "zero"], needsDisplay: false);

        var (exit, log) = DesktopProcess.Run(start, TimeSpan.FromMinutes(1));

        Assert.Equal(2, exit);
        Assert.Contains("--frames: 'zero' is not a whole number", log);
    }

    /// <summary>
    /// The first line of the script is valid and the second is not, so the expected position is 2:
    /// lines are counted from 1.
    /// </summary>
    [Fact]
    public void A_script_with_a_bad_line_exits_with_code_2_before_the_window_opens_naming_file_and_line()
    {
        var script = Path.Combine(dir, "bad.txt");
        File.WriteAllText(script, "frames 2\npress Banana\nquit\n");
        var start = DesktopProcess.StartInfo(["--script", script], needsDisplay: false);

        var (exit, log) = DesktopProcess.Run(start, TimeSpan.FromMinutes(1));

        Assert.Equal(2, exit);
        Assert.Contains($"{script}:2: unknown key 'Banana'", log);
    }

    /// <summary>
    /// The game as a player meets it, played by a window script through the real controls: the
    /// splash and its first advertisement (when one fills), the start menu, Play, the loading overlay and the
    /// level (scene 1). The pictures stay in window-shots/game-flow next to the tests to look at.
    /// </summary>
    [SkippableFact]
    public void A_script_plays_from_the_splash_through_the_start_menu_and_the_loading_overlay_into_the_level()
    {
        // The pictures go outside the temporary folder because Dispose would delete them. The old
        // folder is removed first, or a picture from an earlier run could satisfy the checks
        // below.
        var shots = Path.Combine(AppContext.BaseDirectory, "window-shots", "game-flow");
        if (Directory.Exists(shots)) Directory.Delete(shots, recursive: true);
        Directory.CreateDirectory(shots);
        // A missing level does not end the test here: the script is shortened instead, so the
        // splash, menu and loading pictures are still checked.
        var (level, levelMissing) = LevelScene();
        var script = Path.Combine(shots, "flow.txt");
        File.WriteAllText(script, FlowScript(level, levelMissing is null));
        var start = DesktopProcess.StartInfo(["--script", script, "--seed", "7", "--data-dir", Path.Combine(dir, "data")], needsDisplay: true);

        var (exit, log) = DesktopProcess.Run(start, TimeSpan.FromMinutes(4));
        // Without a level file the game stops with the content-error code once Play asks for it.
        Assert.True(exit == 0 || (levelMissing is not null && exit == 3), $"exit code {exit}:\n{log}");
        output.WriteLine($"pictures in {shots}");

        var splash = PngReader.Read(Path.Combine(shots, "01-splash.png"));
        Assert.True(CountRed(splash, 400, 290, 880, 410) > 1500, "the splash shows no title");

        var menu = PngReader.Read(Path.Combine(shots, "03-start-menu.png"));
        Assert.True(CountBright(menu, 380, 336, 900, 456) > 150, "the start menu shows no Play button label");

        var loading = PngReader.Read(Path.Combine(shots, "04-loading.png"));
        Assert.True(Mean(loading, 0, 0, loading.Width, loading.Height).R < 20, "the loading overlay does not cover the menu");
        Assert.True(CountBright(loading, 440, 320, 840, 400) > 100, "the loading overlay says nothing");

        // The skip has to stand before the next read, since the shortened script takes no
        // 05-level.png. Failures in the checks above are still reported as failures.
        CannotRun.Unless(levelMissing);
        var house = PngReader.Read(Path.Combine(shots, "05-level.png"));
        Assert.True(DistinctColours(house, 0, 0, house.Width, house.Height) > 400, "the level looks blank");
    }

    /// <summary>
    /// A scripted walk in the test room goes through the same controls as a person: W walks,
    /// a drag turns the view, E presses the action button. Played twice with one seed, it gives
    /// the same last picture, pixel for pixel.
    /// </summary>
    [SkippableFact]
    public void A_scripted_walk_moves_turns_and_acts_through_the_controls_and_replays_exactly()
    {
        var shots = Path.Combine(AppContext.BaseDirectory, "window-shots", "test-room-walk");
        if (Directory.Exists(shots)) Directory.Delete(shots, recursive: true);
        Directory.CreateDirectory(shots);
        var script = Path.Combine(shots, "walk.txt");
        // The drag goes 200 pixels right and 60 up. The two screenshots enclose all the input, so
        // their difference shows the walk, the turn and the button press together.
        File.WriteAllText(script, """
            frames 30
            screenshot before.png
            key W down
            wait 1
            key W up
            drag 640 360 840 300 0.5
            press E
            frames 3
            screenshot after.png
            quit
            """);
        var start = DesktopProcess.StartInfo(["--test-scene", "--script", script, "--seed", "3", "--data-dir", Path.Combine(dir, "data")], needsDisplay: true);

        var (exit, log) = DesktopProcess.Run(start, TimeSpan.FromMinutes(3));
        Assert.True(exit == 0, $"exit code {exit}:\n{log}");
        // Kept in memory now, because the second run writes its picture to the same path.
        var first = File.ReadAllBytes(Path.Combine(shots, "after.png"));
        (exit, log) = DesktopProcess.Run(start, TimeSpan.FromMinutes(3));
        Assert.True(exit == 0, $"exit code {exit}:\n{log}");
        output.WriteLine($"pictures in {shots}");

        // Both pictures compared from here on come from the second run.
        var before = PngReader.Read(Path.Combine(shots, "before.png"));
        var after = PngReader.Read(Path.Combine(shots, "after.png"));
        // This area stops at x 960 and y 540, clear of the action button, so a changed label
        // cannot pass for a moved view.
        Assert.True(ChangedShare(before, after, 0, 100, 960, 540) > 0.3, "walking and turning did not change the view");
        // The button's label now reads that the chest is locked.
        Assert.True(ChangedShare(before, after, 995, 612, 1235, 676) > 0.02, "E did not press the action button");
        // Compares the whole files byte by byte, which is stricter than the tolerance used in
        // ChangedShare.
        Assert.Equal(first, File.ReadAllBytes(Path.Combine(shots, "after.png")));
    }

    /// <summary>The share of pixels in the area that differ clearly between the two pictures.</summary>
    static double ChangedShare(PngReader a, PngReader b, int x0, int y0, int x1, int y1)
    {
        // The end coordinates are exclusive here and in the other pixel helpers: 0 to 960 reads
        // columns 0 to 959.
        int changed = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var (r, g, bl) = a[x, y];
                var (r2, g2, b2) = b[x, y];
                // The differences of the three channels are added: 10 on each gives 30 and is not
                // counted, 11, 10 and 10 gives 31 and is.
                if (Math.Abs(r - r2) + Math.Abs(g - g2) + Math.Abs(bl - b2) > 30) changed++;
            }
        // The cast makes this a floating-point division; with integers, every share below 1 would
        // become 0.
        return changed / (double)((x1 - x0) * (y1 - y0));
    }

    /// <summary>The name of scene 1, and why it cannot be played yet when its file is not there.</summary>
    static (string Name, string? Missing) LevelScene()
    {
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        // JsonDocument rejects comments by default, so a scene list that holds any needs this
        // option to be parsed.
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(content, "scenes.json")),
            new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip });
        var scenes = doc.RootElement.GetProperty("scenes");
        // Scenes are counted from 0, so scene 1 needs a list of at least two. The empty name is
        // not used, as the reason beside it makes FlowScript leave out the level.
        if (scenes.GetArrayLength() < 2) return ("", "the scene list has no scene 1");
        var name = scenes[1].GetProperty("name").GetString()!;
        var file = scenes[1].GetProperty("file").GetString()!;
        return (name, File.Exists(Path.Combine(content, file)) ? null : $"{file} of scene 1 '{name}' is not there yet");
    }

    /// <summary>
    /// Builds the script for the flow test. The waits with "or" accept either outcome, because an
    /// advertisement may or may not appear. The loading picture is taken straight after the click,
    /// with no wait between, to catch the overlay. With playLevel false, five frames replace the
    /// wait for the scene and its picture.
    /// </summary>
    static string FlowScript(string level, bool playLevel) => $"""
        # A fresh installation: the splash waits for its first advertisement, or gives up after
        # 4 s, as the local ad network leaves one request in ten unfilled. An advertisement is
        # closed once it may be, which may be what ends the splash.
        frames 2
        screenshot 01-splash.png
        wait shown InterstitialAd or hidden UiSplash 15
        wait shown Close or hidden InterstitialAd 10
        screenshot 02-advertisement.png
        click Close if shown
        wait hidden InterstitialAd 5
        wait hidden UiSplash 5
        frames 10
        screenshot 03-start-menu.png
        # The first Play goes straight to the level behind the loading overlay.
        click BtnPlay
        screenshot 04-loading.png
        {(playLevel ? $"wait scene {level} 60\nframes 60\nscreenshot 05-level.png" : "frames 5")}
        quit
        """;

    /// <summary>
    /// Counts clearly red pixels. The limits on green and blue keep white out: (200, 40, 40)
    /// counts, (255, 255, 255) does not.
    /// </summary>
    static int CountRed(PngReader png, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var (r, g, b) = png[x, y];
                if (r > 120 && g < 70 && b < 70) n++;
            }
        return n;
    }

    /// <summary>
    /// Packs each colour into one integer, eight bits a channel, so that the set can tell colours
    /// apart: (1, 2, 3) becomes 66051. There is no tolerance, so a difference of 1 in one channel
    /// makes a new colour.
    /// </summary>
    static int DistinctColours(PngReader png, int x0, int y0, int x1, int y1)
    {
        var set = new HashSet<int>();
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var (r, g, b) = png[x, y];
                set.Add(r << 16 | g << 8 | b);
            }
        return set.Count;
    }

    /// <summary>
    /// Averages each channel separately. The area must not be empty: zero pixels would give NaN,
    /// with which every later less-than or greater-than check fails.
    /// </summary>
    static (double R, double G, double B) Mean(PngReader png, int x0, int y0, int x1, int y1)
    {
        double r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var p = png[x, y];
                r += p.R; g += p.G; b += p.B;
                n++;
            }
        return (r / n, g / n, b / n);
    }

    /// <summary>
    /// Counts pixels whose channels add up to more than 450, an average above 150. A strong colour
    /// can pass too: (255, 200, 0) adds up to 455.
    /// </summary>
    static int CountBright(PngReader png, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var (r, g, b) = png[x, y];
                if (r + g + b > 450) n++;
            }
        return n;
    }

    /// <summary>
    /// Straight-line distance between two mean colours. Against the limit of 12 used above, a
    /// difference of 7 in each channel is enough, at about 12.1.
    /// </summary>
    static double Distance((double R, double G, double B) a, (double R, double G, double B) b) =>
        Math.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));

    /// <summary>
    /// xUnit calls this after each test, passed or failed. An IOException, such as from a file
    /// still in use, is swallowed so that cleaning up cannot turn a passed test into a failed one.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }
}
