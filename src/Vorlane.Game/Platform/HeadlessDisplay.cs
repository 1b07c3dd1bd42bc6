using Vorlane.Engine;

namespace Vorlane.Game.Platform;

/// <summary>A display with no window: the input's screen size, changed by resolution requests.</summary>
public sealed class HeadlessDisplay(InputState input) : IDisplay
{
    public int Width => input.ScreenWidth;
    public int Height => input.ScreenHeight;
    public int TargetFrameRate { get; set; } = -1;
    public bool FullScreen { get; private set; }

    public void SetResolution(int width, int height, bool fullScreen)
    {
        input.ScreenWidth = width;
        input.ScreenHeight = height;
        FullScreen = fullScreen;
    }
}
