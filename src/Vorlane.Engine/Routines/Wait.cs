namespace Vorlane.Engine;

public enum WaitKind { NextFrame, GameSeconds, RealSeconds, Until, While }

/// <summary>What a routine waits for before its next step. A struct, so yielding allocates nothing.</summary>
public readonly struct Wait
{
    public WaitKind Kind { get; }
    public double Seconds { get; }
    public Func<bool>? Condition { get; }

    Wait(WaitKind kind, double seconds, Func<bool>? condition)
    {
        Kind = kind;
        Seconds = seconds;
        Condition = condition;
    }

    public static Wait NextFrame => default;

    /// <summary>Game seconds: stands still while the time scale is 0.</summary>
    public static Wait ForSeconds(double seconds) => new(WaitKind.GameSeconds, seconds, null);

    /// <summary>Real seconds: ignores the time scale.</summary>
    public static Wait ForRealSeconds(double seconds) => new(WaitKind.RealSeconds, seconds, null);

    /// <summary>Checked once a frame, after the frame hooks.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0, condition);

    public static Wait While(Func<bool> condition) => new(WaitKind.While, 0, condition);
}
