using System.Numerics;
using Vorlane.Engine;
using Vorlane.Engine.UI;

namespace Vorlane.Game.UI.Settings;

/// <summary>
/// The widgets of the settings screen, in its one look (the pause panel's colours). Positions are
/// canvas units from the top-left corner of the parent, y growing downward, so a page reads as it
/// is laid out: row after row.
/// </summary>
public static class SettingsKit
{
    public static readonly Color Dim = new(0.02f, 0.012f, 0.016f, 0.9f);
    public static readonly Color PanelFill = new(0.078f, 0.047f, 0.051f, 0.97f);
    public static readonly Color ButtonFill = new(0.165f, 0.07f, 0.078f, 1f);
    public static readonly Color ActiveFill = new(0.43f, 0.06f, 0.08f, 1f);
    public static readonly Color Bone = new(0.85f, 0.82f, 0.76f, 1f);
    public static readonly Color Faded = new(0.6f, 0.56f, 0.52f, 1f);
    public static readonly Color Blood = new(0.7f, 0.08f, 0.1f, 1f);
    public static readonly Color Track = new(0.25f, 0.14f, 0.15f, 1f);

    /// <summary>A rect at a top-left offset inside the parent, in canvas units.</summary>
    public static RectTransform Place(SceneObject parent, string name, Vector2 topLeft, Vector2 size)
    {
        var obj = parent.World.CreateObject(name, parent.Transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0, 1);
        rect.Pivot = new Vector2(0, 1);
        rect.AnchoredPosition = new Vector2(topLeft.X, -topLeft.Y);
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>A rect that fills its parent.</summary>
    public static RectTransform Fill(SceneObject parent, string name)
    {
        var obj = parent.World.CreateObject(name, parent.Transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.Stretch();
        return rect;
    }

    public static Image Box(RectTransform rect, Color color)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static Text Label(SceneObject parent, string name, string text, Vector2 topLeft, Vector2 size, float fontSize = 34, TextAlignment align = TextAlignment.MiddleLeft)
    {
        var rect = Place(parent, name, topLeft, size);
        return Caption(rect.SceneObject, text, fontSize, Bone, align);
    }

    /// <summary>A filled button with a centred caption (reach it again through <see cref="CaptionOf"/>).</summary>
    public static Button Button(SceneObject parent, string name, string caption, Vector2 topLeft, Vector2 size, float fontSize = 32)
    {
        var rect = Place(parent, name, topLeft, size);
        Box(rect, ButtonFill);
        var button = rect.SceneObject.AddComponent<Button>();
        Caption(rect.SceneObject, caption, fontSize, Bone, TextAlignment.MiddleCenter);
        return button;
    }

    public static Text CaptionOf(Button button) => button.Transform.GetChild(0).SceneObject.GetComponent<Text>()!;

    /// <summary>A slider with a track, a fill and a handle, over the given range.</summary>
    public static Slider Slider(SceneObject parent, string name, Vector2 topLeft, Vector2 size, float min, float max, float value)
    {
        var rect = Place(parent, name, topLeft, size);
        Box(rect, Track);
        var fill = Fill(rect.SceneObject, "Fill");
        Box(fill, Blood).RaycastTarget = false;
        var handle = Place(rect.SceneObject, "Handle", Vector2.Zero, new Vector2(size.Y * 0.6f, size.Y * 1.6f));
        handle.Pivot = new Vector2(0.5f, 0.5f);
        Box(handle, Bone).RaycastTarget = false;
        var slider = rect.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        // The handle rides the middle of the track.
        handle.AnchorMin = handle.AnchorMin with { Y = 0.5f };
        handle.AnchorMax = handle.AnchorMax with { Y = 0.5f };
        handle.AnchoredPosition = Vector2.Zero;
        return slider;
    }

    static Text Caption(SceneObject parent, string text, float fontSize, Color color, TextAlignment align)
    {
        var rect = Fill(parent, "Caption");
        var label = rect.SceneObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = align;
        return label;
    }
}
