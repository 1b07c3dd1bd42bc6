namespace Vorlane.Engine;

public sealed partial class World
{
    IUrlOpener? urlOpener;

    /// <summary>Where links go; the desktop host sets the system opener, otherwise they are only logged.</summary>
    public IUrlOpener UrlOpener
    {
        get => urlOpener ??= new LoggingUrlOpener(Log);
        set => urlOpener = value;
    }

    /// <summary>Opens a web or store link; anything else is refused with a warning.</summary>
    public bool OpenUrl(string url)
    {
        if (!UrlPolicy.IsAllowed(url))
        {
            Log.Warning($"Refused to open a link that is not a web or store link: '{UrlPolicy.Describe(url)}'.");
            return false;
        }
        return UrlOpener.Open(url);
    }
}
