/*
 * Feeds short script texts through the parser and checks either the resulting commands or the
 * refusal message, then runs parsed scripts against a bare world with no window. A runner is
 * driven by calling Advance once per frame, and what the script did is read back from its Input,
 * Screenshot, Error and QuitRequested after each call. Times in scripts are seconds and become
 * frames at 60 a second, and mouse positions are given on a 1280 x 720 screen and scaled to the
 * world's own. The expected values below rest on both conversions.
 */
using System.Numerics;
using Raylib_cs;
using Vorlane.Desktop.Scripting;
using Vorlane.Engine;

namespace Vorlane.Desktop.Tests;

public sealed class ScriptTests
{
    /// <summary>
    /// Nothing is read from this path: it prefixes error messages and is the base for relative
    /// screenshot paths.
    /// </summary>
    const string File = "/scripts/walk.txt";

    /// <summary>
    /// xUnit builds a new instance for each test, so objects and screen sizes set here do not carry
    /// over.
    /// </summary>
    readonly World world = new();

    static Script Parse(string text) => ScriptParser.Parse(File, text);

    [Fact]
    public void Lines_read_into_commands_with_seconds_as_frames_and_shots_beside_the_script()
    {
        var script = Parse("""
            # a walk to the door
            wait 1.5
            wait scene House      # the level
            wait shown Close or hidden UiSplash 2
            key W down
            press e
            click 640 360
            drag 100 100 300 100 0.5
            screenshot shots/door open.png
            scene Start
            quit
            """);

        var c = script.Commands;
        Assert.Equal(
            [ScriptVerb.Wait, ScriptVerb.WaitUntil, ScriptVerb.WaitUntil, ScriptVerb.KeyDown, ScriptVerb.Press, ScriptVerb.Click, ScriptVerb.Drag, ScriptVerb.Screenshot, ScriptVerb.Scene, ScriptVerb.Quit],
            c.Select(x => x.Verb));
        Assert.Equal([2, 3, 4], c.Take(3).Select(x => x.Line));
        Assert.Equal(90, c[0].Frames);
        Assert.Equal([new ScriptCondition(ScriptConditionKind.Scene, "House")], c[1].Conditions);
        // With no time given a wait for a scene gets 1800 frames, which is 30 s at 60 a second;
        // the next wait names 2 s and gets 120.
        Assert.Equal(1800, c[1].Frames);
        Assert.Equal([new(ScriptConditionKind.Shown, "Close"), new ScriptCondition(ScriptConditionKind.Hidden, "UiSplash")], c[2].Conditions);
        Assert.Equal(120, c[2].Frames);
        Assert.Equal(KeyboardKey.E, c[4].Key);
        Assert.Equal((new Vector2(100, 100), new Vector2(300, 100), 30), (c[6].From, c[6].To, c[6].Frames));
        // The file name keeps its space, and the relative path is resolved against the script's
        // folder rather than the working directory.
        Assert.Equal(Path.GetFullPath("/scripts/shots/door open.png"), c[7].Text);
    }

