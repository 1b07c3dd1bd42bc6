using Vorlane.Engine;
using Vorlane.Game.Bots;
using Vorlane.Game.Flow;

namespace Vorlane.Game.Tests;

/// <summary>Bots that die, are found hiding, revive, and leave and come back, each through the game's own inputs.</summary>
public sealed class BotEndingsTests
{
    const int Budget = 60 * 60 * 3;

    [BotFact]
    public void A_bot_that_walks_up_to_the_enemy_is_caught_and_sees_the_game_over_panel()
    {
        using var session = new BotSession(1, enemyLocked: false);
        var bot = new BotVictim(session.World);
        session.Run(bot, Budget);
        Assert.True(bot.Outcome == BotOutcome.Done, BotSession.Story(bot));
        Assert.True(GameMgr.Instance!.isEnd);
        Assert.False(GameSettingMgr.Instance!.IsRevive);
    }

    [BotFact]
    public void A_bot_that_hides_as_the_enemy_comes_is_found_there_and_dies()
    {
        using var session = new BotSession(2, enemyLocked: false);
        var bot = new BotHider(session.World);
        session.Run(bot, Budget);
        Assert.True(bot.Outcome == BotOutcome.Done, BotSession.Story(bot));
        Assert.True(bot.DiedHidden);
        Assert.True(bot.CoverPulled);
    }

    [BotFact]
    public void A_caught_bot_revives_through_a_rewarded_advertisement_and_plays_on()
    {
        using var session = new BotSession(3, enemyLocked: false);
        var bot = new BotReviver(session.World);
        session.Run(bot, Budget);
        Assert.True(bot.Outcome == BotOutcome.Done, BotSession.Story(bot));
        Assert.True(bot.RewardEarned);
        Assert.Equal(2, bot.LevelLoads);
        Assert.True(GameSettingMgr.Instance!.IsRevive);
        Assert.False(GameMgr.Instance!._characterAction!.isDeath);
    }

    [BotFact]
    public void A_bot_that_leaves_through_the_pause_menu_continues_with_its_items()
    {
        using var session = new BotSession(4);
        var bot = new BotQuitter(session.World, pickups: 2);
        session.Run(bot, Budget);
        Assert.True(bot.Outcome == BotOutcome.Done, BotSession.Story(bot));
        Assert.Equal(2, bot.LevelLoads);
        Assert.True(bot.HeldWhenLeaving.Count >= 2);
        Assert.Subset(bot.HeldAfterContinue.ToHashSet(), bot.HeldWhenLeaving.ToHashSet());
        Assert.True(session.World.Preferences.HasKey(GameSettingMgr.KeySaveData));
    }
}
