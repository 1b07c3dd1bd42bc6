/*
 * Each frame FramePainter calls PaintPending before it opens its own texture target, since ending
 * an icon's texture mode would also end one already open. Pending requests are drained into a
 * reused list, and each living model is drawn off screen through the shared SceneRenderer, read
 * back to memory and registered with the world's images. Camera and light are built on first use
 * in a private stage world and repositioned for every icon.
 */
using System.Numerics;
using Raylib_cs;
using Vorlane.Engine;
using Color = Raylib_cs.Color;

namespace Vorlane.Desktop;

/// <summary>
/// Fulfils icon requests: pictures a model's mesh renderers (from the view <see cref="IconView"/>
/// picks) against a clear background and stores the picture as a sprite under the requested name.
/// </summary>
internal sealed class IconPainter(SceneRenderer scene) : IDisposable
{
    readonly List<IconRequest> requests = new();
    readonly List<MeshRenderer> renderers = new();
    readonly List<Light> stageLights = new(1);
    World? stageWorld;
    Engine.Camera? stageCamera;
    Light? stageLight;

    public void PaintPending(World world)
    {
        if (world.Images.PendingIconRequests.Count == 0) return;
        world.Images.TakeIconRequests(requests);
        foreach (var request in requests)
        {
            // The model may have been destroyed since it was requested; its request is then
            // dropped without an image.
            if (!request.Model.IsAlive()) continue;
            try
            {
                world.Images.Set(request.Name, Paint(world, request));
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException)
            {
                world.Log.Error($"Icon '{request.Name}' of '{request.Model.Path}': {e.Message}");
            }
        }
        requests.Clear();
    }

    GeneratedImage Paint(World world, IconRequest request)
    {
        renderers.Clear();
        // Inactive parts are included, so they count towards the framing as well as the picture.
        request.Model.GetComponentsInChildren(renderers, includeInactive: true);
        var view = IconView.Of(request.Model.Transform, renderers);
        float radius = view.Radius;
        var camera = StageCamera();
        // At this distance half the view spans the radius at the model's centre: with a 60 degree
        // field and radius 0.5, 0.5 / 0.577 + 0.05 gives about 0.92.
        float distance = radius / MathF.Tan(camera.FieldOfView * 0.5f * MathX.Deg2Rad) + 0.05f;
        camera.Transform.SetPositionAndRotation(view.Centre - view.Forward * distance, MathX.LookRotation(view.Forward, view.Up));
        camera.NearClip = 0.01f;
        camera.FarClip = radius * 8f + 1f;

        var rt = Raylib.LoadRenderTexture(request.Size, request.Size);
        Raylib.BeginTextureMode(rt);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        scene.Lighting.SetFrame(camera.Transform.Position, IconSettings, 0f);
        var light = StageLight();
        // Offset and range grow with the radius, so small and large models are lit from a similar
        // angle.
        light.Transform.Position = camera.Transform.Position + new Vector3(0.3f, 0.6f, 0f) * radius;
        light.Range = radius * 12f + 2f;
        stageLights.Clear();
        stageLights.Add(light);
        scene.RenderOnly(world, renderers, stageLights, camera, request.Size, request.Size);
        Raylib.EndTextureMode();

        var image = Raylib.LoadImageFromTexture(rt.Texture);
        var result = new GeneratedImage(request.Size, request.Size);
        unsafe
        {
            // Render textures come out upside down.
            Raylib.ImageFlipVertical(&image);
            // Four bytes per pixel is what the copy length below assumes; flipping and converting
            // may replace the pixel buffer, so Data is read only afterwards.
            Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
            new ReadOnlySpan<byte>(image.Data, request.Size * request.Size * 4).CopyTo(result.Pixels);
        }
        result.MarkChanged();
        Raylib.UnloadImage(image);
        Raylib.UnloadRenderTexture(rt);
        renderers.Clear();
        return result;
    }

    static readonly RenderSettings IconSettings = new() { AmbientColor = new Engine.Color(0.35f, 0.33f, 0.3f), FogDensity = 0f };

    // The icon's camera and light live in a world of their own, so the game's scenes never see them.
    Engine.Camera StageCamera()
    {
        stageWorld ??= new World(new WorldOptions { Log = new EngineLog { EchoToConsole = false } });
        return stageCamera ??= stageWorld.CreateObject("IconCamera").AddComponent<Engine.Camera>();
    }

    Light StageLight()
    {
        // Called for its side effect: it creates the stage world that the next line dereferences.
        StageCamera();
        return stageLight ??= stageWorld!.CreateObject("IconLight").AddComponent<Light>();
    }

    public void Dispose()
    {
        stageWorld?.Quit();
        stageWorld = null;
    }
}
