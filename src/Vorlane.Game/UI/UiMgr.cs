using Vorlane.Engine;

namespace Vorlane.Game.UI;

/// <summary>The level's UI root: the transform under which panels are created.</summary>
public sealed class UiMgr : Component
{
    public Transform? mainCanvas;

    protected override void OnFirstFrame()
    {
        if (!mainCanvas.IsAlive()) mainCanvas = Transform;
    }
}
