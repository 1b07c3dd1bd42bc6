namespace Vorlane.Game.Platform;

/// <summary>A notification waiting to fire, on its channel, as the schedule file keeps it.</summary>
public sealed record ScheduledNotification(string Id, string ChannelId, LocalNotification Content, DateTimeOffset NextFire);
