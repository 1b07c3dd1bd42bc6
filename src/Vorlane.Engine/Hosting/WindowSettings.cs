namespace Vorlane.Engine;

/// <summary>
/// The window as the player left it: full screen or not, and the windowed size. The settings
/// screen and F11 change <see cref="FullScreen"/>; the desktop host applies it and reports the
/// size the player dragged the window to. Stored at every change; a stored size outside
/// <see cref="MinWidth"/> × <see cref="MinHeight"/> .. 16384 is ignored with a warning.
/// </summary>
public sealed class WindowSettings
{
    public const string KeyFullScreen = "window.fullscreen";
    public const string KeyWidth = "window.width";
    public const string KeyHeight = "window.height";
    public const int MinWidth = 320;
    public const int MinHeight = 240;
    const int MaxSide = 16384;

    IPreferenceStore? store;
    bool fullScreen;

    public bool FullScreen
    {
        get => fullScreen;
        set
        {
            if (fullScreen == value) return;
            fullScreen = value;
            store?.SetInt(KeyFullScreen, value ? 1 : 0);
        }
    }

    /// <summary>The remembered windowed size, or null when none was stored.</summary>
    public (int Width, int Height)? Size { get; private set; }

    /// <summary>Reads the stored window; from then on changes are stored.</summary>
    public void Load(IPreferenceStore preferences, EngineLog log)
    {
        store = null;
        fullScreen = preferences.GetInt(KeyFullScreen, 0) == 1;
        Size = null;
        if (preferences.HasKey(KeyWidth) || preferences.HasKey(KeyHeight))
        {
            int w = preferences.GetInt(KeyWidth, 0), h = preferences.GetInt(KeyHeight, 0);
            if (w >= MinWidth && h >= MinHeight && w <= MaxSide && h <= MaxSide) Size = (w, h);
            else
            {
                log.Warning($"Preferences '{KeyWidth}' / '{KeyHeight}': the stored window size {w} × {h} is not usable; the window opens at its usual size.");
                // Forgotten, so the next start is quiet until the player sizes the window again.
                preferences.DeleteKey(KeyWidth);
                preferences.DeleteKey(KeyHeight);
            }
        }
        store = preferences;
    }

    /// <summary>The player resized the window (not full screen): remember it.</summary>
    public void RememberSize(int width, int height)
    {
        if (width < MinWidth || height < MinHeight || width > MaxSide || height > MaxSide) return;
        if (Size == (width, height)) return;
        Size = (width, height);
        store?.SetInt(KeyWidth, width);
        store?.SetInt(KeyHeight, height);
    }
}
