/*
 * Names to pass to LocalAnalytics.LogEvent, which writes them unchanged, so changing a value makes
 * new lines differ from those already stored.
 */
namespace Vorlane.Game.Platform;

/// <summary>The analytics network's predefined event and parameter names.</summary>
public static class AnalyticsNames
{
    public const string EventLevelStart = "level_start";
    public const string EventCampaignDetails = "campaign_details";
    public const string EventCheckoutProgress = "checkout_progress";

    public const string ParameterContentType = "content_type";
    public const string ParameterSuccess = "success";
}