    [Theory]
    [InlineData("jump 3", "unknown command 'jump'")]
    [InlineData("wait soon", "'soon' is not a number.")]
    [InlineData("wait -1", "'-1' is not a number of seconds from 0 to 3600.")]
    [InlineData("wait door House", "'door' is not something to wait for")]
    [InlineData("wait shown Close or", "expected wait SECONDS, or wait scene|shown|hidden NAME [or ...] [SECONDS].")]
    [InlineData("wait shown Close and hidden Ad", "'and' is neither \"or\" nor the last word")]
    [InlineData("frames 1.5", "'1.5' is not a whole number of frames")]
    [InlineData("key W sideways", "'sideways' is neither down nor up")]
    [InlineData("press 42", "unknown key '42'")]
    [InlineData("press Banana", "unknown key 'Banana'")]
    [InlineData("click 1300 10", "lies off the 1280 x 720 reference screen")]
    [InlineData("click 1 2 3", "expected click X Y, click NAME or click NAME if shown.")]
    [InlineData("drag 0 0 10 10", "expected drag X1 Y1 X2 Y2 SECONDS.")]
    [InlineData("mouse wiggle", "expected mouse move DX DY, mouse down or mouse up.")]
    [InlineData("screenshot shot.bmp", "'shot.bmp' must end in .png.")]
    [InlineData("quit now", "expected quit.")]
    public void A_bad_line_is_refused_naming_the_file_and_line(string line, string message)
    {
        // One command and a blank line come first, so the bad line is the third; this also proves
        // that blank lines are counted.
        var e = Assert.Throws<ScriptException>(() => Parse("frames 1\n\n" + line + "\nquit"));
        Assert.StartsWith(File + ":3: ", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_missing_script_file_is_reported_by_name()
    {
        // Unlike Parse, which throws ScriptException, TryLoad returns false and hands the message
        // back.
        Assert.False(ScriptParser.TryLoad("/nowhere/walk.txt", out _, out var error));
        Assert.StartsWith("--script: cannot read '/nowhere/walk.txt'", error);
    }

    [Fact]
    public void Keys_are_held_until_let_go_and_a_press_lasts_one_frame()
    {
        var run = new ScriptRunner(Parse("key W down\npress E\nframes 1\nkey W up\nframes 1"));
        var input = run.Input;

        // Key down takes no frame of its own, so both W and E go down in this first step, and the
        // press then ends the frame.
        run.Advance(world);
        Assert.True(input.IsKeyDown(KeyboardKey.W) && input.IsKeyPressed(KeyboardKey.W));
        Assert.True(input.IsKeyPressed(KeyboardKey.E) && input.IsKeyDown(KeyboardKey.E));

        // This is the frame of the first "frames 1": W is held but no longer newly pressed, and E
        // has been let go.
        run.Advance(world);
        Assert.True(input.IsKeyDown(KeyboardKey.W));
        Assert.False(input.IsKeyPressed(KeyboardKey.W) || input.IsKeyDown(KeyboardKey.E));

        // W comes up and the last "frames 1" starts in the same step, so the script is not
        // finished yet.
        run.Advance(world);
        Assert.False(input.IsKeyDown(KeyboardKey.W));
        Assert.False(run.IsFinished);
        Assert.True(input.IsWindowFocused);
    }

    [Fact]
    public void Clicks_and_drags_go_down_move_and_come_up_in_window_pixels()
    {
        // 1920 / 1280 and 1080 / 720 are both 1.5, so the click at 640, 360 lands on 960, 540.
        world.Input.ScreenWidth = 1920;
        world.Input.ScreenHeight = 1080;
        var run = new ScriptRunner(Parse("click 640 360\ndrag 0 100 100 100 0.05\nmouse move 10 -20\nquit"));
        var input = run.Input;
        var seen = new List<(Vector2 At, bool Down, bool Released)>();
        while (!run.QuitRequested)
        {
            run.Advance(world);
            // Edges queue up and are taken out one by one, so the queue is emptied each frame;
            // otherwise a release would be counted in a later one.
            bool released = false;
            while (input.TryTakeMouseEdge(out bool down)) released |= !down;
            seen.Add((Vector2.Round(input.MousePosition), input.IsMouseDown, released));
        }

        // A click is one frame down and one frame up. The drag of 0.05 s is 3 frames, so it starts
        // at x 0, moves 50 pixels a frame to 150 and is released there a frame later. The mouse
        // move of 10, -20 becomes 15, -30, and the last entry is the frame of the quit, where
        // nothing moves.
        Assert.Equal(
        [
            (new Vector2(960, 540), true, false), (new Vector2(960, 540), false, true),
            (new Vector2(0, 150), true, false), (new Vector2(50, 150), true, false), (new Vector2(100, 150), true, false),
            (new Vector2(150, 150), true, false), (new Vector2(150, 150), false, true),
            (new Vector2(165, 120), false, false),
            (new Vector2(165, 120), false, false),
        ], seen);
    }

    [Fact]
    public void Waits_count_frames_and_a_screenshot_belongs_to_its_own_frame()
    {
        var run = new ScriptRunner(Parse("wait 0.05\nscreenshot a.png\nscreenshot b.png\nquit"));
        var shots = new List<string?>();
        while (!run.QuitRequested)
        {
            run.Advance(world);
            shots.Add(run.Screenshot is { } s ? Path.GetFileName(s) : null);
        }

        // The wait of 0.05 s fills three frames, each screenshot has one to itself, and on the
        // quit's frame the property is null again.
        Assert.Equal([null, null, null, "a.png", "b.png", null], shots);
        Assert.Null(run.Error);
    }

    [Fact]
    public void A_wait_that_times_out_or_a_missing_scene_stops_the_script_naming_the_line_and_a_missing_button_may_be_allowed()
    {
        world.CreateObject("Splash");
        var run = new ScriptRunner(Parse("wait shown Splash 1\nwait scene Start or hidden Close 0\nclick Close if shown\nwait hidden Splash 0.05\nquit"));
        for (int i = 0; i < 10 && !run.QuitRequested; i++) run.Advance(world);

        Assert.Equal(File + ":4: none of hidden Splash came true within 0.05 s.", run.Error);

        // When several conditions are joined by "or", the message lists them all, as none came
        // true.
        var missing = new ScriptRunner(Parse("wait scene Start or shown Close 0.05"));
        for (int i = 0; i < 5 && !missing.QuitRequested; i++) missing.Advance(world);
        Assert.Equal(File + ":1: none of scene Start or shown Close came true within 0.05 s.", missing.Error);

        var bad = new ScriptRunner(Parse("frames 1\nscene Attic"));
        // The first step is used up by "frames 1"; the unknown scene is met in the second.
        bad.Advance(world);
        bad.Advance(world);
        Assert.True(bad.QuitRequested);
        Assert.Equal(File + ":2: no scene named 'Attic' in the scene list.", bad.Error);
    }

    [Fact]
    public void After_its_last_line_the_script_hands_the_controls_back()
    {
        var run = new ScriptRunner(Parse("press E"));
        run.Advance(world);
        // While the script runs, real input is kept out; one more step past the last command is
        // needed before it is let through.
        Assert.False(run.Input.PassThrough);
        run.Advance(world);
        Assert.True(run.IsFinished);
        Assert.True(run.Input.PassThrough);
    }
}
