using Vorlane.Engine;
using Vorlane.Game;
using Vorlane.Game.Platform;
using Vorlane.Testing;

namespace Vorlane.Desktop.Tests;

/// <summary>The start-up figure ends when PLAY can be pressed: not under the splash, and at once when the splash is gone.</summary>
public class StartMenuReadyTests
{
    [Fact]
    public void The_start_menu_can_be_pressed_only_once_the_splash_has_given_up_waiting_for_an_advertisement()
    {
        using var t = new TestWorld(1, Path.Combine(AppContext.BaseDirectory, "content"));
        t.World.MakeCurrent();
        t.World.Input.ScreenWidth = 1280;
        t.World.Input.ScreenHeight = 720;
        var log = t.World.Log;
        var ads = new LocalAdSdk(t.World, new AdSettings { LoadSeconds = 0.5f, FillRate = 0 });
        PlatformServices.Attach(t.World, new PlatformServices(ads, new LocalAnalytics(null, log),
            new LocalNotificationService(null, log, new LogNotifier(log)), new LogUrlOpener(log), new HeadlessDisplay(t.World.Input)));
        GameBoot.Prepare(t.World);
        t.World.Scenes.Load(t.World.Scenes.IndexOf(GameBoot.StartScene));

        int frame = 0;
        while (!StartMenuReady.Check(t.World) && frame < 600)
        {
            t.Step();
            frame++;
        }

        // The splash waits 4 s for an advertisement that never fills, at 60 frames a second.
        Assert.InRange(frame, 230, 260);
    }
}
