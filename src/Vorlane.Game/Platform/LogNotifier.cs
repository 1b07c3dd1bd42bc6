using Vorlane.Engine;

namespace Vorlane.Game.Platform;

/// <summary>Writes a due notification to the log; for runs without a desktop, and the desktop's fallback.</summary>
public sealed class LogNotifier(EngineLog log) : INotificationPresenter
{
    public void Present(ScheduledNotification notification) =>
        log.Info($"Notification: {notification.Content.Title} - {notification.Content.Text}");
}
