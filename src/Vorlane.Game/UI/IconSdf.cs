using System.Numerics;
using Vorlane.Engine;

namespace Vorlane.Game.UI;

/// <summary>
/// Draws white pictograms from signed distance functions over a square of -1..1 (y up), with a
/// one-pixel soft edge so they stay smooth when the UI scales them. Shapes combine with min
/// (union) and max (intersection, subtraction).
/// </summary>
internal static class IconSdf
{
    public static GeneratedImage Paint(int size, Func<Vector2, float> shape)
    {
        var image = new GeneratedImage(size, size);
        float pixel = 2f / size;
        var px = image.Pixels;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) * pixel - 1f, 1f - (y + 0.5f) * pixel);
                float alpha = Math.Clamp(0.5f - shape(p) / pixel, 0f, 1f);
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(alpha * 255f + 0.5f);
            }
        }
        image.MarkChanged();
        return image;
    }

    /// <summary>A soft round glow: opaque in the middle, fading to nothing at the edge.</summary>
    public static GeneratedImage Glow(int size)
    {
        var image = new GeneratedImage(size, size);
        float pixel = 2f / size;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) * pixel - 1f, 1f - (y + 0.5f) * pixel);
                float k = Math.Clamp(1f - p.Length(), 0f, 1f);
                image.SetPixel(x, y, new Color(1, 1, 1, k * k));
            }
        }
        image.MarkChanged();
        return image;
    }

    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    public static float Ring(Vector2 p, Vector2 centre, float radius, float halfWidth) => MathF.Abs(Circle(p, centre, radius)) - halfWidth;

    /// <summary>A box of the given half size with rounded corners.</summary>
    public static float Box(Vector2 p, Vector2 centre, Vector2 half, float corner)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(corner);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - corner;
    }

    /// <summary>A stroke from a to b with round ends.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float halfWidth)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - halfWidth;
    }

    public static float Union(float a, float b) => MathF.Min(a, b);

    public static float Subtract(float a, float b) => MathF.Max(a, -b);

    public static float Intersect(float a, float b) => MathF.Max(a, b);
}
