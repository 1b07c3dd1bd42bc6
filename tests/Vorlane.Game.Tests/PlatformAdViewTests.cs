/*
 * Opens a full-window ad in a 1920 × 1080 test world and checks its label, its countdown text and
 * the place of the countdown beside the close button. The layout is read only after a step, from
 * the rectangles on screen.
 */
using Vorlane.Engine;
using Vorlane.Engine.UI;
using Vorlane.Game.Platform;
using Vorlane.Testing;

namespace Vorlane.Game.Tests;

public class PlatformAdViewTests
{
    static AdFullScreenView Show(TestWorld t, AdFormat format, double seconds) =>
        AdFullScreenView.Open(t.World, format, "unit", seconds, 900, () => { }, () => { }, () => { });

    static Text TextOn(AdFullScreenView view, string name) => view.Transform.Find(name)!.SceneObject.GetComponent<Text>()!;

    [Theory]
    [InlineData(AdFormat.Rewarded, 10.0, "Reward in 10")]
    [InlineData(AdFormat.Rewarded, 0.0, "Reward earned")]
    [InlineData(AdFormat.Interstitial, 5.0, "Close in 5")]
    public void Every_full_window_ad_says_it_is_one_and_its_countdown_stands_clear_of_the_close_button(AdFormat format, double seconds, string countdown)
    {
        using var t = new TestWorld();
        t.World.Input.ScreenWidth = 1920;
        t.World.Input.ScreenHeight = 1080;
        var view = Show(t, format, seconds);
        // Switched on by hand, so that both rectangles can be compared even while the countdown is
        // still running.
        view.CloseButton.SceneObject.SetActive(true);
        t.Step();

        Assert.Equal("Advertisement", TextOn(view, "AdLabel").Value);
        var text = TextOn(view, "Countdown");
        Assert.Equal(countdown, text.Value);
        var close = view.CloseButton.RectTransform.ScreenRect;
        var count = text.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        // The product is zero as soon as the overlap lacks width or height, so edges that merely
        // touch pass.
        Assert.Equal(0f, close.Intersect(count).Width * close.Intersect(count).Height);
        Assert.True(count.XMax <= close.X && count.X >= 0, $"countdown {count} beside close {close}");
    }
}
