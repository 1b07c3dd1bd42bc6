using System.Numerics;

namespace Vorlane.Engine.UI;

/// <summary>
/// A viewport that shows part of a taller (or wider) content rect: a finger drags the content,
/// the desktop's wheel scrolls it, and the content never leaves a gap at either end. Everything
/// below the viewport is drawn and touched only inside it. A finger that goes down on a button
/// in the content and then drags is handed over to the scroll view, which cancels the press.
/// </summary>
public sealed class ScrollView : Component, IPointerHandler
{
    int heldFinger = -1;
    Vector2 pressFinger;
    Vector2 pressContent;

    /// <summary>The rect that moves; usually a child anchored at the viewport's top.</summary>
    public RectTransform? Content;

    public bool Vertical = true;
    public bool Horizontal;

    /// <summary>Canvas units one wheel notch moves the content.</summary>
    public float WheelStep = 60f;

    public bool IsDragging => heldFinger >= 0;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>Scrolls by wheel notches; positive moves toward the top (or the left).</summary>
    public void Scroll(float notches)
    {
        if (!Content.IsAlive() || !float.IsFinite(notches)) return;
        var p = Content.AnchoredPosition;
        MoveContentTo(new Vector2(Horizontal ? p.X + notches * WheelStep : p.X, Vertical ? p.Y - notches * WheelStep : p.Y));
    }

    /// <summary>Puts the content back at its start (top or left).</summary>
    public void ScrollToStart()
    {
        if (!Content.IsAlive()) return;
        MoveContentTo(Content.AnchoredPosition - new Vector2(-1e9f, 1e9f));
    }

    void IPointerHandler.OnPointerDown(in PointerEvent e)
    {
        if (heldFinger >= 0 || !Content.IsAlive()) return;
        heldFinger = e.FingerId;
        // From where the finger first went down, so a drag handed over from a button does not jump.
        pressFinger = e.PressPosition;
        pressContent = Content.AnchoredPosition;
        Drag(e.Position);
    }

    void IPointerHandler.OnPointerMove(in PointerEvent e)
    {
        if (e.FingerId == heldFinger) Drag(e.Position);
    }

    void IPointerHandler.OnPointerUp(in PointerEvent e)
    {
        if (e.FingerId == heldFinger) heldFinger = -1;
    }

    protected internal override void OnDeactivate() => heldFinger = -1;

    void Drag(Vector2 finger)
    {
        if (!Content.IsAlive()) return;
        var scale = ContentParentScale();
        var d = finger - pressFinger;
        var moved = new Vector2(SafeDiv(d.X, scale.X), SafeDiv(d.Y, scale.Y));
        MoveContentTo(pressContent + new Vector2(Horizontal ? moved.X : 0, Vertical ? moved.Y : 0));
    }

    /// <summary>Moves the content as asked, then back inside the range where no gap shows.</summary>
    void MoveContentTo(Vector2 wanted)
    {
        var content = Content!;
        var scale = ContentParentScale();
        var view = RectTransform.ScreenRect;
        var now = content.ScreenRect;
        var current = content.AnchoredPosition;
        float x = current.X, y = current.Y;
        if (Horizontal)
        {
            // How far the content's left edge lies left of the viewport's, in anchored units.
            float offset = SafeDiv(view.X - now.X, scale.X);
            float range = MathF.Max(0, SafeDiv(now.Width - view.Width, scale.X));
            float target = System.Math.Clamp(offset + (current.X - wanted.X), 0, range);
            x = current.X - (target - offset);
        }
        if (Vertical)
        {
            // How far the content's top edge lies above the viewport's.
            float offset = SafeDiv(now.YMax - view.YMax, scale.Y);
            float range = MathF.Max(0, SafeDiv(now.Height - view.Height, scale.Y));
            float target = System.Math.Clamp(offset + (wanted.Y - current.Y), 0, range);
            y = current.Y + (target - offset);
        }
        content.AnchoredPosition = new Vector2(x, y);
    }

    Vector2 ContentParentScale()
    {
        var parent = Content!.Transform.Parent?.SceneObject.GetComponent<RectTransform>();
        return (parent ?? RectTransform).PixelScale;
    }

    static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}
