using System.Text.Json;
using System.Text.Json.Serialization;
using Vorlane.Engine;

namespace Vorlane.Game.Platform;

/// <summary>
/// Local notifications for the desktop: channels and scheduled, repeating notifications kept in
/// a JSON file in the player's data folder (owner-only). A repeating notification whose fire
/// time has passed moves on to its next occurrence; a due one is handed to the presenter while
/// the game runs. Without a data folder the schedule lives in memory only.
/// </summary>
public sealed class LocalNotificationService : IDisposable
{
    public const string FileName = "notifications.json";

    static readonly JsonSerializerOptions fileFormat = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        Converters = { new JsonStringEnumConverter() },
    };

    readonly object gate = new();
    readonly List<NotificationChannel> channels = new();
    readonly List<ScheduledNotification> scheduled = new();
    readonly EngineLog log;
    readonly INotificationPresenter presenter;
    readonly TimeProvider time;
    ITimer? poll;
    int nextId = 1;

    public LocalNotificationService(string? dataFolder, EngineLog log, INotificationPresenter presenter, TimeProvider? time = null)
    {
        this.log = log;
        this.presenter = presenter;
        #pragma warning disable RS0030 // the platform's default wall clock
        this.time = time ?? TimeProvider.System;
        #pragma warning restore RS0030
        FilePath = dataFolder is null ? null : Path.Combine(dataFolder, FileName);
        Load();
    }

    public string? FilePath { get; }

    public IReadOnlyList<NotificationChannel> Channels
    {
        get { lock (gate) return channels.ToArray(); }
    }

    public IReadOnlyList<ScheduledNotification> Scheduled
    {
        get { lock (gate) return scheduled.ToArray(); }
    }

    public NotificationChannel? GetChannel(string id)
    {
        lock (gate) return channels.Find(c => c.Id == id);
    }

    public bool DeleteChannel(string id)
    {
        lock (gate)
        {
            if (channels.RemoveAll(c => c.Id == id) == 0) return false;
            Save();
            return true;
        }
    }

    /// <summary>Adds the channel, or replaces the one with the same identifier.</summary>
    public void RegisterChannel(NotificationChannel channel)
    {
        if (string.IsNullOrEmpty(channel.Id)) throw new ArgumentException("A channel needs an identifier.", nameof(channel));
        lock (gate)
        {
            channels.RemoveAll(c => c.Id == channel.Id);
            channels.Add(channel);
            Save();
        }
    }

    /// <summary>
    /// Schedules a notification on a registered channel and returns its identifier; one with the
    /// identifier of an earlier schedule replaces it. Null when the channel is not registered.
    /// </summary>
    public string? Schedule(LocalNotification notification, string channelId)
    {
        lock (gate)
        {
            if (!channels.Exists(c => c.Id == channelId))
            {
                log.Warning($"Notification '{notification.Title}' not scheduled: channel '{channelId}' is not registered.");
                return null;
            }
            string id = string.IsNullOrEmpty(notification.Id) ? NewId() : notification.Id;
            scheduled.RemoveAll(s => s.Id == id);
            var now = time.GetUtcNow();
            scheduled.Add(new ScheduledNotification(id, channelId, notification, MoveOnIfPassed(notification.FireTime, notification.RepeatInterval, now)));
            Save();
            return id;
        }
    }

    /// <summary>Presents the latest of the notifications that are due and moves repeating ones on; returns how many were due.</summary>
    public int ShowDue()
    {
        var due = new List<ScheduledNotification>();
        lock (gate)
        {
            var now = time.GetUtcNow();
            for (int i = scheduled.Count - 1; i >= 0; i--)
            {
                var s = scheduled[i];
                if (s.NextFire > now) continue;
                due.Add(s);
                if (s.Content.RepeatInterval is { } every && every > TimeSpan.Zero)
                    scheduled[i] = s with { NextFire = NextAfter(s.NextFire, every, now) };
                else
                    scheduled.RemoveAt(i);
            }
            if (due.Count > 0) Save();
        }
        if (due.Count == 0) return 0;
        // Many due at once (a schedule piled up while the game was away, or a planted one) is one
        // reminder to the player, not a notifier process each.
        if (due.Count > 1) log.Info($"{due.Count} notifications were due at once; showing the latest only.");
        presenter.Present(Latest(due));
        return due.Count;
    }

    static ScheduledNotification Latest(List<ScheduledNotification> due)
    {
        var latest = due[0];
        foreach (var s in due)
            if (s.NextFire > latest.NextFire) latest = s;
        return latest;
    }

    /// <summary>Checks for due notifications on a timer while the game runs.</summary>
    public void StartPolling(TimeSpan interval)
    {
        lock (gate)
        {
            poll?.Dispose();
            poll = time.CreateTimer(_ => ShowDue(), null, TimeSpan.Zero, interval);
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            poll?.Dispose();
            poll = null;
        }
    }

    DateTimeOffset MoveOnIfPassed(DateTimeOffset fire, TimeSpan? repeat, DateTimeOffset now) =>
        fire < now && repeat is { } every && every > TimeSpan.Zero ? NextAfter(fire, every, now) : fire;

    /// <summary>
    /// The first occurrence after now. Steps on the local wall clock, so a daily evening
    /// notification stays in the evening across a daylight-saving change. One whose next
    /// occurrence lies past the calendar's end (a garbled schedule file) never fires again.
    /// </summary>
    DateTimeOffset NextAfter(DateTimeOffset fire, TimeSpan every, DateTimeOffset now)
    {
        try
        {
            return StepOn(fire, every, now);
        }
        catch (ArgumentOutOfRangeException)
        {
            return DateTimeOffset.MaxValue;
        }
    }

    DateTimeOffset StepOn(DateTimeOffset fire, TimeSpan every, DateTimeOffset now)
    {
        var zone = time.LocalTimeZone;
        var local = TimeZoneInfo.ConvertTime(fire, zone).DateTime;
        var localNow = TimeZoneInfo.ConvertTime(now, zone).DateTime;
        if (localNow >= local)
        {
            long steps = (localNow - local).Ticks / every.Ticks + 1;
            local = local.AddTicks(every.Ticks * steps);
        }
        var next = new DateTimeOffset(local, zone.GetUtcOffset(local));
        while (next <= now)
        {
            local = local.Add(every);
            next = new DateTimeOffset(local, zone.GetUtcOffset(local));
        }
        return next;
    }

    string NewId()
    {
        string id;
        do id = "n" + nextId++;
        while (scheduled.Exists(s => s.Id == id));
        return id;
    }

    sealed class ScheduleFile
    {
        public int NextId { get; set; } = 1;
        public List<NotificationChannel> Channels { get; set; } = new();
        public List<ScheduledNotification> Notifications { get; set; } = new();
    }

    void Load()
    {
        if (FilePath is null) return;
        var text = PrivateFile.TryReadText(FilePath, out var problem, out bool missing);
        if (missing) return;
        if (text is null)
        {
            log.Warning($"{FilePath}: the notification schedule cannot be read ({problem}); starting with an empty one.");
            return;
        }
        ScheduleFile? file;
        try
        {
            file = JsonSerializer.Deserialize<ScheduleFile>(text, fileFormat);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            log.Warning($"{FilePath}: the notification schedule cannot be read ({e.Message}); starting with an empty one.");
            return;
        }
        if (file is null) return;
        var now = time.GetUtcNow();
        nextId = Math.Max(1, file.NextId);
        foreach (var c in file.Channels ?? new())
        {
            if (c is null || string.IsNullOrEmpty(c.Id)) log.Warning($"{FilePath}: a channel without an identifier is skipped.");
            else channels.Add(c);
        }
        foreach (var s in file.Notifications ?? new())
        {
            if (s is null || string.IsNullOrEmpty(s.Id) || string.IsNullOrEmpty(s.ChannelId) || s.Content is null)
            {
                log.Warning($"{FilePath}: a notification without identifier, channel or content is skipped.");
                continue;
            }
            scheduled.Add(s with { NextFire = MoveOnIfPassed(s.NextFire, s.Content.RepeatInterval, now) });
        }
        PrivateFile.RestrictToOwner(FilePath);
    }

    void Save()
    {
        if (FilePath is null) return;
        var file = new ScheduleFile { NextId = nextId, Channels = channels, Notifications = scheduled };
        try
        {
            PrivateFile.WriteAllTextAtomic(FilePath, JsonSerializer.Serialize(file, fileFormat));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"{FilePath}: the notification schedule could not be saved ({e.Message}).");
        }
    }
}
