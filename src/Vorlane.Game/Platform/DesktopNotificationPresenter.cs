using System.Diagnostics;
using Vorlane.Engine;

namespace Vorlane.Game.Platform;

/// <summary>
/// Shows notifications with the desktop's notify-send when it is on PATH, passing the texts as
/// plain arguments (never through a shell); otherwise writes them to the log.
/// </summary>
public sealed class DesktopNotificationPresenter(EngineLog log, string? command) : INotificationPresenter
{
    /// <summary>Uses notify-send from PATH when there is one.</summary>
    public static DesktopNotificationPresenter Create(EngineLog log) => new(log, PathLookup.FindExecutable("notify-send"));

    /// <summary>Only logs; for runs without a desktop.</summary>
    public static DesktopNotificationPresenter LogOnly(EngineLog log) => new(log, null);

    public void Present(ScheduledNotification notification)
    {
        var content = notification.Content;
        if (command is null)
        {
            log.Info($"Notification: {content.Title} - {content.Text}");
            return;
        }
        try
        {
            var start = new ProcessStartInfo(command) { UseShellExecute = false };
            start.ArgumentList.Add("--app-name=Vorlane");
            // Everything after "--" is text, even if it starts with a dash.
            start.ArgumentList.Add("--");
            start.ArgumentList.Add(content.Title);
            start.ArgumentList.Add(content.Text);
            using var _ = Process.Start(start);
        }
        catch (Exception e)
        {
            log.Warning($"Notification '{content.Title}' not shown: {e.Message}");
        }
    }
}
