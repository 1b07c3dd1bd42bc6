/*
 * Checks how PlatformServices are tied to a world, which links the logging opener accepts, and
 * that a tap in the game test world reaches the right button. GameTestWorld brings host services
 * of its own, while a bare TestWorld starts without them.
 */
using System.Numerics;
using Vorlane.Engine;
using Vorlane.Engine.UI;
using Vorlane.Game.Platform;
using Vorlane.Testing;

namespace Vorlane.Game.Tests;

public sealed class PlatformServicesTests
{
    [Fact]
    public void Each_world_holds_the_services_its_host_set_and_one_without_gets_local_ones_that_only_log()
    {
        using var hosted = new GameTestWorld();
        using var bare = new TestWorld();

        Assert.Same(hosted.Links, PlatformServices.For(hosted.World).UrlOpener);
        // The first call for a bare world makes the local services and keeps them in HostServices,
        // so later calls return the same object.
        var local = PlatformServices.For(bare.World);
        Assert.IsType<LogUrlOpener>(local.UrlOpener);
        Assert.Same(local, bare.World.HostServices);
        Assert.Same(local, PlatformServices.For(bare.World));
        Assert.NotSame(local.Ads, PlatformServices.For(hosted.World).Ads);
    }

    /// <summary>
    /// The https and market links are logged; the javascript and file links are refused with a
    /// warning and leave no link line in the log.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/vorlane", true)]
    [InlineData("market://details?id=com.example.vorlane", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    public void The_log_only_opener_keeps_the_link_policy(string url, bool logged)
    {
        using var t = new TestWorld();

        new LogUrlOpener(t.World.Log).Open(url);

        Assert.Equal(logged, t.Log.Messages(LogLevel.Info).Contains($"Link: {url}"));
        Assert.Equal(!logged, t.Warnings.Any(w => w.StartsWith("Refused to open", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_tap_of_the_game_test_world_presses_the_button_under_it_once_and_misses_one_beside_it()
    {
        using var g = new GameTestWorld();
        g.World.Input.ScreenWidth = 1920;
        g.World.Input.ScreenHeight = 1080;
        // The reference resolution equals the screen size, so a canvas unit is a pixel and the
        // taps can use the button's own numbers.
        var canvas = g.T.Add<Canvas>("Canvas", c => c.ReferenceResolution = new Vector2(1920, 1080));
        var obj = g.World.CreateDormant("Button", canvas.Transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(300, 200);
        rect.SizeDelta = new Vector2(200, 100);
        obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        g.World.Awaken(obj);
        g.Step();
        int clicks = 0;
        button.Clicked += () => clicks++;

        g.Tap(button);
        // The button is 200 wide and placed at x = 300, so x = 700 at the same height misses it.
        g.Tap(new Vector2(700, 200));

        Assert.Equal(1, clicks);
    }
}
