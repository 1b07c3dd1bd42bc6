namespace Vorlane.Game.Platform;

/// <summary>Opens a link in whatever the desktop uses for it (the store page of the rate buttons).</summary>
public interface IUrlOpener
{
    void Open(string url);
}
