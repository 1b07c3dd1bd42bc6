/*
 * Plays whole runs with bots and checks how they end: caught, found in hiding, revived, or left
 * and continued. Each test opens a BotSession, runs one bot until it finishes or the budget is
 * spent, and then compares the bot's own record with the game's static singletons. The bot's story
 * is the failure message, since the outcome alone would not tell where a run went wrong.
 */
using Vorlane.Engine;
using Vorlane.Bots;
using Vorlane.Game.Flow;

namespace Vorlane.Game.Tests;

/// <summary>Bots that die, are found hiding, revive, and leave and come back in the shipped house, each through the game's own inputs.</summary>
public sealed class BotEndingsTests
{
    /// <summary>
    /// Comes to 14,400, the upper limit handed to each run, so a stuck bot fails the outcome check
    /// instead of running on.
    /// </summary>
    const int Budget = 60 * 60 * 4;

    [BotFact]
    public void A_bot_that_walks_up_to_the_enemy_is_caught_and_sees_the_game_over_panel()
    {
        using var session = new BotSession(1, realHouse: true);
        var bot = new BotVictim(session.World);
        session.Run(bot, Budget);
        Assert.True(bot.Outcome == BotOutcome.Done, BotSession.Story(bot));
        Assert.True(GameMgr.Instance!.isEnd);
        Assert.False(GameSettingMgr.Instance!.IsRevive);
    }

    [BotFact]
    public void A_bot_that_hides_as_the_enemy_hunts_it_is_found_there_and_dies()
    {
        using var session = new BotSession(2, realHouse: true);
        var bot = new BotHider(session.World);
        session.Run(bot, Budget);
        Assert.True(bot.Outcome == BotOutcome.Done, BotSession.Story(bot));
        // Dying is not enough here: the bot must have been inside its hiding place, with the cover
        // pulled away.
        Assert.True(bot.DiedHidden);
        Assert.True(bot.CoverPulled);
        Assert.True(GameMgr.Instance!._characterAction!.isDeath);
    }

    [BotFact]
    public void In_the_compact_house_the_same_bots_are_caught_and_found()
    {
        // The unlocked enemy door lets the enemy walk into the starting room. Each session is
        // disposed before the next begins, because the game's singletons are static and would be
        // shared.
        using (var session = new BotSession(1, enemyLocked: false))
        {
            var victim = new BotVictim(session.World);
            session.Run(victim, Budget);
            Assert.True(victim.Outcome == BotOutcome.Done, BotSession.Story(victim));
        }
        using (var session = new BotSession(2, enemyLocked: false))
        {
            var hider = new BotHider(session.World);
            session.Run(hider, Budget);
            Assert.True(hider.Outcome == BotOutcome.Done, BotSession.Story(hider));
        }
    }

    [BotFact]
    public void A_caught_bot_revives_through_a_rewarded_advertisement_and_plays_on()
    {
        using var session = new BotSession(3, realHouse: true);
        var bot = new BotReviver(session.World);
        session.Run(bot, Budget);
        Assert.True(bot.Outcome == BotOutcome.Done, BotSession.Story(bot));
        Assert.True(bot.RewardEarned);
        // The revival goes through a second load of the level, so the death flag below is read
        // from the new level's player.
        Assert.Equal(2, bot.LevelLoads);
        Assert.True(GameSettingMgr.Instance!.IsRevive);
        Assert.False(GameMgr.Instance!._characterAction!.isDeath);
    }

    [BotFact]
    public void A_bot_that_leaves_through_the_pause_menu_continues_with_its_items()
    {
        using var session = new BotSession(4, realHouse: true);
        var bot = new BotQuitter(session.World, pickups: 2);
        session.Run(bot, Budget);
        Assert.True(bot.Outcome == BotOutcome.Done, BotSession.Story(bot));
        Assert.Equal(2, bot.LevelLoads);
        Assert.True(bot.HeldWhenLeaving.Count >= 2);
        // Assert.Subset takes the larger set first: whatever was held on leaving must be held
        // after continuing, and extra items are allowed. As sets, repeated entries count once.
        Assert.Subset(bot.HeldAfterContinue.ToHashSet(), bot.HeldWhenLeaving.ToHashSet());
        Assert.True(session.World.Preferences.HasKey(GameSettingMgr.KeySaveData));
    }
}
