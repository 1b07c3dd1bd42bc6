using Vorlane.Engine;

namespace Vorlane.Game.Bots;

/// <summary>Walks up to the enemy and looks it in the face until it strikes; done once the game-over panel is up.</summary>
public sealed class BotVictim : BotBrain
{
    public BotVictim(World world, int mode = 0) : base(world, mode) { }

    protected override void Play(BotLevel level) => BotApproach.Step(level);

    protected override void OnGameOver(BotLevel level)
    {
        if (level.Player.isDeath) Finish(BotOutcome.Done, "caught: the game-over panel is up");
        else Finish(BotOutcome.Failed, "a game-over panel without a death");
    }
}
