using System.Numerics;

namespace Vorlane.Engine.UI;

/// <summary>
/// The root of a UI tree: a reference resolution scaled to the window. A canvas inside another
/// canvas is laid out and drawn as part of the outer one; only top-level canvases sort.
/// </summary>
public sealed class Canvas : Component
{
    Vector2 referenceResolution = new(1920, 1080);
    float matchWidthOrHeight = 0.5f;
    bool fitsReference;

    /// <summary>The screen size the UI was designed for, in canvas units.</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            if (referenceResolution == value) return;
            referenceResolution = value;
            Invalidate();
        }
    }

    /// <summary>0 matches the width, 1 the height, in between a logarithmic blend of the two.</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set
        {
            if (matchWidthOrHeight == value) return;
            matchWidthOrHeight = value;
            Invalidate();
        }
    }

    /// <summary>
    /// Scales so the whole reference resolution stays on the screen whatever its shape (the
    /// smaller of the two fits), instead of the blend: panels laid out for 1920 × 1080 are then
    /// never cut at 4:3 or 21:9. At the reference's own shape both give the same scale.
    /// </summary>
    public bool FitsReference
    {
        get => fitsReference;
        set
        {
            if (fitsReference == value) return;
            fitsReference = value;
            Invalidate();
        }
    }

    /// <summary>Canvases with a higher order are drawn on top and get touches first.</summary>
    public int SortOrder { get; set; }

    /// <summary>
    /// Whether keys and pads move a focus between this canvas's controls. The play HUD turns it
    /// off: during play its buttons answer their own bound keys and the arrows walk.
    /// </summary>
    public bool Navigable { get; set; } = true;

    /// <summary>The rect transform of the canvas object; it always covers the whole screen.</summary>
    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>Pixels per canvas unit at the current screen size.</summary>
    public float ScaleFactor => ScaleFactorFor(World.Ui.ScreenSize);

    /// <summary>Whether this canvas is not inside another one (only these sort and get drawn as roots).</summary>
    public bool IsTopLevel => RectTransform.Canvas == this;

    /// <summary>
    /// Pixels per canvas unit for a screen size. Blending the logarithms keeps the scale halfway
    /// between the two fits when the window's aspect differs from the reference resolution's.
    /// </summary>
    public float ScaleFactorFor(Vector2 screen)
    {
        float refW = MathF.Max(1f, referenceResolution.X);
        float refH = MathF.Max(1f, referenceResolution.Y);
        float logW = MathF.Log2(MathF.Max(1f, screen.X) / refW);
        float logH = MathF.Log2(MathF.Max(1f, screen.Y) / refH);
        if (fitsReference) return MathF.Pow(2f, MathF.Min(logW, logH));
        float match = System.Math.Clamp(matchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logW + (logH - logW) * match);
    }

    protected internal override void OnCreate() => World.Ui.InvalidateLayout();

    protected internal override void OnActivate() => World.Ui.AddCanvas(this);

    protected internal override void OnDeactivate() => World.Ui.RemoveCanvas(this);

    protected internal override void OnDestroyed() => World.Ui.InvalidateLayout();

    void Invalidate() => SceneObject?.World.Ui.InvalidateLayout();
}
