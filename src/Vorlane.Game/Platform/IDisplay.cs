namespace Vorlane.Game.Platform;

/// <summary>The screen the game draws on: its size, the frame-rate target and resolution requests.</summary>
public interface IDisplay
{
    int Width { get; }
    int Height { get; }

    /// <summary>Frames per second the host aims for; 0 or less means as fast as it can.</summary>
    int TargetFrameRate { get; set; }

    /// <summary>Asks for a render resolution; the host decides how a window honours it.</summary>
    void SetResolution(int width, int height, bool fullScreen);
}
