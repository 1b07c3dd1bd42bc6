namespace Vorlane.Game.Platform;

/// <summary>One rewarded advertisement: load it, show it once, and earn the reward by watching it to the end.</summary>
public sealed class AdRewarded
{
    static readonly AdReward reward = new("reward", 1);

    readonly LocalAdSdk sdk;
    int loadGeneration;
    bool shown;

    internal AdRewarded(LocalAdSdk sdk, string unitId)
    {
        this.sdk = sdk;
        UnitId = unitId;
    }

    public string UnitId { get; }
    public bool IsLoaded { get; private set; }
    public AdFullScreenView? View { get; private set; }

    public event Action? Loaded;
    public event Action<AdError>? FailedToLoad;
    public event Action? Opening;
    public event Action<AdError>? FailedToShow;
    public event Action<AdReward>? UserEarnedReward;
    public event Action? Closed;

    public void Load(AdRequest request)
    {
        _ = request;
        int generation = ++loadGeneration;
        if (shown)
        {
            sdk.Deliver(() => FailedToLoad?.Invoke(new AdError(AdErrorCode.AlreadyShown, "A rewarded ad is shown once; create a new one.")));
            return;
        }
        sdk.BeginLoad(UnitId, error =>
        {
            if (generation != loadGeneration || shown) return;
            if (error is not null)
            {
                FailedToLoad?.Invoke(error);
                return;
            }
            IsLoaded = true;
            Loaded?.Invoke();
        });
    }

    public void Show()
    {
        if (!IsLoaded || shown)
        {
            var error = shown
                ? new AdError(AdErrorCode.AlreadyShown, "This rewarded ad has been shown.")
                : new AdError(AdErrorCode.NotReady, "No rewarded ad is loaded.");
            sdk.Deliver(() => FailedToShow?.Invoke(error));
            return;
        }
        IsLoaded = false;
        shown = true;
        View = sdk.Open(AdFormat.Rewarded, UnitId,
            onEarned: () => sdk.Deliver(() => UserEarnedReward?.Invoke(reward)),
            onClosed: () => sdk.Deliver(() => Closed?.Invoke()),
            onClicked: static () => { });
        sdk.Deliver(() => Opening?.Invoke());
    }
}
