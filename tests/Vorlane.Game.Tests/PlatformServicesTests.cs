using Vorlane.Engine;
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
        var local = PlatformServices.For(bare.World);
        Assert.IsType<LogUrlOpener>(local.UrlOpener);
        Assert.Same(local, bare.World.HostServices);
        Assert.Same(local, PlatformServices.For(bare.World));
        Assert.NotSame(local.Ads, PlatformServices.For(hosted.World).Ads);
    }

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
}
