using System.Numerics;

namespace Vorlane.Engine.UI;

/// <summary>What a draw item is; the renderer casts <see cref="UiDrawItem.Graphic"/> by it.</summary>
public enum UiDrawKind
{
    /// <summary>An <see cref="UI.Image"/>: a sprite or a plain rectangle, maybe filled in part.</summary>
    Image,

    /// <summary>A <see cref="UI.Text"/>.</summary>
    Text,

    /// <summary>A <see cref="UiPolyline"/>: its points go through <see cref="UiDrawItem.ToScreen"/>.</summary>
    Polyline,

    /// <summary>An <see cref="UI.Image"/> showing the generated frames of its <see cref="UiDrawItem.Video"/>.</summary>
    Video,
}

/// <summary>
/// One widget to draw, already laid out: items come canvas by canvas in sort order and, inside a
/// canvas, in hierarchy order (a parent before its children, earlier siblings first), so drawing
/// them in order puts the topmost last.
/// </summary>
public readonly struct UiDrawItem
{
    internal UiDrawItem(Graphic graphic, Canvas canvas, RectTransform rect, Color color, Rect clip, bool hasClip, bool blocksRaycasts)
    {
        Graphic = graphic;
        Canvas = canvas;
        Kind = graphic.DrawKind;
        rect.GetScreenLayout(out var screen, out var pivot, out var scale);
        ScreenRect = screen;
        PivotOnScreen = pivot;
        PixelScale = scale;
        Color = color;
        Clip = clip;
        HasClip = hasClip;
        BlocksRaycasts = blocksRaycasts;
    }

    public UiDrawKind Kind { get; }

    /// <summary>The widget: an <see cref="Image"/>, <see cref="Text"/> or <see cref="UiPolyline"/> as <see cref="Kind"/> says.</summary>
    public Graphic Graphic { get; }

    public Canvas Canvas { get; }

    /// <summary>Where to draw, in pixels with y up from the bottom edge.</summary>
    public Rect ScreenRect { get; }

    /// <summary>The pivot on the screen, in pixels; the origin of the widget's own units.</summary>
    public Vector2 PivotOnScreen { get; }

    /// <summary>Pixels per unit of the widget's own space; font sizes and line thicknesses scale by its Y.</summary>
    public Vector2 PixelScale { get; }

    /// <summary>The colour to draw with: the widget's, tinted by its control's state and faded by its groups.</summary>
    public Color Color { get; }

    /// <summary>When <see cref="HasClip"/>, draw only inside this screen rectangle (a scroll view's viewport).</summary>
    public Rect Clip { get; }

    public bool HasClip { get; }

    internal bool BlocksRaycasts { get; }

    public Image? Image => Graphic as Image;
    public Text? Text => Graphic as Text;
    public UiPolyline? Polyline => Graphic as UiPolyline;
    public VideoSurface? Video => (Graphic as Image)?.Video;

    /// <summary>A point of the widget's own space (polyline points, a joystick handle offset) on the screen.</summary>
    public Vector2 ToScreen(Vector2 local) => PivotOnScreen + local * PixelScale;
}
