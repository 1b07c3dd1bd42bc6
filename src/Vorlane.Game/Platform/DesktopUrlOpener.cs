using System.Diagnostics;
using Vorlane.Engine;

namespace Vorlane.Game.Platform;

/// <summary>Hands a link to xdg-open as a plain argument (never through a shell); logs it when there is no opener.</summary>
public sealed class DesktopUrlOpener(EngineLog log, string? opener) : IUrlOpener
{
    /// <summary>Uses xdg-open from PATH when there is one.</summary>
    public static DesktopUrlOpener Create(EngineLog log) => new(log, PathLookup.FindExecutable("xdg-open"));

    /// <summary>Only logs; for runs without a desktop.</summary>
    public static DesktopUrlOpener LogOnly(EngineLog log) => new(log, null);

    public bool Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out _))
        {
            log.Warning($"Not opening '{url}': it is not an absolute link.");
            return false;
        }
        if (opener is null)
        {
            log.Info($"Link: {url}");
            return false;
        }
        try
        {
            var start = new ProcessStartInfo(opener) { UseShellExecute = false };
            start.ArgumentList.Add(url);
            using var _ = Process.Start(start);
            return true;
        }
        catch (Exception e)
        {
            log.Warning($"Could not open '{url}': {e.Message}");
            return false;
        }
    }
}
