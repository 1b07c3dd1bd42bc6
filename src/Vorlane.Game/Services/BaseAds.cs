using System.Numerics;
using Vorlane.Engine;

namespace Vorlane.Game.Services;

/// <summary>
/// The ad facade every screen uses. It adds the interstitial pacing rule and forwards the rest
/// to its provider. Paced calls show an interstitial only when more than 45 s of game time have
/// passed since the last attempt; forced calls always try and restart that clock.
/// </summary>
public sealed class BaseAds
{
    readonly GameTime time;

    public IAds? _adsShow;

    /// <summary>Least game time, in seconds, between two paced interstitials.</summary>
    public int numberDefaultShowNextAds = 45;

    /// <summary>Game time of the last interstitial attempt; negative means never.</summary>
    public float timeShowAds = -20;

    /// <summary>The start scene's splash no longer waits for an interstitial.</summary>
    public bool _isSplashShow;

    /// <summary>Brings the provider up at once; a null provider means no ads at all.</summary>
    public BaseAds(IAds? provider, GameTime time)
    {
        this.time = time;
        _adsShow = provider;
        _adsShow?.Init();
    }

    public void Func_Show_Banner() => _adsShow?.Func_Show_Banner();
    public void Func_Hide_Banner() => _adsShow?.Func_Hide_Banner();
    public void Func_Show_Banner_Medium() => _adsShow?.Func_Show_Banner_Medium();
    // Nothing calls it: it is for a screen that wants the medium banner placed (the network ignores the place).
    public void Func_Show_Banner_Medium(Vector2 pos) => _adsShow?.Func_Show_Banner_Medium(pos);
    public void Func_Hide_Banner_Medium() => _adsShow?.Func_Hide_Banner_Medium();

    /// <summary>
    /// Runs <paramref name="actionCallBack"/> exactly once: when the interstitial shown now is
    /// closed, or at once when none is shown (once the screen is clear, if another full-window
    /// advertisement is still up). <paramref name="isShow"/> true ignores the pacing.
    /// </summary>
    public void Func_Show_Interstitial(Action? actionCallBack, bool isShow)
    {
        float now = (float)time.Time;
        bool due = timeShowAds < 0 || now - timeShowAds > numberDefaultShowNextAds;
        if (!isShow && !due)
        {
            actionCallBack?.Invoke();
            return;
        }
        timeShowAds = now;
        if (_adsShow is null)
        {
            actionCallBack?.Invoke();
            return;
        }
        _adsShow.Func_Show_Inter(actionCallBack, false);
    }

    public bool Return_Inter_Ready() => _adsShow?.Return_Inter_Ready() ?? false;
    public bool Return_Reward_Revive_Ready() => _adsShow?.Return_Reward_Revive_Ready() ?? false;
    public bool Return_RewardHint_Ready() => _adsShow?.Return_Reward_Hint_Ready() ?? false;

    /// <summary>Runs the continuation once the reward is earned and the ad has closed; never when closed early or when nothing is loaded.</summary>
    public void Func_Show_Reward(bool isHint, Action? actionCallBack) => _adsShow?.Func_Show_Reward(isHint, actionCallBack);

    // Nothing calls it: interstitials reload when one opens; it is for a screen that wants one after a failed load.
    public void Request_Interstitial() => _adsShow?.Request_Interstitials();
    public void Request_Reward_Hint() => _adsShow?.Request_Reward_Hint();
    public void Request_Reward_Revive() => _adsShow?.Request_Reward_Revive();
}
