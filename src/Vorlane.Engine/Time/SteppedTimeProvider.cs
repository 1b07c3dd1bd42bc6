namespace Vorlane.Engine;

/// <summary>
/// A wall clock that is one of our own clocks: real-time delays of the game (an advertisement's
/// load, the reminder poll) wait on it, and their timers run in <see cref="Fire"/>, on the
/// caller's thread, once the clock has passed their time. A test's manual clock or a bot's fixed
/// frame step then decides when they come, never how fast the machine is.
/// </summary>
public class SteppedTimeProvider(IClock clock) : TimeProvider
{
    static readonly DateTimeOffset Epoch = new(2026, 12, 23, 0, 0, 0, TimeSpan.Zero);

    readonly List<Timer> timers = new();
    readonly Lock gate = new();

    double Now => clock.Seconds;

    public override DateTimeOffset GetUtcNow() => Epoch + TimeSpan.FromSeconds(Now);

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => (long)(Now * TimeSpan.TicksPerSecond);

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
        double now = Now;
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
            timer.DueAt = Now + Math.Max(0, dueTime.TotalSeconds);
            timer.Period = period == Timeout.InfiniteTimeSpan || period <= TimeSpan.Zero ? null : period.TotalSeconds;
            timers.Add(timer);
        }
    }

    void Cancel(Timer timer)
    {
        lock (gate) timers.Remove(timer);
    }

    sealed class Timer(SteppedTimeProvider owner, TimerCallback callback, object? state) : ITimer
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
