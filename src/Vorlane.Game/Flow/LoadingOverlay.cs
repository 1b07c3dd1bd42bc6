/*
 * Builds the loading screen in code instead of reading it from a scene: a canvas root holding a
 * black backdrop and a centred caption. The parts are created dormant, and only the finished root
 * is awakened.
 */
using System.Numerics;
using Vorlane.Engine;
using Vorlane.Engine.UI;

namespace Vorlane.Game.Flow;

/// <summary>The full-screen overlay shown while a scene loads.</summary>
internal static class LoadingOverlay
{
    /// <summary>
    /// Same text as GameSettingMgr.LoadingSceneCanvas, by which the scene change asks for its
    /// overlay; here it also names the root object.
    /// </summary>
    public const string ResourcePath = "LoadingSceneCanvas";

    /// <summary>Creates the overlay under the parent: a black canvas over everything with a caption.</summary>
    public static SceneObject Create(World world, Transform parent)
    {
        var root = world.CreateDormant(ResourcePath, parent);
        root.AddComponent<Canvas>().SortOrder = 800;
        Stretch(root.AddComponent<RectTransform>());

        var backdrop = world.CreateDormant("Backdrop", root.Transform);
        Stretch(backdrop.AddComponent<RectTransform>());
        backdrop.AddComponent<Image>().Color = Color.Black;

        var caption = world.CreateDormant("Caption", root.Transform);
        var rect = caption.AddComponent<RectTransform>();
        // With both anchors on one point, SizeDelta is the caption's full size, 800 by 120.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(800, 120);
        var text = caption.AddComponent<Text>();
        text.Value = "Loading...";
        text.FontSize = 56;
        text.Color = new Color(0.85f, 0.82f, 0.76f);

        world.Awaken(root);
        return root;
    }

    static void Stretch(RectTransform rect)
    {
        // Anchors on opposite corners plus a zero delta make the rect follow its parent's size.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
    }
}
