using Vorlane.Engine;

namespace Vorlane.Bots;

/// <summary>
/// Finds its way to the enemy and looks it in the face until it strikes; done once the game-over
/// panel is up.
/// </summary>
public sealed class BotVictim : BotBrain
{
    public BotVictim(World world, int mode = 0) : base(world, mode) => Explorer = new BotExplorer(this);

    public BotExplorer Explorer { get; }

    protected override void OnLevelLoaded(BotLevel level) => Explorer.Forget();

    protected override void OnPickupShown(BotLevel level) => Explorer.OnPickupShown(level);

    protected override void Play(BotLevel level) => BotApproach.Step(level, Explorer);

    protected override void OnGameOver(BotLevel level)
    {
        if (level.Player.isDeath) Finish(BotOutcome.Done, "caught: the game-over panel is up");
        else Finish(BotOutcome.Failed, "a game-over panel without a death");
    }
}
