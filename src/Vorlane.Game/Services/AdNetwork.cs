using System.Numerics;
using Vorlane.Game.Platform;

namespace Vorlane.Game.Services;

/// <summary>
/// The ad provider over the ad network: configures and brings it up, preloads one ad of each
/// placement, reloads placements as they are used, and turns their events (delivered on the
/// main thread) into the game's continuations. Each shown advertisement keeps its own
/// continuation, and none runs while a full-window advertisement is still up.
/// </summary>
public sealed class AdNetwork : IAds
{
    readonly LocalAdSdk sdk;

    // One slot shared by every placement lost the open ad's continuation when a second show
    // came while it was up, so each show carries its own.
    readonly AdContinuations continuations = new();

    AdBanner? bannerView;
    AdBanner? bannerMedium;
    AdInterstitial? interstitial;
    AdRewarded? rewardAdRevive;
    AdRewarded? rewardAdHint;

    readonly string adIdBanner;
    readonly string adIdBannerMedium;
    readonly string adIdInterstitial;
    readonly string adIdRewardRevive;
    readonly string adIdRewardHint;
    /// <summary>
    /// Read by each interstitial request and filled only by Init, so Init has to run before
    /// Request_Interstitials.
    /// </summary>
    string adIdInterstitialNow = "";

    /// <summary>
    /// True from a request until that ad opens, fails to load or fails to show. Further requests
    /// return early meanwhile, so an ad that is loading or waiting to be shown is not replaced.
    /// </summary>
    bool isRequestRevive;
    bool isRequestHint;

    public AdNetwork(LocalAdSdk sdk)
    {
        this.sdk = sdk;
        var units = sdk.Settings.Units;
        adIdBanner = units.Banner;
        adIdBannerMedium = units.BannerMedium;
        adIdInterstitial = units.Interstitial;
        adIdRewardRevive = units.RewardRevive;
        adIdRewardHint = units.RewardHint;
    }

    public void Init()
    {
        adIdInterstitialNow = adIdInterstitial;
        sdk.SetRequestConfiguration(new AdRequestConfiguration { ChildDirected = false, UnderAgeOfConsent = true });
        sdk.Initialize(_ =>
        {
            Request_Banner();
            Request_Banner_Medium();
            Request_Interstitials();
            Request_Reward_Revive();
            Request_Reward_Hint();
        });
    }

    public void Request_Banner()
    {
        bannerView = sdk.CreateBanner(adIdBanner, AdSize.Banner, AdPosition.Bottom);
        bannerView.Opening += HandleOnBannerOpened;
        bannerView.Load(new AdRequest());
        // Loaded but kept hidden until Func_Show_Banner asks for it.
        bannerView.Hide();
    }

    void HandleOnBannerOpened() => bannerView?.SetPosition(AdPosition.Bottom);

    public void Request_Banner_Medium()
    {
        bannerMedium = sdk.CreateBanner(adIdBannerMedium, new AdSize(320, 100), AdPosition.Bottom);
        bannerMedium.Load(new AdRequest());
        bannerMedium.Hide();
    }

    public void Request_Interstitials()
    {
        interstitial = sdk.CreateInterstitial(adIdInterstitialNow);
        interstitial.Opening += HandleOnAdOpened;
        interstitial.Load(new AdRequest());
    }

    // Preload the next one while this one is on screen.
    void HandleOnAdOpened() => Request_Interstitials();

    void HandleOnAdClosed(Action? actionCallBack) => continuations.Closed(actionCallBack);

    public void Request_Reward_Revive()
    {
        if (isRequestRevive) return;
        isRequestRevive = true;
        rewardAdRevive = sdk.CreateRewarded(adIdRewardRevive);
        rewardAdRevive.FailedToLoad += HandleRewardedAdFailedToLoad;
        rewardAdRevive.Opening += HandleRewardedAdOpening;
        rewardAdRevive.FailedToShow += HandleRewardedAdFailedToShow;
        rewardAdRevive.Load(new AdRequest());
    }

