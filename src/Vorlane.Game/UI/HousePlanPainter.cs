using Vorlane.Engine;

namespace Vorlane.Game.UI;

/// <summary>
/// A plan of the house as the previous owner might have inked it on old paper: outer and inner
/// walls with door gaps, the stair well hatched, and a star scrawled in red where the ritual is
/// done. The room names are texts laid over the picture, so they stay sharp when it is zoomed.
/// Plan units are a 100 x 64 grid over the picture.
/// </summary>
public static class HousePlanPainter
{
    public const int Width = 1000;
    public const int Height = 640;
    const float Unit = 10f;

    static readonly Color Paper = new(0.80f, 0.73f, 0.60f);
    static readonly Color Ink = new(0.16f, 0.12f, 0.10f);
    static readonly Color Blood = new(0.55f, 0.04f, 0.05f);

    // Walls as (x0, y0, x1, y1) in plan units, y down; each gap is a door.
    static readonly (float X0, float Y0, float X1, float Y1)[] walls =
    [
        (4, 4, 96, 4), (4, 60, 96, 60), (4, 4, 4, 60), (96, 4, 96, 60),
        (40, 4, 40, 27), (40, 34, 40, 60),
        (4, 32, 17, 32), (24, 32, 40, 32),
        (70, 4, 70, 43), (70, 50, 70, 60),
        (70, 24, 79, 24), (86, 24, 96, 24),
        (40, 18, 44, 18), (56, 18, 70, 18),
    ];

    public static GeneratedImage Paint()
    {
        var image = new GeneratedImage(Width, Height);
        var px = image.Pixels;
        PaintPaper(px);
        for (int x = 44; x <= 56; x += 2) Line(px, x, 6, x, 18, 0.18f, Ink, 0.7f);
        foreach (var (x0, y0, x1, y1) in walls) Line(px, x0, y0, x1, y1, 0.55f, Ink, 0.92f);
        Star(px, 83, 44, 5.5f);
        image.MarkChanged();
        return image;
    }

    static void PaintPaper(byte[] px)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                // Stains and a darker edge make it read as old paper, not a screen.
                float stain = Smooth(x / 90f, y / 90f) * 0.5f + Smooth(x / 23f, y / 23f) * 0.3f + Noise(x, y) * 0.2f;
                float edge = MathF.Min(MathF.Min(x, Width - 1 - x), MathF.Min(y, Height - 1 - y)) / 60f;
                float k = (0.72f + 0.28f * stain) * (0.55f + 0.45f * MathF.Min(1f, edge));
                Put(px, x, y, new Color(Paper.R * k, Paper.G * k, Paper.B * k), 1f);
            }
        }
    }

    /// <summary>A stroke between two plan points, of half width w in plan units.</summary>
    static void Line(byte[] px, float x0, float y0, float x1, float y1, float w, Color c, float alpha)
    {
        int minX = (int)((MathF.Min(x0, x1) - w - 1) * Unit), maxX = (int)((MathF.Max(x0, x1) + w + 1) * Unit);
        int minY = (int)((MathF.Min(y0, y1) - w - 1) * Unit), maxY = (int)((MathF.Max(y0, y1) + w + 1) * Unit);
        float dx = x1 - x0, dy = y1 - y0, len2 = MathF.Max(1e-6f, dx * dx + dy * dy);
        for (int y = Math.Max(0, minY); y <= Math.Min(Height - 1, maxY); y++)
        {
            for (int x = Math.Max(0, minX); x <= Math.Min(Width - 1, maxX); x++)
            {
                float u = x / Unit, v = y / Unit;
                float h = Math.Clamp(((u - x0) * dx + (v - y0) * dy) / len2, 0f, 1f);
                float ex = u - (x0 + dx * h), ey = v - (y0 + dy * h);
                float d = MathF.Sqrt(ex * ex + ey * ey) - w;
                float a = Math.Clamp(0.5f - d * Unit, 0f, 1f) * alpha * (0.8f + 0.2f * Noise(x, y * 3));
                if (a > 0f) Put(px, x, y, c, a);
            }
        }
    }

    /// <summary>A five-pointed star drawn in one stroke, as if in a hurry.</summary>
    static void Star(byte[] px, float cx, float cy, float r)
    {
        for (int i = 0; i < 5; i++)
        {
            float a0 = -MathF.PI / 2 + i * 4 * MathF.PI / 5, a1 = a0 + 4 * MathF.PI / 5;
            Line(px, cx + r * MathF.Cos(a0), cy + r * MathF.Sin(a0), cx + r * MathF.Cos(a1), cy + r * MathF.Sin(a1), 0.22f, Blood, 0.85f);
        }
    }

    static void Put(byte[] px, int x, int y, Color c, float a)
    {
        int i = (y * Width + x) * 4;
        px[i] = Mix(px[i], c.R, a);
        px[i + 1] = Mix(px[i + 1], c.G, a);
        px[i + 2] = Mix(px[i + 2], c.B, a);
        px[i + 3] = 255;
    }

    static byte Mix(byte under, float over, float a) => (byte)Math.Clamp((int)(under * (1 - a) + over * 255f * a + 0.5f), 0, 255);

    /// <summary>Value noise, eased between the corners of its cells.</summary>
    static float Smooth(float x, float y)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float top = Noise(ix, iy) + (Noise(ix + 1, iy) - Noise(ix, iy)) * fx;
        float bottom = Noise(ix, iy + 1) + (Noise(ix + 1, iy + 1) - Noise(ix, iy + 1)) * fx;
        return top + (bottom - top) * fy;
    }

    static float Noise(int a, int b)
    {
        unchecked
        {
            uint h = (uint)a * 374761393u + (uint)b * 668265263u;
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFF) / 65536f;
        }
    }
}
