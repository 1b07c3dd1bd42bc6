namespace Vorlane.Game.Platform;

/// <summary>Opens a link in whatever the desktop uses for it (the store page of the rate buttons).</summary>
public interface IUrlOpener
{
    /// <summary>True when the link was handed to something that opens it; false (and logged) when nothing could.</summary>
    bool Open(string url);
}
