using Vorlane.Engine;

namespace Vorlane.Bots;

/// <summary>Plays the level to its end: it explores until the ritual is whole and the level-complete panel is up.</summary>
public sealed class BotWinner : BotBrain
{
    const int IdleFramesBeforeGivingUp = 600;

    int idleFrames;

    public BotWinner(World world, int mode = 0) : base(world, mode) => Explorer = new BotExplorer(this);

    public BotExplorer Explorer { get; }

    protected override void OnLevelLoaded(BotLevel level) => Explorer.Forget();

    protected override void OnPickupShown(BotLevel level) => Explorer.OnPickupShown(level);

    protected override void OnComplete(BotLevel level) => Finish(BotOutcome.Done, "the level-complete panel is up");

    protected override void Play(BotLevel level)
    {
        if (level.Player.levelCondition.IsComplete)
        {
            Hands.LetGo();
            return; // the level-complete panel follows on its own
        }
        if (Explorer.Step(level))
        {
            idleFrames = 0;
            return;
        }
        if (++idleFrames > IdleFramesBeforeGivingUp) Finish(BotOutcome.Failed, "nothing left to use");
    }
}
