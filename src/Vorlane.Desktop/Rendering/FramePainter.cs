using Raylib_cs;
using Vorlane.Engine;

namespace Vorlane.Desktop;

/// <summary>
/// Paints one frame: the 3-D scene into the capped render target, that picture scaled onto the
/// window (smoothed when the preset asks), then the UI at the window's own resolution.
/// </summary>
internal sealed class FramePainter : IDisposable
{
    readonly SceneRenderer scene;
    readonly RenderTarget target = new();
    readonly PostShader post = new();
    readonly FontSet fonts;
    readonly UiRenderer ui;
    readonly IconPainter icons;

    public FramePainter(EngineLog log)
    {
        scene = new SceneRenderer(log);
        fonts = new FontSet(log);
        ui = new UiRenderer(fonts, scene.Textures);
        icons = new IconPainter(scene);
    }

    public SceneRenderer Scene => scene;
    public FontSet Fonts => fonts;
    public RenderTarget Target => target;

    /// <summary>Between BeginDrawing and EndDrawing.</summary>
    public void Paint(World world, float realTime)
    {
        icons.PaintPending(world);
        int screenW = Raylib.GetScreenWidth(), screenH = Raylib.GetScreenHeight();
        var camera = world.RenderScene.MainCamera;
        var settings = world.RenderSettings;
        var (w, h) = settings.RenderTargetSize(screenW, screenH);
        target.Ensure(w, h);

        Raylib.BeginTextureMode(target.Texture);
        Raylib.ClearBackground((camera?.Background ?? settings.FogColor).ToRaylib());
        if (camera is not null) scene.Render(world, camera, w, h, realTime);
        Raylib.EndTextureMode();

        // No clear of the window: the picture is stretched over all of it.
        bool smooth = settings.Quality.AntiAliasing == AntiAliasing.Fxaa;
        target.Present(screenW, screenH, PostShader.IsNeeded(smooth, settings.Gamma) ? post : null, smooth, settings.Gamma);
        ui.Draw(world, screenW, screenH);
    }

    public void Dispose()
    {
        ui.Dispose();
        fonts.Dispose();
        post.Dispose();
        target.Dispose();
        icons.Dispose();
        scene.Dispose();
    }
}
