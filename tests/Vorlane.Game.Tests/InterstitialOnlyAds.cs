using System.Numerics;
using Vorlane.Game.Services;

namespace Vorlane.Game.Tests;

/// <summary>
/// Ads for tests that only care about interstitials: banners and rewarded ads do nothing, an
/// interstitial is ready while <see cref="Loaded"/> is set, and what a show does is the test's.
/// </summary>
public abstract class InterstitialOnlyAds : IAds
{
    public bool Loaded;
    public Action? Showing;

    public void Init() { }
    public void Request_Banner() { }
    public void Request_Banner_Medium() { }
    public void Request_Interstitials() { }
    public void Request_Reward_Revive() { }
    public void Request_Reward_Hint() { }
    public void Func_Show_Banner() { }
    public void Func_Hide_Banner() { }
    public void Func_Show_Banner_Medium() { }
    public void Func_Show_Banner_Medium(Vector2 pos) { }
    public void Func_Hide_Banner_Medium() { }
    public void Func_Show_Reward(bool isHint, Action? actionCallBack) { }
    public bool Return_Inter_Ready() => Loaded;
    public bool Return_Reward_Revive_Ready() => false;
    public bool Return_Reward_Hint_Ready() => false;

    public abstract void Func_Show_Inter(Action? actionCallBack, bool isShow);
}
