namespace Vorlane.Game.Flow;

/// <summary>The game's store page, opened by the rate buttons.</summary>
public static class StoreLink
{
    /// <summary>The application's package identifier; build configuration.</summary>
    public const string PackageIdentifier = "com.vorlane.game";

    public const string Url = "market://details?id=" + PackageIdentifier;
}
