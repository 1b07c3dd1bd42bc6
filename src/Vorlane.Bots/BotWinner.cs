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

    /// <summary>Ends the run with where the enemy was and what it was at, so a loss can be read from the notes.</summary>
    protected override void OnGameOver(BotLevel level)
    {
        var enemy = level.Game.lurkerAIController;
        string at = enemy.IsAlive()
            ? $": the enemy {System.Numerics.Vector3.Distance(enemy.Transform.Position, level.Player.Transform.Position):0.0} m away in {level.RoomAt(enemy.Transform.Position)}, {(enemy.isFind ? "hunting" : "on its round")}{(level.Player.IsHidden ? ", found hiding" : "")}"
            : "";
        Finish(BotOutcome.Failed, "the game-over panel came up" + at);
    }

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
