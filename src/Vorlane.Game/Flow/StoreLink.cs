using Vorlane.Engine;
using Vorlane.Game.Platform;
using Vorlane.Game.UI;

namespace Vorlane.Game.Flow;

/// <summary>The game's page, opened by the rate buttons: the store on a phone, the web on a desktop.</summary>
public static class StoreLink
{
    /// <summary>The application's package identifier; build configuration.</summary>
    public const string PackageIdentifier = "com.vorlane.game";

    /// <summary>The phone store's page; nothing on a desktop opens this scheme.</summary>
    public const string Url = "market://details?id=" + PackageIdentifier;

    /// <summary>The game's page on the web, for a desktop's browser; build configuration like the identifier.</summary>
    public const string WebUrl = "https://vorlane.game/";

    public const string OpenFailed = "Could not open a browser. The game's page is " + WebUrl;

    public static string For(PlatformServices services) => services.IsDesktop ? WebUrl : Url;

    /// <summary>Opens the page for this device; when nothing opens it, says so on <paramref name="message"/> (the opener has logged why).</summary>
    public static void Open(World world, UiFlashMessage? message)
    {
        var services = PlatformServices.For(world);
        if (services.UrlOpener.Open(For(services))) return;
        message.OrNull()?.Show(services.IsDesktop ? OpenFailed : "Could not open the store.");
    }
}
