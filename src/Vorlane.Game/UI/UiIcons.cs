/*
 * Draws each pictogram from a function that takes a point and returns a signed distance, negative
 * inside the shape. Ensure walks a table pairing sprite names with painters and runs only the
 * painters whose name the world's image library lacks. The shape functions build a figure from
 * discs, boxes and thick line segments joined by Union, Subtract and Intersect. Their coordinates
 * are centred on zero with y pointing up, and every figure stays within -1 to 1 on both axes.
 */
using System.Numerics;
using Vorlane.Engine;
using static Vorlane.Game.UI.IconSdf;

namespace Vorlane.Game.UI;

/// <summary>
/// The pictograms of the HUD and panels, painted once per world into its image library under
/// these names. They are white on transparent; each image's colour tints them.
/// </summary>
public static class UiIcons
{
    public const string Circle = "ui_circle";
    public const string Ring = "ui_ring";
    public const string Glow = "ui_glow";
    public const string Action = "icon_action";
    public const string Pause = "icon_pause";
    public const string Hint = "icon_hint";
    public const string Inventory = "icon_inventory";
    public const string Hide = "icon_hide";
    public const string Stand = "icon_stand";
    public const string Crouch = "icon_crouch";
    /// <summary>
    /// UiItemIcon.For also returns this name for an item whose own sprite name is empty.
    /// </summary>
    public const string Item = "icon_item";
    public const string Back = "icon_back";
    public const string Leave = "icon_leave";

    const int IconSize = 128;

    /// <summary>
    /// A name gets painted only if it has an entry here, so a new icon needs both a constant and a
    /// row. The entries are functions, so nothing is drawn until Ensure calls them, and each call
    /// makes a new image for the world that asked.
    /// </summary>
    static readonly (string Name, Func<GeneratedImage> Paint)[] all =
    [
        (Circle, () => IconSdf.Paint(256, p => IconSdf.Circle(p, Vector2.Zero, 0.97f))),
        (Ring, () => IconSdf.Paint(256, p => IconSdf.Ring(p, Vector2.Zero, 0.9f, 0.05f))),
        (Glow, () => IconSdf.Glow(64)),
        (Action, () => IconSdf.Paint(IconSize, ActionShape)),
        (Pause, () => IconSdf.Paint(IconSize, PauseShape)),
        (Hint, () => IconSdf.Paint(IconSize, HintShape)),
        (Inventory, () => IconSdf.Paint(IconSize, InventoryShape)),
        (Hide, () => IconSdf.Paint(IconSize, HideShape)),
        (Stand, () => IconSdf.Paint(IconSize, StandShape)),
        (Crouch, () => IconSdf.Paint(IconSize, CrouchShape)),
        (Item, () => IconSdf.Paint(IconSize, ItemShape)),
        (Back, () => IconSdf.Paint(IconSize, BackShape)),
        (Leave, () => IconSdf.Paint(IconSize, LeaveShape)),
    ];

    /// <summary>Paints the icons the world's library does not hold yet; cheap once they are there.</summary>
    public static void Ensure(World world)
    {
        var images = world.Images;
        // An image already stored under a name is kept, so repeated calls neither repaint nor
        // replace it.
        foreach (var (name, paint) in all)
            if (!images.Contains(name)) images.Set(name, paint());
    }

    static Vector2 V(float x, float y) => new(x, y);

    // A hand reaching for something reads poorly this small; a target ring says "use this".
    static float ActionShape(Vector2 p) =>
        Union(IconSdf.Ring(p, Vector2.Zero, 0.7f, 0.09f), IconSdf.Circle(p, Vector2.Zero, 0.28f));

    /// <summary>
    /// The bars' inner edges lie at 0.32 - 0.15 = 0.17 either side of the middle, leaving a gap of
    /// 0.34.
    /// </summary>
    static float PauseShape(Vector2 p) =>
        Union(Box(p, V(-0.32f, 0), V(0.15f, 0.62f), 0.05f), Box(p, V(0.32f, 0), V(0.15f, 0.62f), 0.05f));

    static float HintShape(Vector2 p)
    {
        float bulb = Union(IconSdf.Circle(p, V(0, 0.22f), 0.5f), Box(p, V(0, -0.32f), V(0.24f, 0.22f), 0.06f));
        float threads = Union(Box(p, V(0, -0.62f), V(0.2f, 0.05f), 0.03f), Box(p, V(0, -0.8f), V(0.13f, 0.05f), 0.03f));
        float filament = Segment(p, V(-0.12f, 0.05f), V(0.12f, 0.05f), 0.05f);
        // The filament is cut out of the bulb, so it shows as a transparent slit; the threads join
        // afterwards, untouched by the cut.
        return Union(Subtract(bulb, filament), threads);
    }

