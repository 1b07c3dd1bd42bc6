namespace Vorlane.Game.Platform;

/// <summary>How insistently a channel's notifications are shown; the values are the service's own.</summary>
public enum NotificationImportance { None = 0, Min = 1, Low = 2, Default = 3, High = 4 }
