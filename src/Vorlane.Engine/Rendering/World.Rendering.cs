namespace Vorlane.Engine;

public sealed partial class World
{
    RenderSettings? renderSettings;
    RenderScene? renderScene;
    ImageLibrary? images;

    /// <summary>Ambient light, fog, quality, frame rate and render resolution.</summary>
    public RenderSettings RenderSettings => renderSettings ??= new RenderSettings();

    /// <summary>The cameras, renderers, lights and highlights the window draws.</summary>
    public RenderScene RenderScene => renderScene ??= new RenderScene();

    /// <summary>Generated sprites and textures by name.</summary>
    public ImageLibrary Images => images ??= new ImageLibrary();
}
