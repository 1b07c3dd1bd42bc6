using System.Diagnostics;
using Vorlane.Engine;
using Vorlane.Game.Platform;

namespace Vorlane.Desktop;

/// <summary>
/// Shows notifications with the desktop's notify-send when it is on PATH, passing the texts as
/// plain arguments (never through a shell); otherwise writes them to the log.
/// </summary>
public sealed class DesktopNotifier(EngineLog log, string? command) : INotificationPresenter
{
    readonly LogNotifier fallback = new(log);

    /// <summary>Uses notify-send from PATH when there is one.</summary>
    public static DesktopNotifier Create(EngineLog log) => new(log, PathLookup.FindExecutable("notify-send"));

    public void Present(ScheduledNotification notification)
    {
        using var _ = Start(notification);
    }

    /// <summary>Starts the command for the notification; null when it only went to the log.</summary>
    internal Process? Start(ScheduledNotification notification)
    {
        var content = notification.Content;
        if (command is null)
        {
            fallback.Present(notification);
            return null;
        }
        try
        {
            var start = new ProcessStartInfo(command) { UseShellExecute = false };
            start.ArgumentList.Add("--app-name=Vorlane");
            // Everything after "--" is text, even if it starts with a dash.
            start.ArgumentList.Add("--");
            start.ArgumentList.Add(content.Title);
            start.ArgumentList.Add(content.Text);
            return Process.Start(start);
        }
        catch (Exception e)
        {
            log.Warning($"Notification '{content.Title}' not shown: {e.Message}");
            return null;
        }
    }
}
