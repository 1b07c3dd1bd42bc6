namespace Vorlane.Engine;

/// <summary>Hands a web or store link to the platform. The desktop passes it to the system's opener.</summary>
public interface IUrlOpener
{
    /// <summary>Returns false when the link was refused or could not be handed over.</summary>
    bool Open(string url);
}

/// <summary>Opens nothing; writes what it would have opened to the log. The default without a window.</summary>
public sealed class LoggingUrlOpener(EngineLog log) : IUrlOpener
{
    public bool Open(string url)
    {
        if (!UrlPolicy.IsAllowed(url))
        {
            log.Warning($"Refused to open a link that is not a web or store link: '{UrlPolicy.Describe(url)}'.");
            return false;
        }
        log.Info($"Open link: {url}");
        return true;
    }
}
