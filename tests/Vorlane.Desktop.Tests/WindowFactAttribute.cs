namespace Vorlane.Desktop.Tests;

/// <summary>A test that needs the game in a window: skipped, saying why, where no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (DesktopProcess.StartInfo([], needsDisplay: true, out var reason) is null) Skip = reason;
    }
}
