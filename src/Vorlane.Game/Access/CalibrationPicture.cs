using System.Numerics;
using Vorlane.Engine;
using Vorlane.Engine.UI;

namespace Vorlane.Game.Access;

/// <summary>
/// A black field with a mark in the darkest shade the house shows, drawn as the 3-D picture's
/// last pass would show it at the chosen brightness (the same gamma, worked here, since the UI
/// is drawn after that pass): the player raises the brightness until the mark just shows.
/// </summary>
public sealed class CalibrationPicture : Component
{
    public const string Instruction = "adjust until the mark is barely visible";

    /// <summary>The mark's shade before the gamma: a shadow in a corner the candles do not reach.</summary>
    public const float MarkShade = 0.02f;

    Image field = null!;
    Image mark = null!;

    /// <summary>The mark's shade as it shows now, 0..1.</summary>
    public float ShownShade => mark.Color.R;

    protected override void OnCreate()
    {
        field = Part("Field", Vector2.Zero, Vector2.One, new Vector2(0f, 30f), new Vector2(0f, -60f)).SceneObject.AddComponent<Image>();
        field.Color = Color.Black;
        field.RaycastTarget = false;
        mark = Part("Mark", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 30f), new Vector2(90f, 90f)).SceneObject.AddComponent<Image>();
        mark.RaycastTarget = false;
        var words = Part("Instruction", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 24f), new Vector2(0f, 48f)).SceneObject.AddComponent<Text>();
        words.Value = Instruction;
        words.FontSize = 22f;
        words.Color = new Color(0.85f, 0.82f, 0.76f);
        Show(1f);
    }

    public void Show(float gamma)
    {
        float shade = RenderSettings.ApplyGamma(MarkShade, gamma);
        mark.Color = new Color(shade, shade, shade);
    }

    RectTransform Part(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var rect = World.CreateObject(name, Transform).AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }
}
