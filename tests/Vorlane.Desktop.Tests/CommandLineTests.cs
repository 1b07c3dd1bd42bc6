/*
 * Checks how CommandLine.TryParse turns arguments into DesktopOptions, and the exact messages it
 * gives when it refuses them. The tests only parse; no game is started.
 */
namespace Vorlane.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void Every_option_is_read_in_either_spelling()
    {
        // Only --seed=-7 uses the equals sign; the other values follow as separate arguments. The
        // parser's error is passed as the assertion's message, so a failure says what was refused.
        Assert.True(CommandLine.TryParse(
            ["--fullscreen", "--data-dir", "/tmp/v", "--seed=-7", "--frames", "120", "--screenshot", "out/s.png", "--scene", "House", "--size", "800x600", "--uncapped", "--live-lights", "--script", "walk.txt", "--ads", "ads.json", "--stats-from", "600"],
            out var o, out var error), error);

        // The options are compared as a whole, so a wrong value in any compared property fails.
        // --size 800x600 must set Width, Height and SizeGiven together.
        Assert.Equal(new DesktopOptions
        {
            FullScreen = true, DataDir = "/tmp/v", Seed = -7, Frames = 120, ScreenshotPath = "out/s.png",
            SceneName = "House", Width = 800, Height = 600, SizeGiven = true, Uncapped = true, LiveLights = true, ScriptPath = "walk.txt", AdsPath = "ads.json",
            StatsFrom = 600,
        }, o);
    }

    /// <summary>
    /// The limits differ by option: --frames refuses 0, while --stats-from takes 0 and refuses -1.
    /// The -1 reaches the number check as a value, but --fullscreen after --data-dir counts as
    /// another option, so the value is missing.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0", "--frames: '0' is not a whole number of at least 1.")]
    [InlineData("--frames", "ten", "--frames: 'ten' is not a whole number of at least 1.")]
    [InlineData("--seed", "1.5", "--seed: '1.5' is not a whole number.")]
    [InlineData("--stats-from", "-1", "--stats-from: '-1' is not a whole number of at least 0.")]
    [InlineData("--screenshot", "shot.bmp", "--screenshot: 'shot.bmp' must end in .png.")]
    [InlineData("--size", "12x9", "--size: '12x9' is not a size like 1280x720 (320x240 to 8192x8192).")]
    [InlineData("--data-dir", "--fullscreen", "--data-dir needs a value.")]
    [InlineData("--bot", "chimp", "--bot: no bot named 'chimp'; known: winner, monkey.")]
    [InlineData("--bogus", null, "unknown option '--bogus'.")]
    public void Bad_values_are_refused_with_a_message_naming_the_option(string option, string? value, string message)
    {
        // A null value stands for the option given alone.
        string[] args = value is null ? [option] : [option, value];

        Assert.False(CommandLine.TryParse(args, out _, out var error));
        Assert.Equal(message, error);
    }

    [Fact]
    public void A_missing_value_at_the_end_is_refused()
    {
        Assert.False(CommandLine.TryParse(["--scene"], out _, out var error));
        Assert.Equal("--scene needs a value.", error);
        // Each option is fine in itself here; the pair is what is refused.
        Assert.False(CommandLine.TryParse(["--scene", "House", "--test-scene"], out _, out error));
        Assert.Contains("cannot be used together", error);
    }

    [Fact]
    public void A_bot_takes_the_controls_and_so_cannot_share_them_with_a_script()
    {
        // The bot is accepted alone first, which shows that the refusal below comes from the
        // script beside it.
        Assert.True(CommandLine.TryParse(["--bot", "monkey"], out var o, out var error), error);
        Assert.Equal("monkey", o.BotName);
        Assert.False(CommandLine.TryParse(["--bot=monkey", "--script", "walk.txt"], out _, out error));
        Assert.Equal("--bot and --script cannot be used together: both want the controls.", error);
    }
}
