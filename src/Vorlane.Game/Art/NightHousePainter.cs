/*
 * Builds the picture on a float canvas stored row by row (y * w + x, with y growing downward) and
 * turns it into pixels only at the end. Paint runs the passes from back to front; each overwrites,
 * blends into or adds to what is already there, so their order decides what covers what. Two
 * sources of chance feed them: one Random shared by both trees and then the film grain, and the
 * Noise hash, which keeps no state and shapes the clouds and fog.
 */
using System.Numerics;
using Vorlane.Engine;

namespace Vorlane.Game.Art;

/// <summary>
/// Paints the start menu's backdrop: a house on a hill under a hazy moon, one window lit, dead
/// trees and ground fog. Deterministic, so every launch shows the same picture.
/// </summary>
public static class NightHousePainter
{
    public static GeneratedImage Paint(int width, int height, int seed = 7)
    {
        var canvas = new Vector3[width * height];
        // The draws come in a fixed order: left tree, right tree, grain. One extra draw in the
        // first tree changes the second tree and every grain value after it.
        var rng = new Random(seed);
        Sky(canvas, width, height);
        Moon(canvas, width, height, new Vector2(0.8f * width, 0.17f * height), 0.038f * height);
        Clouds(canvas, width, height, seed);
        Hill(canvas, width, height);
        House(canvas, width, height);
        Tree(canvas, width, height, new Vector2(0.05f * width, 0.84f * height), -MathF.PI / 2, 0.17f * height, 6, rng);
        Tree(canvas, width, height, new Vector2(0.9f * width, 0.88f * height), -MathF.PI / 2, 0.15f * height, 6, rng);
        Fog(canvas, width, height, seed);
        return Finish(canvas, width, height, rng);
    }

    static void Sky(Vector3[] c, int w, int h)
    {
        var top = new Vector3(0.012f, 0.014f, 0.03f);
        var horizon = new Vector3(0.07f, 0.075f, 0.11f);
        for (int y = 0; y < h; y++)
        {
            // The power holds the upper sky dark: halfway down, 0.5^1.6 is about 0.33, so the row
            // is only a third of the way to the horizon colour.
            var row = Vector3.Lerp(top, horizon, MathF.Pow(y / (float)h, 1.6f));
            for (int x = 0; x < w; x++) c[y * w + x] = row;
        }
    }

