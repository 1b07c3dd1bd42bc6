namespace Vorlane.Engine;

/// <summary>
/// The look and cost of the picture: ambient light, fog, the quality level, the target frame
/// rate and the requested render resolution. The render height cap limits the height of the 3-D
/// render target (the window keeps its own size and mode; the picture is scaled up to it).
/// </summary>
public sealed class RenderSettings
{
    int qualityLevel = 4;
    float gamma = 1f;
    float flickerChanges;

    /// <summary>Light every surface gets with no lamp near it.</summary>
    public Color AmbientColor = new(0.05f, 0.055f, 0.08f);

    public Color FogColor = new(0.012f, 0.014f, 0.022f);

    /// <summary>Exponential-squared fog density per metre; 0 turns fog off.</summary>
    public float FogDensity = 0.09f;

    /// <summary>
    /// Gamma of the finished 3-D picture: 1 leaves it as lit, above 1 lifts the dark tones, below
    /// 1 deepens them. The window applies it in its last pass as <see cref="ApplyGamma"/> does.
    /// </summary>
    public float Gamma
    {
        get => gamma;
        set => gamma = float.IsFinite(value) ? Math.Clamp(value, MinGamma, MaxGamma) : 1f;
    }

    public const float MinGamma = 0.25f;
    public const float MaxGamma = 4f;

    /// <summary>
    /// The most times a second any lamp's flicker may change its light; 0 leaves flicker free.
    /// A limited flicker also dips half as deep, so no lamp flashes.
    /// </summary>
    public float FlickerChangesPerSecond
    {
        get => flickerChanges;
        set => flickerChanges = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    /// <summary>One channel of a colour (0..1) as it leaves the last pass at a gamma.</summary>
    public static float ApplyGamma(float channel, float gamma) =>
        MathF.Pow(Math.Clamp(channel, 0f, 1f), 1f / Math.Clamp(gamma, MinGamma, MaxGamma));

    /// <summary>The 3-D picture is never rendered taller than this many pixels.</summary>
    public int RenderHeightCap = 1024;

    /// <summary>Frames per second the window aims for; 0 or less follows the display.</summary>
    public int TargetFrameRate { get; set; } = -1;

    public IReadOnlyList<QualityPreset> QualityPresets { get; } = QualityPreset.Defaults;

    /// <summary>Index into <see cref="QualityPresets"/>.</summary>
    public int QualityLevel => qualityLevel;

    public QualityPreset Quality => QualityPresets[qualityLevel];

    /// <summary>Bumped on every quality change, so the window rebuilds what depends on it.</summary>
    public int QualityVersion { get; private set; }

    /// <summary>The last resolution the game asked for, or null; honoured as a cap on the 3-D render size.</summary>
    public (int Width, int Height)? RequestedResolution { get; private set; }

    public bool RequestedFullScreen { get; private set; }

    /// <summary>Selects a quality preset by index; out-of-range indices are clamped.</summary>
    public void SetQualityLevel(int index)
    {
        int clamped = Math.Clamp(index, 0, QualityPresets.Count - 1);
        if (clamped == qualityLevel) return;
        qualityLevel = clamped;
        QualityVersion++;
    }

    /// <summary>
    /// The game's resolution request. A desktop window keeps its mode; the height becomes a cap on
    /// the 3-D render target, the way a phone would render at that size and show it full screen.
    /// </summary>
    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (width <= 0 || height <= 0) return;
        RequestedResolution = (width, height);
        RequestedFullScreen = fullScreen;
    }

    /// <summary>
    /// The size of the 3-D render target for a window: the window's size times the preset's
    /// resolution scale, no taller than the cap or the requested height, keeping the window's shape.
    /// </summary>
    public (int Width, int Height) RenderTargetSize(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return (1, 1);
        float height = windowHeight * Math.Clamp(Quality.ResolutionScale, 0.1f, 1f);
        if (RenderHeightCap > 0) height = MathF.Min(height, RenderHeightCap);
        if (RequestedResolution is { } r) height = MathF.Min(height, r.Height);
        int h = Math.Max(1, (int)height);
        int w = Math.Max(1, (int)((long)windowWidth * h / windowHeight));
        return (w, h);
    }
}
