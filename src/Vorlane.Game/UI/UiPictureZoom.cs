using System.Numerics;
using Vorlane.Engine;
using Vorlane.Engine.UI;
using Vorlane.Game.Player;

namespace Vorlane.Game.UI;

/// <summary>
/// Zoom buttons beside a pinch-zoomed picture, for a mouse that has no second finger. They step
/// the same scale the pinch changes, within the same limits.
/// </summary>
public sealed class UiPictureZoom : Component
{
    public InputMgr? inputMgr;
    public Button? btnZoomIn;
    public Button? btnZoomOut;
    public Button? btnReset;

    /// <summary>Scale added or taken per press.</summary>
    public float step = 0.5f;

    Vector2 homePosition;

    protected override void OnCreate()
    {
        if (btnZoomIn is not null) btnZoomIn.Clicked += ZoomIn;
        if (btnZoomOut is not null) btnZoomOut.Clicked += ZoomOut;
        if (btnReset is not null) btnReset.Clicked += ResetView;
        if (inputMgr.IsAlive() && inputMgr._rectContentImage.IsAlive()) homePosition = inputMgr._rectContentImage.AnchoredPosition;
    }

    public void ZoomIn() => Zoom(step);

    public void ZoomOut() => Zoom(-step);

    /// <summary>Back to the whole picture, centred as it first showed.</summary>
    public void ResetView()
    {
        if (!inputMgr.IsAlive()) return;
        if (inputMgr._imageContent.IsAlive()) inputMgr._imageContent.Transform.LocalScale = Vector3.One;
        if (inputMgr._rectContentImage.IsAlive()) inputMgr._rectContentImage.AnchoredPosition = homePosition;
    }

    void Zoom(float by)
    {
        if (!inputMgr.IsAlive() || !inputMgr._imageContent.IsAlive()) return;
        var t = inputMgr._imageContent.Transform;
        float min = inputMgr.minLocalScale, max = MathF.Max(inputMgr.minLocalScale, inputMgr.maxLocalScale);
        var s = t.LocalScale + Vector3.One * by;
        t.LocalScale = new Vector3(Math.Clamp(s.X, min, max), Math.Clamp(s.Y, min, max), Math.Clamp(s.Z, min, max));
    }
}