    // No retry here: the game-over screen asks again.
    void HandleRewardedAdFailedToLoad(AdError error) => isRequestRevive = false;

    void HandleRewardedAdOpening()
    {
        // Cleared first, or the guard in Request_Reward_Revive would return without loading a
        // replacement.
        isRequestRevive = false;
        Request_Reward_Revive();
    }

    void HandleRewardedAdFailedToShow(AdError error)
    {
        isRequestRevive = false;
        Request_Reward_Revive();
    }

    public void Request_Reward_Hint()
    {
        if (isRequestHint) return;
        isRequestHint = true;
        rewardAdHint = sdk.CreateRewarded(adIdRewardHint);
        rewardAdHint.FailedToLoad += HandleRewardedAdFailedToLoad_Hint;
        rewardAdHint.Opening += HandleRewardedAdOpening_Hint;
        rewardAdHint.FailedToShow += HandleRewardedAdFailedToShow_Hint;
        rewardAdHint.Load(new AdRequest());
    }

    /// <summary>
    /// Only reopens the guard; the next call to Request_Reward_Hint starts a new load.
    /// </summary>
    void HandleRewardedAdFailedToLoad_Hint(AdError error) => isRequestHint = false;

    void HandleRewardedAdOpening_Hint()
    {
        isRequestHint = false;
        Request_Reward_Hint();
    }

    void HandleRewardedAdFailedToShow_Hint(AdError error)
    {
        isRequestHint = false;
        Request_Reward_Hint();
    }

    /// <summary>
    /// Watches one shown rewarded ad: an earned reward's continuation runs once the ad has
    /// closed (the game must not act behind it), one closed early leaves none.
    /// </summary>
    sealed class RewardWatch(AdContinuations continuations, Action? actionCallBack)
    {
        bool earned;
        bool gone;

        public void HandleUserEarnedReward(AdReward reward) => earned = true;

        public void HandleRewardedAdClosed() => Gone(earned ? actionCallBack : null);

        public void HandleFailedToShow(AdError error) => Gone(null);

        // An ad leaves the screen once, whichever of its events says so first.
        void Gone(Action? continuation)
        {
            if (gone) return;
            gone = true;
            continuations.Closed(continuation);
        }
    }

    public void Func_Show_Banner() => bannerView?.Show();
    public void Func_Hide_Banner() => bannerView?.Hide();
    public void Func_Show_Banner_Medium() => bannerMedium?.Show();
    public void Func_Show_Banner_Medium(Vector2 pos) => bannerMedium?.Show();
    public void Func_Hide_Banner_Medium() => bannerMedium?.Hide();

    public void Func_Show_Inter(Action? actionCallBack, bool isShow)
    {
        if (interstitial is { IsLoaded: true } shown)
        {
            continuations.Opened();
            shown.Closed += () => HandleOnAdClosed(actionCallBack);
            shown.Show();
            return;
        }
        continuations.Run(actionCallBack);
    }

    public void Func_Show_Reward(bool isHint, Action? actionCallBack)
    {
        var ad = isHint ? rewardAdHint : rewardAdRevive;
        if (ad is not { IsLoaded: true }) return;
        continuations.Opened();
        var watch = new RewardWatch(continuations, actionCallBack);
        ad.UserEarnedReward += watch.HandleUserEarnedReward;
        ad.Closed += watch.HandleRewardedAdClosed;
        ad.FailedToShow += watch.HandleFailedToShow;
        ad.Show();
    }

    /// <summary>
    /// Also false while an ad is still loading or before the first request.
    /// </summary>
    public bool Return_Inter_Ready() => interstitial is { IsLoaded: true };
    public bool Return_Reward_Revive_Ready() => rewardAdRevive is { IsLoaded: true };
    public bool Return_Reward_Hint_Ready() => rewardAdHint is { IsLoaded: true };
}
