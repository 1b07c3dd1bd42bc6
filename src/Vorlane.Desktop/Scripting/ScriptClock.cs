namespace Vorlane.Desktop.Scripting;

/// <summary>
/// A script runs the game at a fixed step, whatever the machine's speed, so the same script and
/// seed replay the same frames; and it points on a reference screen that is scaled to the window.
/// </summary>
internal static class ScriptClock
{
    public const double FrameTime = 1.0 / 60.0;
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    /// <summary>Whole frames covering the seconds (a little under a frame counts as a frame).</summary>
    public static int ToFrames(float seconds) => (int)Math.Ceiling(seconds / FrameTime - 1e-4);
}
