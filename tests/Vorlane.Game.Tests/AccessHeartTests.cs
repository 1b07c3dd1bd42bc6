/*
 * Builds a small HUD by hand, with a trace, a rate text and a frame wired to one
 * HeartbeatController, and checks what the controller does to them at chosen rates. The tests set
 * a rate or a setting, step the world, and only then read the widgets. A listener on the world's
 * sound events counts racing cues in a field that Border clears before it measures. xUnit makes a
 * new instance for each case, so no rate or setting carries over from one to the next.
 */
using System.Numerics;
using Vorlane.Engine;
using Vorlane.Engine.UI;
using Vorlane.Game.Access;
using Vorlane.Game.Player;
using Vorlane.Testing;

namespace Vorlane.Game.Tests;

/// <summary>The heart monitor read without its colours: the number beside it, the thicker trace and the pulsing frame.</summary>
public sealed class AccessHeartTests : IDisposable
{
    static readonly Vector2 FrameSize = new(420f, 130f);

    readonly TestWorld t = new();
    readonly HeartbeatController heart;
    readonly UiPolyline graph;
    readonly Text number;
    readonly RectTransform frame;
    int racingCues;

    public AccessHeartTests()
    {
        // The HUD stays dormant until the controller has its references and line width, so nothing
        // in it wakes half wired.
        var hud = t.World.CreateDormant("Hud");
        hud.AddComponent<RectTransform>().Stretch();
        hud.AddComponent<Canvas>();
        frame = Rect(hud, "Frame", FrameSize);
        graph = Rect(hud, "Line", new Vector2(100f, 100f)).SceneObject.AddComponent<UiPolyline>();
        number = Rect(hud, "Rate", new Vector2(200f, 70f)).SceneObject.AddComponent<Text>();
        heart = hud.AddComponent<HeartbeatController>();
        heart.lineGraph = graph;
        heart.lineWidth = 3f;
        heart.rateText = number;
        heart.monitorFrame = frame;
        t.World.Awaken(hud);
        SoundEvents.For(t.World).Heard += e => racingCues += e.Cue == SoundCue.HeartRacing ? 1 : 0;
        t.Step();
    }

    static RectTransform Rect(SceneObject parent, string name, Vector2 size)
    {
        var rect = parent.World.CreateDormant(name, parent.Transform).AddComponent<RectTransform>();
        rect.SizeDelta = size;
        return rect;
    }

    public void Dispose() => t.Dispose();

    /// <summary>
    /// The limit itself still counts as calm: 110 keeps the width of 3, while 111 gives 3 * 2.2 =
    /// 6.6.
    /// </summary>
    [Theory]
    [InlineData(90, "90 BPM", false)]
    [InlineData(110, "110 BPM", false)]
    [InlineData(111, "111 BPM", true)]
    [InlineData(120, "120 BPM", true)]
    public void The_rate_is_written_beside_the_trace_which_thickens_once_it_passes_110(int rate, string words, bool racing)
    {
        heart.SetupHeartBeat(rate);
        t.Step();

        Assert.Equal(words, number.Value);
        Assert.Equal(racing, heart.IsRacing);
        Assert.Equal(racing ? 3f * 2.2f : 3f, graph.Thickness, 4);
    }

    [Fact]
    public void The_number_shows_only_while_the_setting_asks_for_it()
    {
        AccessibilitySettings.For(t.World).HeartRateNumber = false;
        t.Step();
        Assert.False(number.SceneObject.ActiveSelf);

        AccessibilitySettings.For(t.World).HeartRateNumber = true;
        heart.SetupHeartBeat(104);
        t.Step();
        Assert.True(number.SceneObject.ActiveSelf);
        Assert.Equal("104 BPM", number.Value);
    }

    /// <summary>The widest and narrowest border over two seconds at a rate.</summary>
    (float Most, float Least) Border(int rate)
    {
        heart.SetupHeartBeat(rate);
        // Cleared after the rate is set and before the first step, so only cues from the 120
        // measured frames count.
        racingCues = 0;
        float most = 0f, least = float.MaxValue;
        for (int i = 0; i < 120; i++)
        {
            t.Step();
            // The width holds a border on both sides, so one border is half the growth: a width of
            // 432 gives (432 - 420) / 2 = 6.
            float border = (frame.SizeDelta.X - FrameSize.X) / 2f;
            most = MathF.Max(most, border);
            least = MathF.Min(least, border);
        }
        return (most, least);
    }

    [Fact]
    public void The_frame_pulses_with_each_thump_of_a_racing_heart_and_stays_still_below_it()
    {
        var calm = Border(105);
        Assert.Equal(calm.Least, calm.Most);
        Assert.Equal(0, racingCues);

        var racing = Border(125);
        Assert.True(racing.Most - racing.Least > 6f, $"border {racing.Least}..{racing.Most}");
        // Its alarm is a sound that matters: captioned at every thump.
        Assert.InRange(racingCues, 3, 6);
    }
}
