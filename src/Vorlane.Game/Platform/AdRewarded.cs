/*
 * Show either opens the loaded ad through the base class or reports why it cannot. Failures and
 * the reward both reach their handlers through the SDK's main-thread queue.
 */
namespace Vorlane.Game.Platform;

/// <summary>One rewarded advertisement: load it, show it once, and earn the reward by watching it to the end.</summary>
public sealed class AdRewarded : AdFullScreenAd
{
    static readonly AdReward reward = new("reward", 1);

    internal AdRewarded(LocalAdSdk sdk, string unitId) : base(sdk, unitId) { }

    public event Action<AdError>? FailedToShow;
    public event Action<AdReward>? UserEarnedReward;

    private protected override string ShownOnceMessage => "A rewarded ad is shown once; create a new one.";

    public void Show()
    {
        if (!IsLoaded || Shown)
        {
            // Open clears IsLoaded as it sets Shown, so Shown is tested first; otherwise a second
            // Show would report NotReady.
            var error = Shown
                ? new AdError(AdErrorCode.AlreadyShown, "This rewarded ad has been shown.")
                : new AdError(AdErrorCode.NotReady, "No rewarded ad is loaded.");
            Sdk.Deliver(() => FailedToShow?.Invoke(error));
            return;
        }
        // The reward comes when the countdown ends, before the close.
        Open(AdFormat.Rewarded,
            onEarned: () => Sdk.Deliver(() => UserEarnedReward?.Invoke(reward)),
            onClicked: static () => { });
    }
}
