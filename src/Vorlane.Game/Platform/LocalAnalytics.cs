using System.Text;
using System.Text.Json;
using Vorlane.Engine;

namespace Vorlane.Game.Platform;

/// <summary>
/// The analytics of the desktop build: events are appended as JSON lines (time, event,
/// parameter) to a file in the player's data folder. Events logged before collection is
/// switched on wait in memory and are written once it is; switched off, they are dropped.
/// Without a data folder events are only kept in memory.
/// </summary>
public sealed class LocalAnalytics
{
    public const string FileName = "analytics.jsonl";

    enum Collection { Undecided, On, Off }

    readonly object gate = new();
    readonly List<string> pending = new();
    readonly List<string> written = new();
    readonly EngineLog log;
    readonly TimeProvider time;
    Collection collection;
    bool warnedWrite;

    public LocalAnalytics(string? dataFolder, EngineLog log, TimeProvider? time = null)
    {
        this.log = log;
        #pragma warning disable RS0030 // the platform's default wall clock
        this.time = time ?? TimeProvider.System;
        #pragma warning restore RS0030
        FilePath = dataFolder is null ? null : Path.Combine(dataFolder, FileName);
    }

    /// <summary>Where events go; null when they are kept in memory only.</summary>
    public string? FilePath { get; }

    public bool CollectionEnabled
    {
        get { lock (gate) return collection == Collection.On; }
    }

    /// <summary>Lines waiting for collection to be switched on (or for the file to become writable).</summary>
    public int PendingCount
    {
        get { lock (gate) return pending.Count; }
    }

    /// <summary>Every line written so far in this run, for a folder-less run and for tests.</summary>
    public IReadOnlyList<string> Written
    {
        get { lock (gate) return written.ToArray(); }
    }

    /// <summary>
    /// Checks off the main thread that the data folder can take the event file. The check runs
    /// as a timer of no delay on the platform's clock: on the wall clock that is a worker thread,
    /// on a test's manual clock the next time its timers fire, so a test never waits for it.
    /// </summary>
    public Task<AnalyticsDependencyStatus> CheckAndFixDependenciesAsync()
    {
        var result = new TaskCompletionSource<AnalyticsDependencyStatus>();
        ITimer? timer = null;
        timer = time.CreateTimer(_ =>
        {
            timer?.Dispose();
            try { result.TrySetResult(Check()); }
            catch (Exception e) { result.TrySetException(e); }
        }, null, TimeSpan.Zero, Timeout.InfiniteTimeSpan);
        return result.Task;
    }

    AnalyticsDependencyStatus Check()
    {
        if (FilePath is null) return AnalyticsDependencyStatus.Available;
        try
        {
            PrivateFile.EnsureFolder(Path.GetDirectoryName(FilePath)!);
            PrivateFile.RestrictToOwner(FilePath);
            return AnalyticsDependencyStatus.Available;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Analytics cannot use {FilePath}: {e.Message}");
            return AnalyticsDependencyStatus.UnavailableOther;
        }
    }

    /// <summary>Switches collection on or off; may be called from any thread.</summary>
    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        lock (gate)
        {
            collection = enabled ? Collection.On : Collection.Off;
            if (enabled) Flush();
            else pending.Clear();
        }
    }

    public void LogEvent(string name) => Add(Line(name, null, null, 0, isNumber: false));

    public void LogEvent(string name, string parameterName, string value) => Add(Line(name, parameterName, value, 0, isNumber: false));

    public void LogEvent(string name, string parameterName, double value) => Add(Line(name, parameterName, null, value, isNumber: true));

    void Add(string line)
    {
        lock (gate)
        {
            if (collection == Collection.Off) return;
            pending.Add(line);
            if (collection == Collection.On) Flush();
        }
    }

    void Flush()
    {
        if (pending.Count == 0) return;
        if (FilePath is not null)
        {
            try
            {
                PrivateFile.AppendLines(FilePath, pending);
                warnedWrite = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Keep them and try again with the next event.
                if (!warnedWrite) log.Warning($"Analytics could not write {FilePath}: {e.Message}");
                warnedWrite = true;
                return;
            }
        }
        written.AddRange(pending);
        pending.Clear();
    }

    string Line(string name, string? parameter, string? text, double number, bool isNumber)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", time.GetUtcNow());
            json.WriteString("event", name);
            if (parameter is null)
            {
                json.WriteNull("parameter");
            }
            else
            {
                json.WriteStartObject("parameter");
                if (isNumber) json.WriteNumber(parameter, number);
                else json.WriteString(parameter, text);
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
