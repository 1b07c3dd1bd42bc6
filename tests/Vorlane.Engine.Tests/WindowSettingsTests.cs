/*
 * Checks that WindowSettings carries window size and full screen from one instance to the next
 * through a shared preference store, and that impossible sizes are dropped on both the way in and
 * the way out.
 */
namespace Vorlane.Engine.Tests;

public class WindowSettingsTests
{
    [Fact]
    public void The_window_size_and_full_screen_the_player_left_are_read_back_at_the_next_start()
    {
        var store = new MemoryPreferenceStore();
        var log = new EngineLog { EchoToConsole = false };
        var first = new WindowSettings();
        first.Load(store, log);
        Assert.Null(first.Size);
        Assert.False(first.FullScreen);

        // There is no save call: remembering a size or setting FullScreen has to reach the store
        // handed to Load.
        first.RememberSize(1600, 900);
        first.RememberSize(100, 50); // smaller than a window can be: not remembered
        first.FullScreen = true;

        var next = new WindowSettings();
        next.Load(store, log);
        // The refused 100 × 50 has not overwritten the good size before it.
        Assert.Equal((1600, 900), next.Size);
        Assert.True(next.FullScreen);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-800, 600)]
    [InlineData(100000, 720)]
    [InlineData(1280, 10)]
    public void A_stored_size_no_window_can_have_is_ignored_with_a_warning(int width, int height)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(WindowSettings.KeyWidth, width);
        store.SetInt(WindowSettings.KeyHeight, height);
        var log = new EngineLog { EchoToConsole = false };
        using var capture = log.Capture();
        var settings = new WindowSettings();

        settings.Load(store, log);

        Assert.Null(settings.Size);
        // One warning covers the pair, even when both numbers are bad.
        Assert.Contains(WindowSettings.KeyWidth, Assert.Single(capture.Messages(LogLevel.Warning)));
        // Loading again from the same store must not repeat the warning.
        new WindowSettings().Load(store, log);
        Assert.Single(capture.Messages(LogLevel.Warning));
    }
}
