using Vorlane.Bots;
using Vorlane.Engine;
using Vorlane.Game.Platform;
using Vorlane.Game.UI;

namespace Vorlane.Bench;

/// <summary>
/// Managed bytes a frame of real play allocates: the winning bot plays a whole night of the
/// shipped house headless, from the start menu, at a fixed 60 Hz step, and every level frame
/// after the level's first ten seconds is counted. What the bot's own thinking allocates is
/// counted apart, since no player brings it; the rest is the game's answer to a night's events
/// (items taken, doors opened and shut, panels, the enemy hunting). The share of frames that
/// allocate at all tells steady play (goal: none) from the odd event.
/// </summary>
public sealed class LevelPlayAllocBenchmark : IBenchmark
{
    const int Seed = 3;
    const int BudgetFrames = 60 * 60 * 30;
    const int SettleFrames = 600;

    public IReadOnlyList<string> Figures { get; } = ["level_play_alloc_bytes"];

    public void Run(TextWriter output)
    {
        if (!LevelWorld.HasLevel)
        {
            output.WriteLine("level_play_alloc_bytes: skipped (the level's scene is not in the content yet)");
            return;
        }
        // Advertisements fill at once by the seed, as in the winner's headless nights.
        using var level = new LevelWorld(Seed, new AdSettings { LoadSeconds = 0, FillRate = 1, InterstitialCloseSeconds = 2, RewardedSeconds = 3, Seed = Seed }, steppedWall: true);
        var world = level.World;
        world.Preferences.SetInt(UiStart.KeyFirstPlayGame, 1);
        world.Scenes.Load(0);
        var bot = new BotWinner(world);
        long game = 0, thinking = 0;
        int counted = 0, allocating = 0, levelFrames = 0;
        for (int i = 0; i < BudgetFrames && bot.Outcome == BotOutcome.Playing; i++)
        {
            long start = GC.GetAllocatedBytesForCurrentThread();
            bot.Tick();
            long thought = GC.GetAllocatedBytesForCurrentThread();
            level.Step();
            long end = GC.GetAllocatedBytesForCurrentThread();
            if (bot.Level is null || ++levelFrames <= SettleFrames) continue;
            counted++;
            thinking += thought - start;
            game += end - thought;
            if (end != thought) allocating++;
        }
        double perFrame = counted == 0 ? 0 : (double)game / counted;
        output.WriteLine(FormattableString.Invariant(
            $"level_play_alloc_bytes: {perFrame:F1} bytes/frame ({game} over {counted} level frames of the winner's night on seed {Seed}, {bot.Outcome}; {allocating} frames allocated at all; the bot's own thinking {(counted == 0 ? 0 : (double)thinking / counted):F1} B/frame apart; {level.Errors} errors; goal 0)"));
    }
}
