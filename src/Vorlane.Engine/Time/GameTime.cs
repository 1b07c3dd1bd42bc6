namespace Vorlane.Engine;

/// <summary>
/// The frame's clocks. Game time advances by the scaled frame time and stands still while the
/// time scale is 0; real time always advances. Inside a physics step the frame time reads as
/// the fixed step, so physics-step code can use it the same way as frame code.
/// </summary>
public sealed class GameTime
{
    float timeScale = 1f;
    int holds;
    float frameDelta;
    float fixedDelta = 0.02f;
    float maxDelta = 0.1f;

    /// <summary>Fixed physics step in seconds of game time.</summary>
    public float FixedDeltaTime
    {
        get => fixedDelta;
        set => fixedDelta = Positive(value, nameof(FixedDeltaTime));
    }

    /// <summary>The longest frame the simulation accepts; longer frames are slowed down, which caps physics catch-up.</summary>
    public float MaxDeltaTime
    {
        get => maxDelta;
        set => maxDelta = Positive(value, nameof(MaxDeltaTime));
    }

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>
    /// Something over the whole window (a full-window advertisement) stops game time while it is
    /// up. It leaves <see cref="TimeScale"/> alone, so whatever the game sets meanwhile is what
    /// runs once the last hold is released: nothing has to remember and restore a saved scale.
    /// </summary>
    public void Hold() => holds++;

    /// <summary>Ends one <see cref="Hold"/>; more releases than holds are ignored.</summary>
    public void Release()
    {
        if (holds > 0) holds--;
    }

    /// <summary>Game time stands still for a hold, whatever the time scale says.</summary>
    public bool IsHeld => holds > 0;

    /// <summary>The scale game time runs at this frame: 0 while held, else <see cref="TimeScale"/>.</summary>
    public float RunningScale => holds > 0 ? 0f : timeScale;

    /// <summary>Scaled seconds of this frame (the fixed step inside a physics step).</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : frameDelta;

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since start.</summary>
    public double Time { get; private set; }

    /// <summary>Game seconds at the current (or last) physics step.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Real seconds since start, independent of the time scale.</summary>
    public double RealTime { get; private set; }

    public int FrameCount { get; private set; }

    public bool InPhysicsStep { get; internal set; }

    internal double PhysicsAccumulator;

    internal void BeginFrame(double realDelta)
    {
        // A clock that jumps back or reads garbage must not poison every clock after it.
        if (!double.IsFinite(realDelta) || realDelta < 0.0) realDelta = 0.0;
        float unscaled = (float)System.Math.Clamp(realDelta, 0.0, MaxDeltaTime);
        UnscaledDeltaTime = (float)realDelta;
        RealTime += UnscaledDeltaTime;
        frameDelta = unscaled * RunningScale;
        Time += frameDelta;
        PhysicsAccumulator += frameDelta;
        FrameCount++;
    }

    // A zero step would never drain the accumulator and spin the frame forever.
    static float Positive(float value, string name) =>
        float.IsFinite(value) && value > 0f ? value : throw new ArgumentOutOfRangeException(name, value, $"{name} must be a positive number of seconds.");

    internal bool TryTakePhysicsStep()
    {
        if (RunningScale <= 0f || PhysicsAccumulator + 1e-7 < FixedDeltaTime) return false;
        PhysicsAccumulator -= FixedDeltaTime;
        FixedTime += FixedDeltaTime;
        return true;
    }
}
