/*
 * Lets BaseAds, which calls Init in its constructor before forwarding anything else, work with any
 * ad provider.
 */
using System.Numerics;

namespace Vorlane.Game.Services;

/// <summary>An ad provider: preloads each placement and turns its events into the game's continuations.</summary>
public interface IAds
{
    void Init();
    void Request_Banner();
    void Request_Banner_Medium();
    void Request_Interstitials();
    void Request_Reward_Revive();
    void Request_Reward_Hint();
    void Func_Show_Banner();
    void Func_Hide_Banner();
    void Func_Show_Banner_Medium();
    void Func_Show_Banner_Medium(Vector2 pos);
    void Func_Hide_Banner_Medium();
    /// <summary>
    /// BaseAds has already applied its pacing and passes false; run the callback exactly once, even
    /// with no ad shown, because BaseAds promises its callers that.
    /// </summary>
    void Func_Show_Inter(Action? actionCallBack, bool isShow);
    void Func_Show_Reward(bool isHint, Action? actionCallBack);
    bool Return_Inter_Ready();
    bool Return_Reward_Revive_Ready();
    bool Return_Reward_Hint_Ready();
}
