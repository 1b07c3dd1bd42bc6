using Vorlane.Engine;

namespace Vorlane.Game.Platform;

/// <summary>
/// Writes the link to the log instead of opening it, under the same link policy as the desktop's
/// opener; for runs without a desktop, and bots whose presses would fill the screen with browsers.
/// </summary>
public sealed class LogUrlOpener(EngineLog log) : IUrlOpener
{
    public void Open(string url)
    {
        if (UrlPolicy.IsAllowed(url)) log.Info($"Link: {url}");
        else log.Warning($"Refused to open a link that is not a web or store link: '{UrlPolicy.Describe(url)}'.");
    }
}
