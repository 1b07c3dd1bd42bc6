namespace Vorlane.Engine;

/// <summary>
/// What one graphics quality level costs: the 3-D resolution as a share of the window, edge
/// smoothing, how many lights touch each pixel, whether fog is worked out per pixel (else per
/// vertex) and whether surfaces get specular highlights.
/// </summary>
public sealed record QualityPreset(
    string Name,
    float ResolutionScale,
    AntiAliasing AntiAliasing,
    int MaxLights,
    bool PerPixelFog,
    bool Specular)
{
    /// <summary>The most lights any preset may ask for; the lighting shader is built for this many.</summary>
    public const int LightLimit = 8;

    /// <summary>
    /// The six levels, lowest first. The pause menu's low, medium and high toggles pick 0, 2 and 4.
    /// </summary>
    public static IReadOnlyList<QualityPreset> Defaults { get; } =
    [
        new("Very Low", 0.5f, AntiAliasing.None, 2, false, false),
        new("Low", 0.6f, AntiAliasing.None, 3, false, false),
        new("Medium", 0.75f, AntiAliasing.None, 4, true, true),
        new("High", 0.9f, AntiAliasing.Fxaa, 6, true, true),
        new("Very High", 1f, AntiAliasing.Fxaa, 8, true, true),
        new("Ultra", 1f, AntiAliasing.Fxaa, 8, true, true),
    ];
}
