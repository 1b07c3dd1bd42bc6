using System.Numerics;
using Vorlane.Engine;
using Vorlane.Engine.UI;

namespace Vorlane.Game.Player;

/// <summary>
/// Pan and zoom of a large picture on a panel: one finger drags it, two fingers pinch to scale
/// it. Touches only, and only the UI moves. Works every frame while its panel is shown.
/// </summary>
public sealed class InputMgr : Component
{
    /// <summary>The picture's rect; the drag moves its anchored position.</summary>
    public RectTransform? _rectContentImage;

    /// <summary>The picture; the pinch changes its transform's local scale.</summary>
    public Image? _imageContent;

    /// <summary>Width of the panel's reference space in UI units, also the drag limit in x.</summary>
    public float screenWidth = 1920f;

    /// <summary>Height of the reference space, also the drag limit in y.</summary>
    public float screenHeight = 1080f;

    public float minLocalScale = 0.1f;
    public float maxLocalScale = 5f;

    /// <summary>Scale change per pixel of change in finger spread.</summary>
    public float smoothZoom = 0.2f;

    /// <summary>Finger spread in pixels at the end of the previous pinch frame.</summary>
    public float distanceTouch;

    /// <summary>Finger minus picture position when the drag began, in UI units.</summary>
    public Vector2 touchDistance;

    /// <summary>Screen pixels per UI unit.</summary>
    public float xScale;
    public float yScale;

    protected override void OnFirstFrame()
    {
        if (!(screenWidth > 0f) || !(screenHeight > 0f) || !(minLocalScale <= maxLocalScale))
        {
            World.Log.Error($"{nameof(InputMgr)} on '{SceneObject.Path}': fields {nameof(screenWidth)} and {nameof(screenHeight)} must be positive " +
                $"and {nameof(minLocalScale)} ({minLocalScale}) no larger than {nameof(maxLocalScale)} ({maxLocalScale}); the picture stays still.");
            Enabled = false;
            return;
        }
        xScale = World.Input.ScreenWidth / screenWidth;
        yScale = World.Input.ScreenHeight / screenHeight;
    }

    protected override void OnFrame()
    {
        Drag();
        Pinch();
    }

    void Drag()
    {
        var input = World.Input;
        if (input.TouchCount != 1 || !_rectContentImage.IsAlive()) return;
        var t = input.GetTouch(0);
        var p = new Vector2(t.Position.X / xScale, t.Position.Y / yScale);
        switch (t.Phase)
        {
            case TouchPhase.Began:
                touchDistance = p - _rectContentImage.AnchoredPosition;
                break;
            case TouchPhase.Moved:
                // The grab offset stays: a picture held at an edge follows again once the finger is back inside.
                var wanted = p - touchDistance;
                _rectContentImage.AnchoredPosition = new Vector2(
                    Math.Clamp(wanted.X, 0f, screenWidth),
                    Math.Clamp(wanted.Y, 0f, screenHeight));
                break;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                touchDistance = Vector2.Zero;
                break;
        }
    }

    void Pinch()
    {
        var input = World.Input;
        if (input.TouchCount != 2 || !_imageContent.IsAlive()) return;
        var t0 = input.GetTouch(0);
        var t1 = input.GetTouch(1);
        float d = Vector2.Distance(t0.Position, t1.Position);
        if (t0.Phase == TouchPhase.Began || t1.Phase == TouchPhase.Began) distanceTouch = d;
        var transform = _imageContent.Transform;
        var scale = transform.LocalScale + Vector3.One * ((d - distanceTouch) * smoothZoom);
        transform.LocalScale = new Vector3(Clamp(scale.X), Clamp(scale.Y), Clamp(scale.Z));
        distanceTouch = d;
    }

    float Clamp(float v) => Math.Clamp(v, minLocalScale, maxLocalScale);
}
