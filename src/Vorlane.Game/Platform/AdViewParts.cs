/*
 * Assembles the object trees of the advertisement views. A view starts with Root, then hangs
 * children under it through Rect, which the other widget helpers use for placement. Objects are
 * created dormant, so the caller finishes the tree and then awakens the root, as
 * AdFullScreenView.Open does.
 */
using System.Numerics;
using Vorlane.Engine;
using Vorlane.Engine.UI;

namespace Vorlane.Game.Platform;

/// <summary>Builds the widgets of the advertisement views in code.</summary>
internal static class AdViewParts
{
    /// <summary>A root with its own canvas, kept across scene loads as an ad overlay is.</summary>
    public static SceneObject Root(World world, string name, int sortOrder)
    {
        var root = world.CreateDormant(name, scene: world.KeptScene);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        Stretch(root.AddComponent<RectTransform>());
        return root;
    }

    /// <summary>
    /// Equal anchors pin the rectangle to one point and size is its extent; Fill's spread anchors
    /// make it follow the parent instead.
    /// </summary>
    public static RectTransform Rect(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var obj = parent.World.CreateDormant(name, parent.Transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>
    /// Anchors on opposite corners with a zero size delta leave no margin, so the rectangle covers
    /// its parent.
    /// </summary>
    public static RectTransform Fill(SceneObject parent, string name)
    {
        var rect = Rect(parent, name, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        return rect;
    }

    public static Image Image(RectTransform rect, Color color)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>
    /// The pivot is fixed at the middle, so position places the label's centre: the headline's (0,
    /// 140) puts it 140 units above the anchor.
    /// </summary>
    public static Text Label(SceneObject parent, string name, string text, float fontSize, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = Rect(parent, name, anchor, anchor, new Vector2(0.5f), position, size);
        var label = rect.SceneObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize;
        label.Color = color;
        return label;
    }

    /// <summary>A button with a filled background and a centred caption.</summary>
    public static Button Button(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        // Unlike Label, the pivot is the caller's: the close button anchors and pivots at (1, 1),
        // so (-40, -40) insets its corner 40 units from both edges.
        var rect = Rect(parent, name, anchor, anchor, pivot, position, size);
        Image(rect, AdCreative.ButtonFill);
        var button = rect.SceneObject.AddComponent<Button>();
        var text = Label(rect.SceneObject, "Caption", caption, 36, AdCreative.Bone, new Vector2(0.5f), Vector2.Zero, size);
        text.Alignment = TextAlignment.MiddleCenter;
        return button;
    }

    static void Stretch(RectTransform rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
    }
}
