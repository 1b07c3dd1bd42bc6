using Vorlane.Engine;
using Vorlane.Game.Flow;

namespace Vorlane.Game.UI;

/// <summary>
/// Covers the start menu on the first visit of the start scene in a process, waiting up to 4 s
/// for an interstitial. Once one is ready the countdown freezes and the splash stays until the
/// advertisement is closed.
/// </summary>
public sealed class UiSplash : Component
{
    readonly Action hide;

    /// <summary>Seconds left before the splash gives up waiting.</summary>
    public float timeCout = 4f;

    public bool isCount = true;

    public UiSplash() => hide = Hide;

    protected override void OnFirstFrame()
    {
        if (GameSettingMgr.Instance!.adsBase._isSplashShow) Hide();
    }

    protected override void OnFrame()
    {
        if (timeCout <= 0)
        {
            Hide();
            return;
        }
        if (isCount) timeCout -= World.Time.DeltaTime;
        var ads = GameSettingMgr.Instance!.adsBase;
        if (!ads.Return_Inter_Ready()) return;
        isCount = false;
        ads._isSplashShow = true;
        ads.Func_Show_Interstitial(hide, false);
    }

    void Hide() => SceneObject.SetActive(false);
}
