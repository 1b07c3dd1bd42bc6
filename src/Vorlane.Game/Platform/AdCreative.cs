using Vorlane.Engine;

namespace Vorlane.Game.Platform;

/// <summary>What the local network's advertisements show: the game advertising itself.</summary>
internal static class AdCreative
{
    public const string Headline = "VORLANE";
    public const string Interstitial = "Tonight the house is awake.\nFind the way out before it finds you.";
    public const string Rewarded = "Something grins in the dark.\nWatch to the end to earn your reward.";
    public const string Banner = "VORLANE  -  can you escape the house before dawn?";
    public const string Close = "Close";

    /// <summary>Every full-window advertisement says what it is, as the real networks' do.</summary>
    public const string Label = "Advertisement";

    /// <summary>
    /// The fourth number is the opacity: at 0.96 a trace of what lies behind still shows through,
    /// while BannerFill at 1 covers it fully.
    /// </summary>
    public static readonly Color Backdrop = new(0.02f, 0.01f, 0.01f, 0.96f);
    public static readonly Color PictureTint = new(0.55f, 0.5f, 0.5f, 1f);
    public static readonly Color BannerFill = new(0.18f, 0.02f, 0.03f, 1f);
    public static readonly Color Blood = new(0.75f, 0.05f, 0.06f, 1f);
    public static readonly Color Bone = new(0.92f, 0.88f, 0.80f, 1f);
    public static readonly Color ButtonFill = new(0.12f, 0.12f, 0.12f, 0.95f);
}
