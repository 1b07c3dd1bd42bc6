using Vorlane.Engine;
using Vorlane.Game.Platform;

namespace Vorlane.Game.Services;

/// <summary>
/// Reports level starts, mode choices and progress. Sits on the settings manager's object and
/// survives scene loads with it; callers test for its absence, so a build without it still plays.
/// </summary>
public sealed class AnalyticsMgr : Component
{
    LocalAnalytics Sdk => PlatformServices.For(World).Analytics;

    protected override void OnFirstFrame()
    {
        var sdk = Sdk;
        // Whatever the check finds, collection goes on; events logged meanwhile wait for it.
        sdk.CheckAndFixDependenciesAsync().ContinueWith(_ => sdk.SetAnalyticsCollectionEnabled(true), CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    public void Event_Analytics_Start() => Sdk.LogEvent(AnalyticsNames.EventLevelStart);

    /// <summary>The mode word: "easy", "normal", "hard" or "super hard".</summary>
    public void Event_Analytics_Mode(string typeMode) =>
        Sdk.LogEvent(AnalyticsNames.EventCampaignDetails, AnalyticsNames.ParameterContentType, typeMode);

    /// <summary>Share of the level's items the player holds.</summary>
    public void Event_Analytics_Process(float percent) =>
        Sdk.LogEvent(AnalyticsNames.EventCheckoutProgress, AnalyticsNames.ParameterSuccess, (double)percent);
}
