using Vorlane.Engine;
using Vorlane.Bots;
using Vorlane.Testing;
using Xunit.Abstractions;

namespace Vorlane.Game.Tests;

/// <summary>
/// A few simulated minutes of the whole game under a monkey: menus, the level, panels, pauses,
/// advertisements and scene changes in every direction. The full hour, with its memory figures,
/// is the bench's soak.
/// </summary>
public class SoakMonkeyTests(ITestOutputHelper output)
{
    [NeedsLevelTheory]
    [InlineData(1, 6)]
    [InlineData(5, 6)]
    public void A_monkey_plays_for_minutes_without_an_error_and_every_level_start_has_the_same_objects(int seed, double minutes)
    {
        var clock = new ManualClock();
        var wall = new ManualTimeProvider(clock);
        using var soak = new MonkeySoak(FlowFixture.GameContent, seed, clock, wall, wall.Fire);
        soak.RunUntil(minutes);
        output.WriteLine($"{soak.SimulatedSeconds / 60:F1} simulated minutes in {soak.WallTime.TotalSeconds:F1} s: {soak.Monkey.Tally}");
        foreach (var start in soak.LevelStarts) output.WriteLine($"level start at minute {start.Minute:F1}: {start.Objects} objects");

        Assert.True(soak.ErrorCount == 0, string.Join("\n", soak.Errors));
        var tally = soak.Monkey.Tally;
        // Out of the level and back in again: the scene changes the soak is for.
        Assert.True(tally.LevelLoads >= 2 && tally.StartMenus >= 2, tally.ToString());
        Assert.True(tally.Pauses >= 1 && tally.AdsClosed >= 1, tally.ToString());
        var first = soak.LevelStarts[0].Objects;
        Assert.All(soak.LevelStarts, s => Assert.Equal(first, s.Objects));
    }
}

/// <summary>A theory that waits for the level's scene file to be in the game's content.</summary>
public sealed class NeedsLevelTheoryAttribute : Vorlane.Testing.Skipping.SkippableTheoryAttribute
{
    public NeedsLevelTheoryAttribute() =>
        SkipWhen(File.Exists(Path.Combine(FlowFixture.GameContent, "scenes", GameBoot.LevelScene + ".json"))
            ? null : "the level's scene is not in the content yet");
}
