using System.Diagnostics;
using System.Runtime.InteropServices;
using Vorlane.Engine;
using Vorlane.Game.Platform;

namespace Vorlane.Desktop;

/// <summary>
/// Hands a checked link to the desktop's own opener: xdg-open on Linux, open on macOS, the
/// shell's default handler on Windows. Only web and store links pass; the link travels as one
/// argument, never through a shell.
/// </summary>
public sealed class SystemUrlOpener(EngineLog log, Func<ProcessStartInfo, bool>? launch = null) : IUrlOpener
{
    readonly Func<ProcessStartInfo, bool> launch = launch ?? Launch;

    public bool Open(string url)
    {
        if (!UrlPolicy.IsAllowed(url))
        {
            log.Warning($"Refused to open a link that is not a web or store link: '{UrlPolicy.Describe(url)}'.");
            return false;
        }
        var start = StartInfoFor(url, CurrentPlatform());
        try
        {
            if (this.launch(start)) return true;
            log.Warning($"Could not open the link with '{start.FileName}'.");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Warning($"Could not open the link with '{start.FileName}': {e.Message}");
        }
        return false;
    }

    static bool Launch(ProcessStartInfo start)
    {
        using var process = Process.Start(start);
        return process is not null || start.UseShellExecute;
    }

    public static OSPlatform CurrentPlatform() =>
        RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? OSPlatform.Windows
        : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? OSPlatform.OSX
        : OSPlatform.Linux;

    /// <summary>How the link is handed over on a platform; the link is already checked.</summary>
    public static ProcessStartInfo StartInfoFor(string url, OSPlatform platform)
    {
        if (platform == OSPlatform.Windows)
            return new ProcessStartInfo(url) { UseShellExecute = true };
        var start = new ProcessStartInfo(platform == OSPlatform.OSX ? "open" : "xdg-open")
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(url);
        return start;
    }
}
