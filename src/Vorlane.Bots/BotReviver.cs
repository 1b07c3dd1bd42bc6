using Vorlane.Engine;
using Vorlane.Game.Platform;

namespace Vorlane.Bots;

/// <summary>
/// Lets the enemy catch it, buys the revive on the game-over panel by watching the rewarded
/// advertisement to its end, and plays on in the reloaded level; done once it has picked
/// something up there.
/// </summary>
public sealed class BotReviver : BotBrain
{
    bool revived;

    public BotReviver(World world, int mode = 0) : base(world, mode) => Explorer = new BotExplorer(this);

    public BotExplorer Explorer { get; }

    /// <summary>Whether the rewarded advertisement paid out.</summary>
    public bool RewardEarned { get; private set; }

    protected override void OnLevelLoaded(BotLevel level)
    {
        Explorer.Forget();
        if (LevelLoads <= 1) return;
        revived = true;
        Explorer.Escapes = true;
    }

    protected override void OnPickupShown(BotLevel level) => Explorer.OnPickupShown(level);

    protected override void Play(BotLevel level)
    {
        if (!revived)
        {
            BotApproach.Step(level, Explorer);
            return;
        }
        Explorer.Step(level);
        if (Explorer.PickedUp > 0) Finish(BotOutcome.Done, "revived and playing on");
    }

    protected override void OnGameOver(BotLevel level)
    {
        if (revived)
        {
            Finish(BotOutcome.Failed, "died again after the revive");
            return;
        }
        var revive = Screen.ReviveButton;
        if (revive is null) return; // the offer may take a frame to show
        Note("revive");
        Press(revive);
    }

    protected override void OnAdvertisement(AdFullScreenView ad)
    {
        if (ad.Format == AdFormat.Rewarded && ad.RewardEarned) RewardEarned = true;
        base.OnAdvertisement(ad);
    }
}
