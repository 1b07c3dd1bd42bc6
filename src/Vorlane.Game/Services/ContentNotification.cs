namespace Vorlane.Game.Services;

/// <summary>What a notification says and when it fires.</summary>
public sealed class ContentNotification
{
    public string id = "";
    public string title = "";
    public string content = "";
    public int time_hours;
    public int time_minutes;
    public int time_seconds;

    /// <summary>Today's local date at the notification's time of day.</summary>
    public DateTimeOffset timePushAndroid;

    public TimeSpan intervalTime;
}
