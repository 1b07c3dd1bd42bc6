using Vorlane.Bots;
using Vorlane.Game.Flow;

namespace Vorlane.Game.Tests;

public sealed class BotWinnerTests
{
    /// <summary>Seeds of the compact house.</summary>
    [BotTheory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_bot_plays_the_house_on_easy_through_to_the_level_complete_panel(int seed) => PlaysThrough(seed, shippedHouse: false);

    /// <summary>Seeds of the shipped house, which takes a long night to win.</summary>
    [BotTheory]
    [Trait("Category", BotSession.ShippedHouse)]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(10)]
    public void A_bot_plays_the_shipped_house_on_easy_through_to_the_level_complete_panel(int seed) => PlaysThrough(seed, shippedHouse: true);

    static void PlaysThrough(int seed, bool shippedHouse)
    {
        using var session = new BotSession(seed, realHouse: shippedHouse);
        var bot = new BotWinner(session.World, mode: 0);
        session.Run(bot, 60 * 60 * (shippedHouse ? 30 : 6));
        Assert.True(bot.Outcome == BotOutcome.Done, BotSession.Story(bot));
        var player = GameMgr.Instance!._characterAction!;
        Assert.True(player.levelCondition.IsComplete);
        Assert.False(player.isDeath);
        Assert.Empty(session.T.Errors);
        // In the shipped house, with its room markers, every note from the level on says which room the player is in.
        if (shippedHouse)
            Assert.All(bot.Notes.SkipWhile(n => !n.Contains("level loaded")), n => Assert.Matches(@"^\d+ \[[A-Za-z]+\]: ", n));
    }

    [BotFact]
    public void A_bot_run_repeats_exactly_for_its_seed()
    {
        List<string> Run()
        {
            using var session = new BotSession(5);
            var bot = new BotWinner(session.World, mode: 0);
            session.Run(bot, 60 * 60 * 6);
            return bot.Notes;
        }

        // Each call builds and disposes its own session, and the notes must match one by one, in
        // order. Two runs that failed alike would also match, so the last check requires the win
        // to be among the notes.
        var first = Run();
        Assert.Equal(first, Run());
        Assert.Contains(first, n => n.Contains("level-complete"));
    }
}
