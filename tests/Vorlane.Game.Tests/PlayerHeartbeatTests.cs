/*
 * Checks the heart monitor on the HUD: colour and pace by heart rate, thumps through the sound
 * manager, freezing while paused, and the wrap of the sweep. Each test builds a PlayerFixture,
 * runs one frame, shows the HUD and then steps frames while reading the controller, the graph line
 * and the recorded sounds. The player is never started, so the rate stays as the test or the
 * fixture set it.
 */
using Vorlane.Engine;

namespace Vorlane.Game.Tests;

public class PlayerHeartbeatTests
{
    /// <summary>The HUD shown with the intro still running, so the monitor runs on its own rate.</summary>
    static PlayerFixture Shown()
    {
        var f = new PlayerFixture();
        f.Step();
        // The first frame leaves the HUD hidden, so showing it has to come after that frame.
        f.W.Control.SetActive(true);
        f.Step();
        return f;
    }

    /// <summary>
    /// The rows sit on the edges of the bands: up to 94, 95 to 99, and from 100.
    /// </summary>
    [Theory]
    [InlineData(94, 30, 185, 25, 1.0f)]
    [InlineData(95, 185, 176, 25, 0.7f)]
    [InlineData(99, 185, 176, 25, 0.7f)]
    [InlineData(100, 210, 72, 33, 0.5f)]
    public void Rate_sets_the_colour_band_and_the_thump_pace(int rate, int r, int g, int b, float nextTimeCount)
    {
        using var f = Shown();

        f.Heart.SetupHeartBeat(rate);

        Assert.Equal(new Color(r / 255f, g / 255f, b / 255f), f.Graph.Color);
        Assert.Equal(f.Graph.Color, f.Heart.lineColour);
        Assert.Equal(nextTimeCount, f.Heart.NextTimeCount);
    }

    // The countdown starts at 0, so the first thump comes on the first frame.
    [Theory]
    [InlineData(90, 1.111)]
    [InlineData(97, 0.722)]
    [InlineData(120, 0.417)]
    public void Thumps_come_at_the_pace_of_the_rate_through_the_sound_manager(int rate, double interval)
    {
        using var f = new PlayerFixture();
        f.Step();
        f.Heart.SetupHeartBeat(rate);
        f.W.Control.SetActive(true);
        var frames = new List<int>();
        for (int i = 0; i < 200; i++)
        {
            int before = f.W.OneShots("heartbeat").Count;
            f.Step();
            if (f.W.OneShots("heartbeat").Count > before) frames.Add(i);
        }

        Assert.Equal(0, frames[0]);
        Assert.True(frames.Count > 2);
        Assert.All(f.W.OneShots("heartbeat"), v => Assert.Equal(0.4f, v, 5));
        // Thumps fall on whole frames of 1/60 s, so the tolerance is a little over one frame.
        for (int i = 1; i < frames.Count; i++) Assert.InRange((frames[i] - frames[i - 1]) / 60.0, interval - 0.018, interval + 0.018);
    }

    [Fact]
    public void A_paused_game_freezes_the_trace_the_marker_and_the_thumps()
    {
        using var f = Shown();
        f.Step(10);
        int thumps = f.W.OneShots("heartbeat").Count;
        int position = f.Heart.CurPosition;
        var marker = f.Marker.LocalPosition;

        f.W.T.TimeScale = 0f;
        f.Step(120);
        Assert.Equal(thumps, f.W.OneShots("heartbeat").Count);
        Assert.Equal(position, f.Heart.CurPosition);
        Assert.Equal(marker, f.Marker.LocalPosition);

        f.W.T.TimeScale = 1f;
        f.Step(120);
        Assert.True(f.W.OneShots("heartbeat").Count > thumps);
        Assert.True(f.Heart.CurPosition > position);
    }

    [Fact]
    public void The_sweep_wraps_to_the_left_edge_after_the_last_point()
    {
        using var f = Shown();
        Assert.Equal((int)PlayerFixture.GraphWidth, f.Heart.MaxPoints);
        Assert.Equal(f.Heart.MaxPoints, f.Graph.PointCount);

        // Waiting for the last point first makes sure the position 1 found next belongs to the
        // second sweep, not the first.
        f.W.T.StepUntil(() => f.Heart.CurPosition == f.Heart.MaxPoints);
        f.W.T.StepUntil(() => f.Heart.CurPosition == 1);

        // One unit of sweep from the left edge, plus the padding.
        float left = 1f - PlayerFixture.GraphWidth / 2f + f.Heart.padding;
        Assert.Equal(left, f.Graph.GetPoint(0).X, 4);
        Assert.Equal(left, f.Marker.LocalPosition.X, 4);
        Assert.Equal(f.Graph.GetPoint(0).Y, f.Marker.LocalPosition.Y);
    }
}
