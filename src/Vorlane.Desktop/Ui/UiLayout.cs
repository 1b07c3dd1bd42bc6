using System.Numerics;
using Vorlane.Engine;
using Vorlane.Engine.UI;

namespace Vorlane.Desktop;

/// <summary>
/// Where widgets sit on the screen: a canvas scales its reference resolution to the window, and
/// each rect transform places itself in its parent's rectangle by anchors, pivot, anchored
/// position and size. Rectangles are in pixels with y growing upward, as the engine's touches are.
/// </summary>
internal static class UiLayout
{
    /// <summary>Canvas units to pixels: a blend of width and height ratios in log space.</summary>
    public static float CanvasScale(Canvas canvas, float screenWidth, float screenHeight)
    {
        var reference = canvas.ReferenceResolution;
        if (reference.X <= 0 || reference.Y <= 0) return 1f;
        float logW = MathF.Log2(screenWidth / reference.X);
        float logH = MathF.Log2(screenHeight / reference.Y);
        return MathF.Pow(2f, logW + (logH - logW) * Math.Clamp(canvas.MatchWidthOrHeight, 0f, 1f));
    }

    /// <summary>A child's rectangle (x, y = bottom-left corner; z, w = size) inside its parent's.</summary>
    public static Vector4 Place(RectTransform rt, Vector4 parent, float scale)
    {
        float x0 = parent.X + parent.Z * rt.AnchorMin.X;
        float y0 = parent.Y + parent.W * rt.AnchorMin.Y;
        float x1 = parent.X + parent.Z * rt.AnchorMax.X;
        float y1 = parent.Y + parent.W * rt.AnchorMax.Y;
        float w = (x1 - x0) + rt.SizeDelta.X * scale;
        float h = (y1 - y0) + rt.SizeDelta.Y * scale;
        float px = x0 + (x1 - x0) * rt.Pivot.X + rt.AnchoredPosition.X * scale;
        float py = y0 + (y1 - y0) * rt.Pivot.Y + rt.AnchoredPosition.Y * scale;
        return new Vector4(px - w * rt.Pivot.X, py - h * rt.Pivot.Y, w, h);
    }
}
