namespace Vorlane.Game.Platform;

/// <summary>One full-window advertisement: load it, then show it once.</summary>
public sealed class AdInterstitial : AdFullScreenAd
{
    internal AdInterstitial(LocalAdSdk sdk, string unitId) : base(sdk, unitId) { }

    /// <summary>The player clicked the advertisement, which would take them out of the game.</summary>
    public event Action? LeavingApplication;

    private protected override string ShownOnceMessage => "An interstitial is shown once; create a new one.";

    /// <summary>Shows the loaded advertisement; does nothing when none is loaded.</summary>
    public void Show()
    {
        if (!IsLoaded || Shown) return;
        Open(AdFormat.Interstitial, onEarned: static () => { },
            onClicked: () => Sdk.Deliver(() => LeavingApplication?.Invoke()));
    }
}
