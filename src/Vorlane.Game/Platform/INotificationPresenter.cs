namespace Vorlane.Game.Platform;

/// <summary>Puts a due notification in front of the player.</summary>
public interface INotificationPresenter
{
    void Present(ScheduledNotification notification);
}
