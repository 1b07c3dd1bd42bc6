using Vorlane.Engine;
using Vorlane.Game.Access;

namespace Vorlane.Game.Tests;

/// <summary>The lamps and flames of the shipped house, watched frame by frame over a minute.</summary>
public sealed class AccessFlickerTests
{
    /// <summary>The most times any lamp's light changed within one second, over a minute at 60 frames a second.</summary>
    static int MostChangesInASecond(IReadOnlyList<Light> lamps)
    {
        const int Rate = 60;
        int most = 0;
        var changes = new List<int>();
        foreach (var lamp in lamps)
        {
            changes.Clear();
            float last = lamp.IntensityAt(0.0);
            for (int frame = 1; frame <= 60 * Rate; frame++)
            {
                float now = lamp.IntensityAt(frame / (double)Rate);
                if (now != last) changes.Add(frame);
                last = now;
            }
            // Every stretch of one second that starts at a change.
            for (int i = 0, j = 0; i < changes.Count; i++)
            {
                while (j < changes.Count && changes[j] < changes[i] + Rate) j++;
                most = Math.Max(most, j - i);
            }
        }
        return most;
    }

    [Fact]
    public void With_flicker_reduced_no_shipped_light_changes_more_than_three_times_a_second()
    {
        using var level = new ContentCheckLevel();
        var lamps = level.All<Light>().Where(l => l.Flicker > 0f).ToList();
        Assert.NotEmpty(lamps);
        // As made, the flames shiver far faster: the limit is what holds them.
        Assert.True(MostChangesInASecond(lamps) > 3);

        AccessibilitySettings.For(level.World).Flicker = FlickerMode.Reduced;

        Assert.InRange(MostChangesInASecond(lamps), 1, 3);
    }

    [Fact]
    public void A_reduced_flicker_dips_half_as_deep()
    {
        using var t = new Vorlane.Testing.TestWorld();
        var lamp = t.Add<Light>("Lamp", l => { l.Intensity = 2f; l.Flicker = 0.8f; l.FlickerSpeed = 9f; });
        float deepest = 2f, deepestReduced = 2f;
        for (int i = 0; i < 6000; i++)
        {
            deepest = MathF.Min(deepest, lamp.IntensityAt(i / 100.0, 0f));
            deepestReduced = MathF.Min(deepestReduced, lamp.IntensityAt(i / 100.0, AccessibilitySettings.ReducedFlickerChangesPerSecond));
        }
        Assert.True(2f - deepestReduced <= (2f - deepest) * 0.5f + 1e-4f);
        Assert.True(deepestReduced < 2f);
    }
}
