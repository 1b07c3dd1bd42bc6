namespace Vorlane.Testing.Skipping;

/// <summary>
/// Thrown by a test that cannot run where it is: a skippable fact reports it as skipped with the
/// reason, never as passed.
/// </summary>
public sealed class SkipException(string reason) : Exception(reason);

/// <summary>
/// The one way a test says it cannot run here. On a developer's machine that is a skip naming
/// the reason; where the environment says it is CI (<c>CI=true</c>) the machine is meant to have
/// everything, so it is a failure instead and a missing install cannot pass as green.
/// </summary>
public static class CannotRun
{
    public static bool InCi =>
        string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>Never returns: skips the running test, or fails it under CI.</summary>
    public static Exception Because(string reason) =>
        InCi ? new InvalidOperationException(InCiMessage(reason)) : new SkipException(reason);

    /// <summary>Skips or fails the running test when <paramref name="missing"/> says something is missing.</summary>
    public static void Unless(string? missing)
    {
        if (missing is not null) throw Because(missing);
    }

    public static string InCiMessage(string reason) => $"cannot run here under CI=true: {reason}";
}
