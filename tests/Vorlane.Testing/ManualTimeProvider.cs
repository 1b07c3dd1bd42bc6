using Vorlane.Engine;

namespace Vorlane.Testing;

/// <summary>
/// A wall clock that is the test's manual clock: real-time delays of the game wait on it, and
/// their timers run in <see cref="Fire"/>, on the caller's thread, once the clock has passed
/// their time. Ten real seconds of a level then cost a test only the frames it steps.
/// </summary>
public sealed class ManualTimeProvider : TimeProvider
{
    static readonly DateTimeOffset Epoch = new(2026, 12, 23, 0, 0, 0, TimeSpan.Zero);

    readonly ManualClock clock;
    readonly List<Timer> timers = new();
    readonly Lock gate = new();

    public ManualTimeProvider(ManualClock clock) => this.clock = clock;

    public override DateTimeOffset GetUtcNow() => Epoch + TimeSpan.FromSeconds(clock.Seconds);

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => (long)(clock.Seconds * TimeSpan.TicksPerSecond);

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new Timer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    /// <summary>Timers waiting to run.</summary>
    public int Pending
    {
        get
        {
            lock (gate) return timers.Count;
        }
    }

    /// <summary>Runs every timer whose time has come, earliest first.</summary>
    public void Fire()
    {
        double now = clock.Seconds;
        while (true)
        {
            Timer? due = null;
            lock (gate)
            {
                foreach (var t in timers)
                    if (t.DueAt <= now && (due is null || t.DueAt < due.DueAt)) due = t;
                if (due is null) return;
                if (due.Period is { } period) due.DueAt += Math.Max(period, 1e-3);
                else timers.Remove(due);
            }
            due.Run();
        }
    }

    void Schedule(Timer timer, TimeSpan dueTime, TimeSpan period)
    {
        lock (gate)
        {
            timers.Remove(timer);
            if (dueTime == Timeout.InfiniteTimeSpan) return;
            timer.DueAt = clock.Seconds + Math.Max(0, dueTime.TotalSeconds);
            timer.Period = period == Timeout.InfiniteTimeSpan || period <= TimeSpan.Zero ? null : period.TotalSeconds;
            timers.Add(timer);
        }
    }

    void Cancel(Timer timer)
    {
        lock (gate) timers.Remove(timer);
    }

    sealed class Timer(ManualTimeProvider owner, TimerCallback callback, object? state) : ITimer
    {
        public double DueAt;
        public double? Period;

        public void Run() => callback(state);

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            owner.Schedule(this, dueTime, period);
            return true;
        }

        public void Dispose() => owner.Cancel(this);

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
