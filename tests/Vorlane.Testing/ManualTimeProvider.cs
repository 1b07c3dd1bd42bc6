using Vorlane.Engine;

namespace Vorlane.Testing;

/// <summary>
/// A wall clock that is the test's manual clock: real-time delays of the game wait on it, and
/// their timers run in <see cref="SteppedTimeProvider.Fire"/>, on the caller's thread, once the
/// clock has passed their time. Ten real seconds of a level then cost a test only the frames it steps.
/// </summary>
public sealed class ManualTimeProvider(ManualClock clock) : SteppedTimeProvider(clock);
