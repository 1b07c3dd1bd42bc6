namespace Vorlane.Game.Platform;

/// <summary>
/// What the full-window formats share: a load that only its latest request may finish, shown at
/// most once, and the view's close reported on the main thread.
/// </summary>
public abstract class AdFullScreenAd
{
    readonly LocalAdSdk sdk;
    int loadGeneration;

    private protected AdFullScreenAd(LocalAdSdk sdk, string unitId)
    {
        this.sdk = sdk;
        UnitId = unitId;
    }

    public string UnitId { get; }
    public bool IsLoaded { get; private set; }

    /// <summary>The advertisement while it is on screen.</summary>
    public AdFullScreenView? View { get; private set; }

    /// <summary>Set once the advertisement has been shown; a shown one never loads again.</summary>
    private protected bool Shown { get; private set; }

    private protected LocalAdSdk Sdk => sdk;

    public event Action? Loaded;
    public event Action<AdError>? FailedToLoad;
    public event Action? Opening;
    public event Action? Closed;

    /// <summary>Said when a load is asked of an advertisement that was already shown.</summary>
    private protected abstract string ShownOnceMessage { get; }

    public void Load(AdRequest request)
    {
        _ = request;
        int generation = ++loadGeneration;
        if (Shown)
        {
            sdk.Deliver(() => FailedToLoad?.Invoke(new AdError(AdErrorCode.AlreadyShown, ShownOnceMessage)));
            return;
        }
        sdk.BeginLoad(UnitId, error =>
        {
            if (generation != loadGeneration || Shown) return;
            if (error is not null)
            {
                FailedToLoad?.Invoke(error);
                return;
            }
            IsLoaded = true;
            Loaded?.Invoke();
        });
    }

    /// <summary>Puts the loaded advertisement on screen; the caller has checked that one is loaded.</summary>
    private protected void Open(AdFormat format, Action onEarned, Action onClicked)
    {
        IsLoaded = false;
        Shown = true;
        View = sdk.Open(format, UnitId, onEarned,
            onClosed: () => sdk.Deliver(() => Closed?.Invoke()),
            onClicked: onClicked);
        sdk.Deliver(() => Opening?.Invoke());
    }
}
