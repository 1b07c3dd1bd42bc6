namespace Vorlane.Game.Platform;

/// <summary>A group of notifications the player can tell apart; name and description may be absent.</summary>
public sealed record NotificationChannel(string Id, string? Name, string? Description, NotificationImportance Importance);
