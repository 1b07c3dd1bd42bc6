using Vorlane.Engine;
using Vorlane.Engine.UI;

namespace Vorlane.Game.UI;

/// <summary>Hands the ending's painted video to a video surface, registering it with the world once.</summary>
public sealed class UiEndingVideo : Component
{
    public VideoSurface? surface;

    protected override void OnCreate()
    {
        if (!World.Ui.TryGetVideo(EndingVideo.ClipName, out var clip))
        {
            clip = EndingVideo.Create();
            World.Ui.RegisterVideo(clip);
        }
        if (surface is null)
        {
            World.Log.Error($"{nameof(UiEndingVideo)} on '{SceneObject.Path}', field {nameof(surface)}: no video surface is set.");
            return;
        }
        surface.Clip = clip;
    }
}
