using Vorlane.Engine;
using Vorlane.Engine.UI;

namespace Vorlane.Game.UI;

/// <summary>
/// The ending's video, painted frame by frame: a dark corridor under a failing light, film grain
/// and torn scan lines, and a tall figure at the far end that is a little closer every time the
/// light comes back, until only its eyes are left in the dark. Every frame is a pure function of
/// its index, so the clip needs no files and looks the same on every run.
/// </summary>
public static class EndingVideo
{
    public const string ClipName = "EndingVideo";
    public const int Width = 320;
    public const int Height = 180;
    public const float FramesPerSecond = 15f;
    public const float Seconds = 10f;

    /// <summary>When the light gives out for good and only the eyes remain.</summary>
    const float DarkFrom = 8.6f;

    // The corridor, in the camera's units: walls at x = ±1.6, floor and ceiling at y = ±1.
    const float HalfWidth = 1.6f;
    const float HalfHeight = 1f;

    public static VideoClip Create() => new(ClipName, (int)(Seconds * FramesPerSecond), FramesPerSecond, Width, Height, Write);

    /// <summary>Fills one frame (RGBA, rows from the top).</summary>
    public static void Write(int frame, Span<byte> rgba)
    {
        float t = frame / FramesPerSecond;
        float light = Light(frame, t);
        float figureDepth = FigureDepth(t);
        bool figureShown = light > 0.25f && t < DarkFrom;
        float red = Math.Clamp(t / DarkFrom, 0f, 1f);
        for (int y = 0; y < Height; y++)
        {
            int shift = Tear(frame, y);
            float scan = (y & 1) == 0 ? 1f : 0.86f;
            for (int x = 0; x < Width; x++)
            {
                int sx = Math.Clamp(x + shift, 0, Width - 1);
                float u = (sx - Width * 0.5f) / (Height * 0.5f);
                float v = (Height * 0.5f - y) / (Height * 0.5f);
                float shade = t < DarkFrom ? Corridor(u, v) * light : 0f;
                if (figureShown && InFigure(u * figureDepth, v * figureDepth)) shade = 0.012f;
                float eyes = Eyes(u, v, t, figureDepth);
                float grain = (Noise(sx, y, frame) - 0.5f) * 0.09f;
                float vignette = 1f - 0.55f * (u * u * 0.35f + v * v * 0.6f);
                float k = Math.Max(0f, (shade + grain) * vignette * scan);
                int i = (y * Width + x) * 4;
                rgba[i] = ToByte(k * (0.78f + 0.5f * red) + eyes);
                rgba[i + 1] = ToByte(k * (0.8f - 0.25f * red) + eyes * 0.08f);
                rgba[i + 2] = ToByte(k * (0.74f - 0.3f * red) + eyes * 0.05f);
                rgba[i + 3] = 255;
            }
        }
    }

    /// <summary>Brightness of the bare bulb: a sway with stutters, and whole frames where it dies.</summary>
    static float Light(int frame, float t)
    {
        float sway = FlickerNoise.Sample(31, t * 2.0);
        bool dies = Noise(frame, 3, 977) < 0.12f || (t > 5.5f && Noise(frame, 5, 313) < 0.3f);
        return dies ? 0.08f : 0.45f + 0.55f * sway;
    }

    /// <summary>The figure starts deep down the corridor and comes closer in steps, never seen walking.</summary>
    static float FigureDepth(float t)
    {
        float step = MathF.Floor(t / 1.2f);
        return MathF.Max(1.35f, 7.5f - step * 0.95f);
    }

    static float Corridor(float u, float v)
    {
        float s = MathF.Max(MathF.Abs(u) / HalfWidth, MathF.Abs(v) / HalfHeight);
        if (s < 1f / 9f) return 0.02f; // the far end: a doorway into nothing
        float depth = 1f / s;
        float fog = MathF.Exp(-depth * 0.32f);
        bool floor = v < 0 && MathF.Abs(v) / HalfHeight >= MathF.Abs(u) / HalfWidth;
        bool ceiling = v > 0 && v / HalfHeight >= MathF.Abs(u) / HalfWidth;
        float surface;
        if (floor)
        {
            // Boards run away from the camera; their seams are lines of constant x on the floor.
            float xOnFloor = u * depth;
            surface = Fract(xOnFloor * 2.2f) < 0.07f ? 0.12f : 0.42f;
        }
        else if (ceiling)
        {
            surface = 0.16f;
        }
        else
        {
            // Wall panels, one seam every metre or so.
            surface = Fract(depth * 0.9f) < 0.04f ? 0.1f : 0.3f;
        }
        // The bulb hangs a little ahead: a pool of light near the camera.
        float pool = 1f + 0.8f * MathF.Exp(-(depth - 1.6f) * (depth - 1.6f));
        return surface * fog * pool;
    }

    /// <summary>A tall thin shape with long arms, standing on the floor (world units; y = -1 is the floor).</summary>
    static bool InFigure(float x, float y)
    {
        if (y < -HalfHeight || y > 0.78f) return false;
        float head = (x * x) / (0.16f * 0.16f) + (y - 0.58f) * (y - 0.58f) / (0.2f * 0.2f);
        if (head <= 1f) return true;
        float bodyHalf = 0.2f - 0.05f * (y + 1f) / 1.4f;
        if (y <= 0.38f && MathF.Abs(x) <= bodyHalf) return true;
        // The arms hang far below the hips.
        float arm = MathF.Abs(MathF.Abs(x) - (0.27f + 0.03f * (0.38f - y)));
        return y <= 0.34f && y >= -0.75f && arm <= 0.045f;
    }

    /// <summary>Two red points in the figure's head, brighter as it comes; all that is left at the end.</summary>
    static float Eyes(float u, float v, float t, float depth)
    {
        float d = t < DarkFrom ? depth : 0.9f;
        float strength = t < DarkFrom ? Math.Clamp((t - 3f) / 5f, 0f, 1f) * 0.8f : 1.2f;
        if (strength <= 0f) return 0f;
        float x = u * d, y = v * d;
        float r = 0.03f;
        float left = (x + 0.06f) * (x + 0.06f) + (y - 0.6f) * (y - 0.6f);
        float right = (x - 0.06f) * (x - 0.06f) + (y - 0.6f) * (y - 0.6f);
        float near = MathF.Min(left, right);
        return near < r * r ? strength : near < 4 * r * r ? strength * 0.25f : 0f;
    }

    /// <summary>Rows torn sideways on a few frames, like a worn tape.</summary>
    static int Tear(int frame, int y)
    {
        if (Noise(frame, 11, 71) > 0.18f) return 0;
        int band = (int)(Noise(frame, 13, 19) * Height);
        int bandHeight = 6 + (int)(Noise(frame, 17, 23) * 18);
        if (y < band || y >= band + bandHeight) return 0;
        return (int)((Noise(frame, 19, 29) - 0.5f) * 40f);
    }

    static float Fract(float v) => v - MathF.Floor(v);

    static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    /// <summary>A repeatable value in 0..1 for three integers.</summary>
    static float Noise(int a, int b, int c)
    {
        unchecked
        {
            uint h = (uint)a * 374761393u + (uint)b * 668265263u + (uint)c * 2246822519u;
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777216f;
        }
    }
}
