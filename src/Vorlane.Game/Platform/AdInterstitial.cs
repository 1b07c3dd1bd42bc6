namespace Vorlane.Game.Platform;

/// <summary>One full-window advertisement: load it, then show it once.</summary>
public sealed class AdInterstitial
{
    readonly LocalAdSdk sdk;
    int loadGeneration;
    bool shown;

    internal AdInterstitial(LocalAdSdk sdk, string unitId)
    {
        this.sdk = sdk;
        UnitId = unitId;
    }

    public string UnitId { get; }
    public bool IsLoaded { get; private set; }

    /// <summary>The advertisement while it is on screen.</summary>
    public AdFullScreenView? View { get; private set; }

    public event Action? Loaded;
    public event Action<AdError>? FailedToLoad;
    public event Action? Opening;
    public event Action? Closed;

    /// <summary>The player clicked the advertisement, which would take them out of the game.</summary>
    public event Action? LeavingApplication;

    public void Load(AdRequest request)
    {
        _ = request;
        int generation = ++loadGeneration;
        if (shown)
        {
            sdk.Deliver(() => FailedToLoad?.Invoke(new AdError(AdErrorCode.AlreadyShown, "An interstitial is shown once; create a new one.")));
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

    /// <summary>Shows the loaded advertisement; does nothing when none is loaded.</summary>
    public void Show()
    {
        if (!IsLoaded || shown) return;
        IsLoaded = false;
        shown = true;
        View = sdk.Open(AdFormat.Interstitial, UnitId, onEarned: static () => { },
            onClosed: () => sdk.Deliver(() => Closed?.Invoke()),
            onClicked: () => sdk.Deliver(() => LeavingApplication?.Invoke()));
        sdk.Deliver(() => Opening?.Invoke());
    }
}
