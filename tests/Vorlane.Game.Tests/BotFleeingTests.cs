using System.Numerics;
using Vorlane.Bots;
using Vorlane.Engine;
using Vorlane.Game.WorldObjects;

namespace Vorlane.Game.Tests;

/// <summary>
/// The winning bot hunted in the shipped house on normal, where the enemy's pursuit is as fast as
/// the bot in flight: the bot's thought of the hunt must end where the game's does, and a refuge
/// the game offers must be taken.
/// </summary>
public sealed class BotFleeingTests
{
    const int Normal = 1;

    /// <summary>A bot in the house on normal, the level started, the enemy still far off in its first walk.</summary>
    static (BotSession Session, BotWinner Bot, BotLevel Level) Started()
    {
        var session = new BotSession(1, realHouse: true);
        var bot = new BotWinner(session.World, Normal);
        Assert.True(session.RunUntil(bot, () => bot.Level is { Player.isStart: true }, 60 * 60), BotSession.Story(bot));
        return (session, bot, bot.Level!);
    }

    /// <summary>
    /// Standing still while hunted is caught wherever the pursuit can walk to, in a corner as much as
    /// in the open (the play once planned the enemy's way afresh from mid-way, stepped back with it,
    /// and took the corner for safe); the middle of the crawl is beyond its reach.
    /// </summary>
    [BotTheory]
    [Trait("Category", BotSession.ShippedHouse)]
    [InlineData(0.5f, 0f, 9.8f, 3.1f, 8.2f, true)] // the kitchen's west corner, the enemy coming round the table
    [InlineData(5.0f, 0f, 5.5f, 8.0f, 5.5f, true)] // the open hall
    [InlineData(11.5f, 0.02f, 0.6f, 14.6f, 2.4f, false)] // the crawl's middle, the enemy in the store
    [InlineData(12.9f, 0.02f, 0.7f, 14.6f, 2.4f, true)] // a step into the crawl: struck from its mouth
    public void A_hunted_bot_that_stands_is_thought_caught_unless_out_of_reach(float x, float y, float z, float enemyX, float enemyZ, bool caught)
    {
        var (session, _, level) = Started();
        using (session)
        {
            var enemy = level.Game.lurkerAIController!;
            var spot = new Vector3(x, y, z);
            level.Player.Transform.Position = spot;
            enemy.Transform.Position = new Vector3(enemyX, 0f, enemyZ);
            enemy.isFind = true;
            enemy.timeNow = 5f;
            enemy.target = level.Player.Transform;

            float weight = new BotChase().Weigh(level, [spot, spot], hide: false);

            // A catch weighs -1000 plus ten for every second it took, within a play of 40 s.
            Assert.True(caught == weight <= -600f, $"weight {weight}");
        }
    }

    /// <summary>
    /// A door the bot is on its way to open counts open in its thought: the enemy idling in the hall
    /// sees through the study's doorway once the leaf is swung aside, though not through the shut
    /// leaf, so the errand to open it waits.
    /// </summary>
    [BotFact]
    [Trait("Category", BotSession.ShippedHouse)]
    public void A_door_about_to_be_opened_is_thought_open()
    {
        var (session, _, level) = Started();
        using (session)
        {
            var enemy = level.Game.lurkerAIController!;
            var spot = new Vector3(2.3f, 0f, 2.0f);
            level.Player.Transform.Position = spot;
            enemy.Transform.Position = new Vector3(2.9f, 0f, 6.0f);
            enemy.isFind = false;
            enemy.timeNow = 0f;
            enemy.currentState = enemy.fsm_Idle;
            var studyDoor = session.World.FindObject(o => o.Path == "Doors/Study door")!.GetComponentInChildren<NormalDoorObject>()!;
            Assert.False(studyDoor._isOpen);
            var chase = new BotChase();

            float shut = chase.Weigh(level, [spot, spot], hide: false);
            chase.Opening.Add(studyDoor);
            float opened = chase.Weigh(level, [spot, spot], hide: false);

            // Seen is no way to go on, caught or not: the study opens to the enemy's walk only with its door.
            Assert.True(opened < BotChase.Safe && opened < shut - 500f, $"shut {shut}, opened {opened}");
        }
    }

    /// <summary>
    /// Hunted in the store before the axe has broken the boards at the parlour's end of the crawl,
    /// the bot crawls in by the store's own mouth, which is open, and lives.
    /// </summary>
    [BotFact]
    [Trait("Category", BotSession.ShippedHouse)]
    public void Hunted_in_the_store_the_bot_crawls_in_by_the_open_mouth_and_lives()
    {
        var (session, bot, level) = Started();
        using (session)
        {
            var world = session.World;
            var storeDoor = world.FindObject(o => o.Path == "Doors/Store door")!.GetComponentInChildren<NormalDoorObject>()!;
            if (!storeDoor._isOpen) storeDoor.Open(null, null);
            level.Player.Transform.Position = new Vector3(14.7f, 0f, 2.0f);
            level.Game.lurkerAIController!.Transform.Position = new Vector3(14.6f, 0f, 5.2f);
            var player = level.Player;

            session.RunUntil(bot, () => player.isDeath, 60 * 45);

            Assert.False(player.isDeath, BotSession.Story(bot));
            Assert.True(bot.Notes.Exists(n => n.Contains("crawl in Tunnel")), BotSession.Story(bot));
        }
    }
}
