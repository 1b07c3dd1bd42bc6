using Vorlane.Engine;
using Vorlane.Engine.UI;

namespace Vorlane.Game.UI;

/// <summary>The level's UI root: the transform under which panels are created.</summary>
public sealed class UiMgr : Component
{
    public Transform? mainCanvas;

    protected override void OnFirstFrame()
    {
        if (!mainCanvas.IsAlive()) mainCanvas = Transform;
        // The panels are laid out for 1920 × 1080: on a 4:3 or 21:9 window all of each must show.
        var canvas = mainCanvas.SceneObject.GetComponent<Canvas>();
        if (canvas is not null) canvas.FitsReference = true;
    }
}