    static void Moon(Vector3[] c, int w, int h, Vector2 centre, float radius)
    {
        var disc = new Vector3(0.86f, 0.85f, 0.78f);
        var halo = new Vector3(0.35f, 0.37f, 0.42f);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float d = Vector2.Distance(new Vector2(x, y), centre);
                ref var p = ref c[y * w + x];
                p += halo * MathF.Exp(-d / (radius * 3.2f)) * 0.6f;
                // The clamp softens the rim over one pixel: half a pixel inside the radius the
                // disc is mixed in at 50%, and from one pixel inward it is solid.
                if (d < radius) p = Vector3.Lerp(p, disc * (0.9f + 0.1f * MathF.Sin(x * 0.31f) * MathF.Cos(y * 0.27f)), MathX.Clamp01(radius - d));
            }
    }

    static void Clouds(Vector3[] c, int w, int h, int seed)
    {
        for (int y = 0; y < h * 6 / 10; y++)
            for (int x = 0; x < w; x++)
            {
                // Noise cells are 0.18 of the width by 0.05 of the height, about 173 by 27 pixels
                // at 960 x 540, which stretches the clouds into flat streaks.
                float n = Noise.Fbm(x / (w * 0.18f), y / (h * 0.05f), seed);
                // Noise below 0.45 leaves clear sky and 0.85 gives full cover. The second factor
                // falls to zero at 0.6 of the height, where the loop stops, so no edge shows.
                float band = MathX.Clamp01((n - 0.45f) * 2.5f) * (1f - y / (h * 0.6f));
                ref var p = ref c[y * w + x];
                p = Vector3.Lerp(p, new Vector3(0.03f, 0.032f, 0.045f), band * 0.8f);
            }
    }

    static void Hill(Vector3[] c, int w, int h)
    {
        var ground = new Vector3(0.008f, 0.009f, 0.012f);
        for (int x = 0; x < w; x++)
        {
            float u = x / (float)w;
            // Subtracting lifts the crest, as y grows downward. The bump peaks at 0.31 of the
            // width, the same centre the house uses. The result stays between 0.67 and 0.75 of the
            // height, which is why the loop below needs no clamp.
            float crest = h * (0.74f - 0.06f * MathF.Exp(-MathF.Pow((u - 0.31f) / 0.22f, 2)) + 0.01f * MathF.Sin(u * 23f));
            for (int y = (int)crest; y < h; y++) c[y * w + x] = ground;
        }
    }

    static void House(Vector3[] c, int w, int h)
    {
        var dark = new Vector3(0.006f, 0.006f, 0.009f);
        // Horizontal sizes are scaled by height too, so the house keeps its proportions at any
        // aspect ratio; only its centre follows the width.
        float S(float v) => v * h;
        float cx = w * 0.31f;
        // Main block, gabled roof, a tower with a spire, a chimney.
        FillRect(c, w, h, cx - S(0.26f), S(0.44f), cx + S(0.22f), S(0.72f), dark);
        FillTriangle(c, w, h, new(cx - S(0.29f), S(0.445f)), new(cx - S(0.02f), S(0.27f)), new(cx + S(0.25f), S(0.445f)), dark);
        FillRect(c, w, h, cx - S(0.36f), S(0.36f), cx - S(0.25f), S(0.72f), dark);
        FillTriangle(c, w, h, new(cx - S(0.375f), S(0.365f)), new(cx - S(0.305f), S(0.2f)), new(cx - S(0.235f), S(0.365f)), dark);
        FillRect(c, w, h, cx + S(0.1f), S(0.3f), cx + S(0.14f), S(0.4f), dark);
        // Dark windows with faint moonlit frames, and one lit window upstairs.
        var pane = new Vector3(0.02f, 0.022f, 0.03f);
        for (int i = 0; i < 4; i++)
        {
            float x0 = cx - S(0.2f) + i * S(0.1f);
            FillRect(c, w, h, x0, S(0.5f), x0 + S(0.045f), S(0.57f), pane);
            // Column 2 starts exactly at cx (-0.2 + 2 * 0.1 = 0), where the lit window of the
            // lower row goes.
            if (i != 2) FillRect(c, w, h, x0, S(0.61f), x0 + S(0.045f), S(0.68f), pane);
        }
        FillRect(c, w, h, cx - S(0.325f), S(0.42f), cx - S(0.285f), S(0.48f), pane);
        // The glow adds light to the wall around it, so it must come before the pane, which then
        // overwrites its own area with a flat colour, and the dark bars come last.
        Glow(c, w, h, new Vector2(cx + S(0.0225f), S(0.645f)), S(0.09f), new Vector3(0.55f, 0.3f, 0.1f));
        FillRect(c, w, h, cx, S(0.61f), cx + S(0.045f), S(0.68f), new Vector3(0.95f, 0.62f, 0.26f));
        FillRect(c, w, h, cx + S(0.019f), S(0.61f), cx + S(0.026f), S(0.68f), dark);
        FillRect(c, w, h, cx, S(0.642f), cx + S(0.045f), S(0.648f), dark);
    }

    /// <summary>
    /// Draws one limb and recurses from its tip; an angle of -π/2 points up. The length test also
    /// ends branches early, so image height affects how many random draws a tree uses.
    /// </summary>
    static void Tree(Vector3[] c, int w, int h, Vector2 from, float angle, float length, int depth, Random rng)
    {
        if (depth == 0 || length < 2f) return;
        var to = from + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * length;
        Line(c, w, h, from, to, MathF.Max(1f, depth * 0.9f), new Vector3(0.004f, 0.004f, 0.006f));
        // Depths 6 and 5 always fork in two; below that Next(1, 3) gives one or two, its upper
        // bound being exclusive.
        int branches = depth > 4 ? 2 : rng.Next(1, 3);
        for (int i = 0; i < branches; i++)
        {
            float turn = (float)(rng.NextDouble() - 0.5) * 1.4f;
            Tree(c, w, h, to, angle + turn, length * (0.55f + 0.2f * (float)rng.NextDouble()), depth - 1, rng);
        }
    }

    static void Fog(Vector3[] c, int w, int h, int seed)
    {
        var fog = new Vector3(0.09f, 0.095f, 0.11f);
        for (int y = h / 2; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Zero at 0.62 of the height and one at the bottom edge.
                float depth = (y - h * 0.62f) / (h * 0.38f);
                float n = Noise.Fbm(x / (w * 0.25f), y / (h * 0.04f), seed + 11);
                // Fog is thickest at depth 0.45, about 0.79 of the way down, and fades out some
                // 0.45 to either side. Noise moves its peak opacity between 0.25 and 0.7.
                float a = MathX.Clamp01(1f - MathF.Abs(depth - 0.45f) * 2.2f) * (0.25f + 0.45f * n);
                ref var p = ref c[y * w + x];
                p = Vector3.Lerp(p, fog, a);
            }
    }

    static GeneratedImage Finish(Vector3[] c, int w, int h, Random rng)
    {
        var image = new GeneratedImage(w, h);
        var middle = new Vector2(w * 0.5f, h * 0.5f);
        float reach = middle.Length();
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Distance is divided by the centre-to-corner length, so brightness runs from 1 in
                // the middle to 0.25 at the top left corner.
                float vignette = 1f - 0.75f * MathF.Pow(Vector2.Distance(new Vector2(x, y), middle) / reach, 2.2f);
                // One factor of 0.94 to 1.06 scales all three channels, so grain changes
                // brightness and not hue.
                float grain = 1f + ((float)rng.NextDouble() - 0.5f) * 0.12f;
                var p = c[y * w + x] * vignette * grain;
                image.SetPixel(x, y, new Color(Tone(p.X), Tone(p.Y), Tone(p.Z)));
            }
        image.MarkChanged();
        return image;
    }

    // A gentle curve keeps the blacks deep without crushing the fog.
    static float Tone(float v) => MathX.Clamp01(MathF.Pow(MathF.Max(v, 0f), 0.85f));

    /// <summary>
    /// Bounds are truncated and the far edges excluded, so a bar thinner than a pixel can cover
    /// nothing. Parts outside the canvas are clipped.
    /// </summary>
    static void FillRect(Vector3[] c, int w, int h, float x0, float y0, float x1, float y1, Vector3 colour)
    {
        for (int y = Math.Max(0, (int)y0); y < Math.Min(h, (int)y1); y++)
            for (int x = Math.Max(0, (int)x0); x < Math.Min(w, (int)x1); x++) c[y * w + x] = colour;
    }

    static void FillTriangle(Vector3[] c, int w, int h, Vector2 a, Vector2 b, Vector2 d, Vector3 colour)
    {
        int minX = Math.Max(0, (int)MathF.Min(a.X, MathF.Min(b.X, d.X)));
        int maxX = Math.Min(w - 1, (int)MathF.Max(a.X, MathF.Max(b.X, d.X)));
        int minY = Math.Max(0, (int)MathF.Min(a.Y, MathF.Min(b.Y, d.Y)));
        int maxY = Math.Min(h - 1, (int)MathF.Max(a.Y, MathF.Max(b.Y, d.Y)));
        for (int y = minY; y <= maxY; y++)
            for (int x = minX; x <= maxX; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float e0 = Edge(a, b, p), e1 = Edge(b, d, p), e2 = Edge(d, a, p);
                // Accepting all-positive or all-negative lets callers give the corners in either
                // winding.
                if ((e0 >= 0 && e1 >= 0 && e2 >= 0) || (e0 <= 0 && e1 <= 0 && e2 <= 0)) c[y * w + x] = colour;
            }
    }

    /// <summary>
    /// Twice the signed area of a, b, p; the sign tells the side. For a (0,0) and b (2,0), p (1,1)
    /// gives 2 and (1,-1) gives -2.
    /// </summary>
    static float Edge(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    static void Line(Vector3[] c, int w, int h, Vector2 a, Vector2 b, float thickness, Vector3 colour)
    {
        // At least one step, so a zero-length line does not divide by zero. Stamps can sit almost
        // two pixels apart, but each is at least 3 x 3, which closes the gaps.
        int steps = (int)MathF.Max(1, Vector2.Distance(a, b));
        int r = (int)MathF.Ceiling(thickness * 0.5f);
        for (int i = 0; i <= steps; i++)
        {
            var p = Vector2.Lerp(a, b, i / (float)steps);
            for (int dy = -r; dy <= r; dy++)
                for (int dx = -r; dx <= r; dx++)
                {
                    int x = (int)p.X + dx, y = (int)p.Y + dy;
                    // As unsigned, a negative coordinate becomes huge, so one comparison checks
                    // both ends.
                    if ((uint)x < (uint)w && (uint)y < (uint)h) c[y * w + x] = colour;
                }
        }
    }

    static void Glow(Vector3[] c, int w, int h, Vector2 centre, float radius, Vector3 colour)
    {
        // At two radii the glow is down to e^-5, under 1%, so the box's cut-off hardly shows.
        int r = (int)(radius * 2);
        for (int y = Math.Max(0, (int)centre.Y - r); y < Math.Min(h, (int)centre.Y + r); y++)
            for (int x = Math.Max(0, (int)centre.X - r); x < Math.Min(w, (int)centre.X + r); x++)
            {
                float d = Vector2.Distance(new Vector2(x, y), centre);
                c[y * w + x] += colour * MathF.Exp(-d / radius * 2.5f);
            }
    }

    /// <summary>Smooth value noise summed over a few octaves, in 0..1.</summary>
    static class Noise
    {
        public static float Fbm(float x, float y, int seed)
        {
            float sum = 0, amp = 0.5f, norm = 0;
            for (int o = 0; o < 4; o++)
            {
                sum += amp * Value(x, y, seed + o * 131);
                norm += amp;
                x *= 2.03f;
                y *= 2.03f;
                amp *= 0.5f;
            }
            // Dividing by the summed weights (0.9375 for four octaves) brings the result back to
            // 0..1.
            return sum / norm;
        }

        static float Value(float x, float y, int seed)
        {
            int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
            float fx = x - xi, fy = y - yi;
            // Eases the weights so the slope is zero at lattice points; straight blending would
            // show creases along cell borders.
            fx = fx * fx * (3 - 2 * fx);
            fy = fy * fy * (3 - 2 * fy);
            float a = Hash(xi, yi, seed), b = Hash(xi + 1, yi, seed), c = Hash(xi, yi + 1, seed), d = Hash(xi + 1, yi + 1, seed);
            return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
        }

        static float Hash(int x, int y, int seed)
        {
            unchecked
            {
                // Overflow is meant to wrap here, and unchecked keeps that true whatever the
                // build's overflow setting. Equal inputs give equal values, so neighbouring cells
                // agree on their shared corners.
                uint h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
                h = (h ^ (h >> 13)) * 1274126177;
                return (h ^ (h >> 16)) / (float)uint.MaxValue;
            }
        }
    }
}
