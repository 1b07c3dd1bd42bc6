namespace Vorlane.Game.Platform;

/// <summary>A banner's size in density-independent units; the views scale it to the canvas.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The network's standard banner.</summary>
    public static AdSize Banner => new(320, 50);

    /// <summary>Canvas units per density-independent unit on the 1920 × 1080 reference canvas.</summary>
    public const float CanvasUnitsPerDp = 2f;
}
