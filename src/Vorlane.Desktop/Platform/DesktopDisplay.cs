using Vorlane.Engine;
using Vorlane.Game.Platform;

namespace Vorlane.Desktop;

/// <summary>
/// The window as the game sees its screen: the window's size, the frame-rate target the host
/// applies, and resolution requests honoured as the height of the 3-D render target rather than
/// a change of screen mode.
/// </summary>
public sealed class DesktopDisplay(World world) : IDisplay
{
    public int Width => world.Input.ScreenWidth;
    public int Height => world.Input.ScreenHeight;

    public int TargetFrameRate
    {
        get => world.RenderSettings.TargetFrameRate;
        set => world.RenderSettings.TargetFrameRate = value;
    }

    public void SetResolution(int width, int height, bool fullScreen) => world.RenderSettings.SetResolution(width, height, fullScreen);
}
