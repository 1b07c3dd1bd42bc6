/*
 * Builds a banner as a canvas root holding one strip, which is both the filled background and the
 * button, with a text label on top. Create assembles it, sets its edge and returns it hidden;
 * SetVisible then shows or hides it, and Place can move it to the other edge later.
 */
using System.Numerics;
using Vorlane.Engine;
using Vorlane.Engine.UI;

namespace Vorlane.Game.Platform;

/// <summary>A banner strip at the top or bottom edge of the window; pressing it is a click on the ad.</summary>
public sealed class AdBannerView : Component
{
    RectTransform strip = null!;

    public Button Body { get; private set; } = null!;
    public AdSize Size { get; private set; }
    public AdPosition Position { get; private set; }

    /// <summary>Whether the banner is drawn now.</summary>
    public bool IsVisible => SceneObject.ActiveSelf && !SceneObject.IsDestroyed;

    internal static AdBannerView Create(World world, string unitId, AdSize size, AdPosition position, int sortOrder, Action onClicked)
    {
        var root = AdViewParts.Root(world, "Banner " + unitId, sortOrder);
        // A banner shares the screen with play: keys and pads never focus it.
        root.GetComponent<Canvas>()!.Navigable = false;
        var view = root.AddComponent<AdBannerView>();
        // Build reads Size and creates the strip that Place moves, so these three steps keep this
        // order.
        view.Size = size;
        view.Build(root, onClicked);
        view.Place(position);
        root.SetActive(false);
        world.Awaken(root);
        return view;
    }

    void Build(SceneObject root, Action onClicked)
    {
        // A 320 x 50 banner becomes 640 x 100 canvas units.
        var canvasSize = new Vector2(Size.Width, Size.Height) * AdSize.CanvasUnitsPerDp;
        strip = AdViewParts.Rect(root, "Advertisement", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), Vector2.Zero, canvasSize);
        AdViewParts.Image(strip, AdCreative.BannerFill);
        Body = strip.SceneObject.AddComponent<Button>();
        Body.Clicked += onClicked;
        // Text takes 30% of the strip's height, capped at 40: a 100-unit strip gets 30.
        var label = AdViewParts.Label(strip.SceneObject, "Pitch", AdCreative.Banner, MathF.Min(40, canvasSize.Y * 0.3f), AdCreative.Bone, new Vector2(0.5f), Vector2.Zero, canvasSize);
        label.Alignment = TextAlignment.MiddleCenter;
    }

    internal void Place(AdPosition position)
    {
        Position = position;
        // Anchors and pivot share this y, so at zero offset the strip lies flush inside the chosen
        // edge.
        float y = position == AdPosition.Top ? 1 : 0;
        strip.AnchorMin = new Vector2(0.5f, y);
        strip.AnchorMax = new Vector2(0.5f, y);
        strip.Pivot = new Vector2(0.5f, y);
    }

    internal void SetVisible(bool visible)
    {
        if (!SceneObject.IsDestroyed) SceneObject.SetActive(visible);
    }
}
