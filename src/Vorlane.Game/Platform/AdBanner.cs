/*
 * Joins one banner's load state to its view on screen. Load, Show and Hide each change one of two
 * conditions, loaded and wanted, and Refresh applies both to the view, so they may be called in
 * any order.
 */
namespace Vorlane.Game.Platform;

/// <summary>A banner advertisement: shown while loaded and not hidden.</summary>
public sealed class AdBanner
{
    readonly LocalAdSdk sdk;
    int loadGeneration;
    /// <summary>
    /// Starts true, so a banner appears as soon as it has loaded, without a call to Show.
    /// </summary>
    bool wanted = true;

    internal AdBanner(LocalAdSdk sdk, string unitId, AdSize size, AdPosition position)
    {
        this.sdk = sdk;
        UnitId = unitId;
        Size = size;
        View = sdk.CreateBannerView(unitId, size, position, () => sdk.Deliver(() => Opening?.Invoke()));
    }

    public string UnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position => View.Position;
    public bool IsLoaded { get; private set; }
    public AdBannerView View { get; }

    /// <summary>Whether the banner is on screen: loaded and not hidden.</summary>
    public bool IsVisible => View.IsVisible;

    public event Action? Loaded;
    public event Action<AdError>? FailedToLoad;

    /// <summary>The player clicked the banner.</summary>
    public event Action? Opening;

    public void Load(AdRequest request)
    {
        _ = request;
        // Numbers the load so that only the latest answer counts: after two calls, the first
        // callback holds 1 against 2 and returns without raising an event.
        int generation = ++loadGeneration;
        sdk.BeginLoad(UnitId, error =>
        {
            if (generation != loadGeneration) return;
            if (error is not null)
            {
                // IsLoaded is left as it was, so a failed reload keeps an earlier banner on
                // screen.
                FailedToLoad?.Invoke(error);
                return;
            }
            IsLoaded = true;
            // Runs before the event, so Loaded handlers already see the current IsVisible.
            Refresh();
            Loaded?.Invoke();
        });
    }

    public void Show()
    {
        wanted = true;
        Refresh();
    }

    public void Hide()
    {
        wanted = false;
        Refresh();
    }

    public void SetPosition(AdPosition position) => View.Place(position);

    void Refresh() => View.SetVisible(wanted && IsLoaded);
}
