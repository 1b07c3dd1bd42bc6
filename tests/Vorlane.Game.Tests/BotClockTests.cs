/*
 * Pins the exact frame in which GameMgr.DelayAction runs its callbacks when the wall clock is
 * stepped by hand and the time scale is zero.
 */
using Vorlane.Game.Flow;
using Vorlane.Game.Platform;
using Vorlane.Testing;

namespace Vorlane.Game.Tests;

/// <summary>The level's real-time delays on a manual wall clock, as bots run them: exact frames, paused or not.</summary>
public sealed class BotClockTests
{
    [Fact]
    public void A_delayed_action_on_a_manual_wall_clock_runs_in_the_frame_after_its_time_even_when_paused()
    {
        using var f = new FlowFixture();
        var time = f.T.Time;
        var hub = f.T.Add<GameMgr>("GameMgr");
        f.T.Step();
        f.T.TimeScale = 0;
        var ranAt = new List<int>();
        hub.DelayAction(1f, () => ranAt.Add(f.World.Time.FrameCount));
        // The zero delay records its frame as a negative number, so one list shows both the order
        // and which callback ran.
        hub.DelayAction(0f, () => ranAt.Add(-f.World.Time.FrameCount));
        int start = f.World.Time.FrameCount;
        for (int i = 0; i < 70; i++)
        {
            f.T.Step(1, 1.0 / 60.0);
        }
        Assert.Equal(2, ranAt.Count);
        Assert.Equal(-(start + 1), ranAt[0]);
        // One second is 60 steps of 1/60 s, and the action runs in the frame after that, hence 61.
        Assert.Equal(start + 61, ranAt[1]);
        Assert.Equal(0, time.Pending);
    }
}
