namespace Vorlane.Game.Platform;

/// <summary>A notification to schedule: what it says, when it fires and how often it repeats.</summary>
public sealed record LocalNotification
{
    /// <summary>Scheduling again with the same identifier replaces the earlier one; none gets a fresh one.</summary>
    public string? Id { get; init; }
    public string Title { get; init; } = "";
    public string Text { get; init; } = "";
    public string? SmallIcon { get; init; }
    public string? LargeIcon { get; init; }
    public int Number { get; init; }
    public DateTimeOffset FireTime { get; init; }

    /// <summary>Time between repeats; none fires once.</summary>
    public TimeSpan? RepeatInterval { get; init; }
}
