namespace Vorlane.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record DesktopOptions
{
    public bool FullScreen { get; init; }
    public string? DataDir { get; init; }
    public int? Seed { get; init; }

    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Saved at the last frame (needs <see cref="Frames"/>) or when the window closes.</summary>
    public string? ScreenshotPath { get; init; }

    public string? SceneName { get; init; }
    public bool TestScene { get; init; }

    /// <summary>No frame cap and no vertical sync; for measuring.</summary>
    public bool Uncapped { get; init; }

    /// <summary>Every lamp lit per pixel, none worked into still geometry; for comparing pictures and frame rates.</summary>
    public bool LiveLights { get; init; }

    /// <summary>Frame timings and allocations written here at exit; for the benchmarks.</summary>
    public string? StatsPath { get; init; }

    /// <summary>The first frame the stats count; later than the start to measure play once a level has loaded.</summary>
    public int? StatsFrom { get; init; }

    /// <summary>Graphics quality preset index; null keeps the game's.</summary>
    public int? Quality { get; init; }

    /// <summary>A window script to play (keys, mouse, waits, screenshots) at a fixed frame step.</summary>
    public string? ScriptPath { get; init; }

    /// <summary>Ad network settings read in place of the content's; for runs that need the ads to behave the same each time.</summary>
    public string? AdsPath { get; init; }

    /// <summary>A bot that plays at the controls (see <see cref="BotDriver.Names"/>); null for a person.</summary>
    public string? BotName { get; init; }

    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;

    /// <summary>--size was given: the window opens at it, not at the size the player left it.</summary>
    public bool SizeGiven { get; init; }

    public bool ShowHelp { get; init; }
}
