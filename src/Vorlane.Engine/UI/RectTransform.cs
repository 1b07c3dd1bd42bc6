using System.Numerics;

namespace Vorlane.Engine.UI;

/// <summary>
/// Places a widget inside its parent's rectangle: anchors (fractions of the parent), pivot, an
/// anchored position and a size, in canvas units. Screen rectangles are in pixels, y up.
/// <para>
/// The object's transform adds to this: its local x and y shift the widget like the anchored
/// position, and its local x and y scale grow the widget and its children about the pivot (the
/// picture viewer zooms that way). Rotation is not applied to widgets.
/// </para>
/// The layout is cached; it is worked out again only after this rect, a rect above it, its
/// transform, a canvas or the screen size changed, so one moving widget costs only its subtree.
/// </summary>
public sealed class RectTransform : Component
{
    Vector2 anchorMin = new(0.5f, 0.5f);
    Vector2 anchorMax = new(0.5f, 0.5f);
    Vector2 pivot = new(0.5f, 0.5f);
    Vector2 anchoredPosition;
    Vector2 sizeDelta = new(100, 100);

    int layoutEpoch = -1;
    int transformVersion = -1;
    bool dirty = true;
    int stamp;
    RectTransform? parentRect;
    int parentStamp;
    Rect rect;
    Rect screenRect;
    Vector2 pivotOnScreen;
    Vector2 pixelScale = Vector2.One;
    Canvas? canvas;

    public Vector2 AnchorMin { get => anchorMin; set => Change(ref anchorMin, value); }
    public Vector2 AnchorMax { get => anchorMax; set => Change(ref anchorMax, value); }
    public Vector2 Pivot { get => pivot; set => Change(ref pivot, value); }

    /// <summary>The pivot's offset from the anchors' reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition { get => anchoredPosition; set => Change(ref anchoredPosition, value); }

    /// <summary>Size added to the anchors' span; with equal anchors it is the widget's size.</summary>
    public Vector2 SizeDelta { get => sizeDelta; set => Change(ref sizeDelta, value); }

    /// <summary>The widget's rectangle in its own units, relative to its pivot (the pivot is at 0, 0).</summary>
    public Rect Rect
    {
        get { EnsureLayout(); return rect; }
    }

    /// <summary>The widget's rectangle on the screen, in pixels, y up.</summary>
    public Rect ScreenRect
    {
        get { EnsureLayout(); return screenRect; }
    }

    /// <summary>Where the pivot lies on the screen, in pixels.</summary>
    public Vector2 PivotOnScreen
    {
        get { EnsureLayout(); return pivotOnScreen; }
    }

    /// <summary>Pixels per unit of this widget's own space on each axis (canvas scale times transform scales).</summary>
    public Vector2 PixelScale
    {
        get { EnsureLayout(); return pixelScale; }
    }

    /// <summary>The top-level canvas this widget is laid out on, or null when it is on none.</summary>
    public Canvas? Canvas
    {
        get { EnsureLayout(); return canvas; }
    }

    /// <summary>A point of this widget's own space (relative to its pivot) on the screen.</summary>
    public Vector2 LocalToScreen(Vector2 local)
    {
        EnsureLayout();
        return pivotOnScreen + local * pixelScale;
    }

    /// <summary>A screen point in this widget's own space; the inverse of <see cref="LocalToScreen"/>.</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        EnsureLayout();
        var d = screen - pivotOnScreen;
        return new Vector2(SafeDiv(d.X, pixelScale.X), SafeDiv(d.Y, pixelScale.Y));
    }

    internal void GetScreenLayout(out Rect screen, out Vector2 pivotScreen, out Vector2 scale)
    {
        EnsureLayout();
        screen = screenRect;
        pivotScreen = pivotOnScreen;
        scale = pixelScale;
    }

    public bool ContainsScreenPoint(Vector2 screen) => ScreenRect.Contains(screen);

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
    }

    /// <summary>Fills the parent, inset by the given margins in canvas units.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2(left * (1 - pivot.X) - right * pivot.X, bottom * (1 - pivot.Y) - top * pivot.Y);
    }

    protected internal override void OnCreate() => World.Ui.InvalidateLayout();

    protected internal override void OnDestroyed() => World.Ui.InvalidateLayout();

    void Change(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        dirty = true;
    }

    internal void EnsureLayout()
    {
        var ui = World.Ui;
        ui.SyncScreen();
        int epoch = ui.LayoutEpoch;
        int version = Transform.Version;
        if (!dirty && layoutEpoch == epoch && transformVersion == version)
        {
            if (parentRect is null) return;
            parentRect.EnsureLayout();
            if (parentStamp == parentRect.stamp) return;
        }
        Recompute(ui);
        dirty = false;
        layoutEpoch = epoch;
        transformVersion = version;
        stamp++;
    }

    void Recompute(UiSystem ui)
    {
        var screen = ui.ScreenSize;
        var parent = FindParentRect();
        parentRect = parent;
        parentStamp = parent?.stamp ?? 0;
        var parentCanvas = parent?.Canvas;
        var ownCanvas = GetComponent<Canvas>();
        if (ownCanvas is not null && parentCanvas is null)
        {
            LayOutAsCanvas(ownCanvas, screen);
        }
        else if (parent is not null)
        {
            canvas = parentCanvas;
            LayOutIn(parent.rect, parent.pivotOnScreen, parent.pixelScale);
        }
        else
        {
            // Not on any canvas: laid out on the bare screen, one unit a pixel.
            canvas = null;
            LayOutIn(new Rect(0, 0, screen.X, screen.Y), Vector2.Zero, Vector2.One);
        }
        var a = pivotOnScreen + rect.Min * pixelScale;
        var b = pivotOnScreen + rect.Max * pixelScale;
        screenRect = Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    void LayOutAsCanvas(Canvas own, Vector2 screen)
    {
        canvas = own;
        float s = own.ScaleFactorFor(screen);
        var size = screen / s;
        rect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        pixelScale = new Vector2(s, s);
        pivotOnScreen = pivot * screen;
    }

    void LayOutIn(Rect parentRect, Vector2 parentPivotOnScreen, Vector2 parentScale)
    {
        var aMin = parentRect.PointAt(anchorMin);
        var aMax = parentRect.PointAt(anchorMax);
        var size = aMax - aMin + sizeDelta;
        var local = Transform.LocalPosition;
        var scale = Transform.LocalScale;
        var pivotInParent = aMin + (aMax - aMin) * pivot + anchoredPosition + new Vector2(local.X, local.Y);
        rect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        pixelScale = parentScale * new Vector2(scale.X, scale.Y);
        pivotOnScreen = parentPivotOnScreen + pivotInParent * parentScale;
    }

    RectTransform? FindParentRect()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            // A canvas always has a rect, even when nobody has added it yet.
            var r = t.SceneObject.GetComponent<RectTransform>() ?? t.SceneObject.GetComponent<Canvas>()?.RectTransform;
            if (r is not null)
            {
                r.EnsureLayout();
                return r;
            }
        }
        return null;
    }

    static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}