    static float InventoryShape(Vector2 p)
    {
        float body = Box(p, V(0, -0.2f), V(0.72f, 0.55f), 0.14f);
        // The term 0.3 - p.Y is negative only above y = 0.3, so just the ring's upper part
        // survives. The body's top is at -0.2 + 0.55 = 0.35, so the handle's ends sink into it and
        // no seam shows.
        float handle = Intersect(IconSdf.Ring(p, V(0, 0.35f), 0.32f, 0.08f), 0.3f - p.Y);
        float flap = Segment(p, V(-0.72f, 0.02f), V(0.72f, 0.02f), 0.05f);
        return Union(Subtract(body, flap), handle);
    }

    static float HideShape(Vector2 p)
    {
        // Two discs of radius 0.95, centred 0.55 below and above the middle, overlap in a lens
        // reaching 0.95 - 0.55 = 0.4 up and down.
        float lens = Intersect(IconSdf.Circle(p, V(0, -0.55f), 0.95f), IconSdf.Circle(p, V(0, 0.55f), 0.95f));
        // Taking the absolute distance turns the filled lens into an outline reaching 0.07 to each
        // side of its edge.
        float eye = Union(MathF.Abs(lens) - 0.07f, IconSdf.Circle(p, Vector2.Zero, 0.2f));
        float gap = Segment(p, V(-0.8f, -0.8f), V(0.8f, 0.8f), 0.17f);
        float slash = Segment(p, V(-0.75f, -0.75f), V(0.75f, 0.75f), 0.07f);
        // The gap must be cut before the slash is added, or it would erase the slash too. Being
        // 0.10 wider on each side, it leaves a clear margin that separates the slash from the eye.
        return Union(Subtract(eye, gap), slash);
    }

    static float StandShape(Vector2 p)
    {
        float head = IconSdf.Circle(p, V(0, 0.72f), 0.17f);
        float body = Segment(p, V(0, 0.42f), V(0, -0.18f), 0.11f);
        float legs = Union(Segment(p, V(0, -0.2f), V(-0.24f, -0.9f), 0.09f), Segment(p, V(0, -0.2f), V(0.24f, -0.9f), 0.09f));
        float arms = Union(Segment(p, V(0, 0.34f), V(-0.34f, -0.12f), 0.08f), Segment(p, V(0, 0.34f), V(0.34f, -0.12f), 0.08f));
        return Union(Union(head, body), Union(legs, arms));
    }

    /// <summary>
    /// Limbs meet at shared end points: the hip at (-0.32, -0.38) and the knee at (0.3, -0.32).
    /// Move such a point in every segment that uses it, or the figure comes apart. The feet end at
    /// y = -0.9, as in StandShape, so both figures stand on the same level.
    /// </summary>
    static float CrouchShape(Vector2 p)
    {
        float head = IconSdf.Circle(p, V(0.2f, 0.2f), 0.17f);
        float back = Segment(p, V(0.02f, -0.02f), V(-0.32f, -0.38f), 0.11f);
        float thigh = Segment(p, V(-0.32f, -0.38f), V(0.3f, -0.32f), 0.09f);
        float shin = Segment(p, V(0.3f, -0.32f), V(0.24f, -0.9f), 0.09f);
        float rear = Segment(p, V(-0.32f, -0.38f), V(-0.42f, -0.9f), 0.09f);
        float arm = Segment(p, V(0.0f, -0.05f), V(0.36f, -0.22f), 0.08f);
        return Union(Union(head, back), Union(Union(thigh, shin), Union(rear, arm)));
    }

    static float ItemShape(Vector2 p)
    {
        // Turns the point by 45 degrees (0.7071 is the sine and cosine of that angle), so the
        // square box appears standing on a corner. For example, (0.7, 0) maps to about (0.5,
        // -0.5), a corner of the box.
        var r = new Vector2((p.X + p.Y) * 0.7071f, (p.Y - p.X) * 0.7071f);
        float diamond = MathF.Abs(Box(r, Vector2.Zero, V(0.5f, 0.5f), 0.06f)) - 0.07f;
        return Union(diamond, IconSdf.Circle(p, Vector2.Zero, 0.14f));
    }

    // A doorway with an arrow walking out of it: the way out of a hiding place.
    static float LeaveShape(Vector2 p)
    {
        // The frame has no right side, which leaves the opening the arrow passes through.
        float frame = Union(Segment(p, V(-0.75f, -0.8f), V(-0.75f, 0.8f), 0.08f),
            Union(Segment(p, V(-0.75f, 0.8f), V(0.05f, 0.8f), 0.08f), Segment(p, V(-0.75f, -0.8f), V(0.05f, -0.8f), 0.08f)));
        float arrow = Union(Segment(p, V(-0.4f, 0), V(0.8f, 0), 0.1f),
            Union(Segment(p, V(0.82f, 0), V(0.42f, 0.4f), 0.1f), Segment(p, V(0.82f, 0), V(0.42f, -0.4f), 0.1f)));
        return Union(frame, arrow);
    }

    static float BackShape(Vector2 p) =>
        Union(Segment(p, V(0.62f, 0), V(-0.5f, 0), 0.1f),
            Union(Segment(p, V(-0.55f, 0), V(-0.1f, 0.45f), 0.1f), Segment(p, V(-0.55f, 0), V(-0.1f, -0.45f), 0.1f)));
}
