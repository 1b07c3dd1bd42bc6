namespace Vorlane.Game.Platform;

/// <summary>The ad unit of each placement; build configuration, read from the ad settings file.</summary>
public sealed record AdUnitIds
{
    public string Banner { get; init; } = "local/banner";
    public string BannerMedium { get; init; } = "local/banner-medium";
    public string Interstitial { get; init; } = "local/interstitial";
    public string RewardRevive { get; init; } = "local/reward-revive";
    public string RewardHint { get; init; } = "local/reward-hint";
}
