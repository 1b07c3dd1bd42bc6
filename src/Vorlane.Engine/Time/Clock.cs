using System.Diagnostics;

namespace Vorlane.Engine;

/// <summary>A source of monotonic seconds. The desktop passes the wall clock, tests a manual one.</summary>
public interface IClock
{
    double Seconds { get; }
}

public sealed class SystemClock : IClock
{
    readonly long start = Stopwatch.GetTimestamp();
    public double Seconds => Stopwatch.GetElapsedTime(start).TotalSeconds;
}

public sealed class ManualClock : IClock
{
    public double Seconds { get; private set; }

    public void Advance(double seconds)
    {
        if (seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds));
        Seconds += seconds;
    }
}
