using System.Numerics;
using Vorlane.Engine;

namespace Vorlane.Game.UI;

/// <summary>
/// Draws one floor of a <see cref="HousePlan"/> as the previous owner might have inked it on old
/// paper: the rooms shaded, walls in ink with the doorways left open, door leaves (red where a
/// door is still locked), the stairs as treads, a star scrawled in red where the ritual is done,
/// and where the player stands with an arrow the way they face. North is up. The room names are
/// texts laid over the picture, so they stay sharp when it is zoomed; <see cref="ToPixel"/> says
/// where they go. The paper is painted once; a floor is drawn over a copy of it.
/// </summary>
public sealed class HousePlanPainter
{
    public const int Width = 1000;
    public const int Height = 780;

    /// <summary>Paper left round the house, metres.</summary>
    const float Margin = 0.8f;

    static readonly Color Paper = new(0.80f, 0.73f, 0.60f);
    static readonly Color RoomShade = new(0.70f, 0.62f, 0.49f);
    static readonly Color Ink = new(0.16f, 0.12f, 0.10f);
    static readonly Color Blood = new(0.55f, 0.04f, 0.05f);
    static readonly Color Marker = new(0.86f, 0.20f, 0.08f);

    readonly byte[] paper;
    float scale = 1f;
    Vector2 origin;

    public HousePlanPainter() => paper = PaintPaper();

    /// <summary>Pixels per metre of the last plan drawn.</summary>
    public float Scale => scale;

    /// <summary>A point of the house (x east, z north, metres) on the picture, pixels from its top-left corner.</summary>
    public Vector2 ToPixel(Vector2 p) => new(origin.X + p.X * scale, origin.Y - p.Y * scale);

    /// <summary>Fits the plan's extent into the picture, centred.</summary>
    void Fit(HousePlan plan)
    {
        var b = plan.IsEmpty ? new Vector4(0, 0, 1, 1) : plan.Bounds;
        float w = b.Z - b.X + 2 * Margin, h = b.W - b.Y + 2 * Margin;
        scale = MathF.Min(Width / w, Height / h);
        float cx = (b.X + b.Z) / 2f, cz = (b.Y + b.W) / 2f;
        origin = new Vector2(Width / 2f - cx * scale, Height / 2f + cz * scale);
    }

    /// <summary>
    /// Draws <paramref name="floor"/> of the plan into <paramref name="image"/> (of this painter's size);
    /// the player's mark only when <paramref name="player"/> stands on it.
    /// </summary>
    public void Paint(GeneratedImage image, HousePlan plan, int floor, PlanSpot? player, Vector2 facing)
    {
        Fit(plan);
        var px = image.Pixels;
        Buffer.BlockCopy(paper, 0, px, 0, paper.Length);
        foreach (var room in plan.Rooms)
            if (room.Floor == floor && !room.IsStairs) Fill(px, room.X0, room.Z0, room.X1, room.Z1, RoomShade, 0.35f);
        foreach (var room in plan.Rooms)
            if (room.IsStairs && floor >= room.Floor && floor <= room.TopFloor) Treads(px, room);
        foreach (var wall in plan.Walls)
            if (wall.Floor == floor) Fill(px, wall.X0, wall.Z0, wall.X1, wall.Z1, Ink, 0.92f);
        foreach (var door in plan.Doors)
            if (door.Floor == floor) Door(px, door);
        foreach (var star in plan.Stars)
            if (star.Floor == floor) Star(px, ToPixel(star.At), 0.9f * scale);
        if (player is { } p && p.Floor == floor) PlayerMark(px, ToPixel(p.At), facing);
        image.MarkChanged();
    }

    /// <summary>The flight's treads, one line a step across its narrow side.</summary>
    void Treads(byte[] px, PlanRoom stairs)
    {
        bool alongX = stairs.X1 - stairs.X0 >= stairs.Z1 - stairs.Z0;
        const float tread = 0.3f;
        if (alongX)
            for (float x = stairs.X0; x <= stairs.X1 + 1e-3f; x += tread)
                Line(px, ToPixel(new Vector2(x, stairs.Z0)), ToPixel(new Vector2(x, stairs.Z1)), 1.2f, Ink, 0.4f);
        else
            for (float z = stairs.Z0; z <= stairs.Z1 + 1e-3f; z += tread)
                Line(px, ToPixel(new Vector2(stairs.X0, z)), ToPixel(new Vector2(stairs.X1, z)), 1.2f, Ink, 0.4f);
    }

    void Door(byte[] px, PlanDoor door)
    {
        var hinge = ToPixel(door.Hinge);
        var edge = ToPixel(door.Edge);
        var colour = door.Locked ? Blood : Ink;
        Line(px, hinge, edge, 2.2f, colour, 0.9f);
        Disc(px, hinge, 3.5f, colour, 0.9f);
    }

    /// <summary>A filled box between two corners of the house, edges smoothed over a pixel.</summary>
    void Fill(byte[] px, float x0, float z0, float x1, float z1, Color c, float alpha)
    {
        var a = ToPixel(new Vector2(x0, z1));
        var b = ToPixel(new Vector2(x1, z0));
        int minX = Math.Max(0, (int)MathF.Floor(a.X)), maxX = Math.Min(Width - 1, (int)MathF.Ceiling(b.X));
        int minY = Math.Max(0, (int)MathF.Floor(a.Y)), maxY = Math.Min(Height - 1, (int)MathF.Ceiling(b.Y));
        for (int y = minY; y <= maxY; y++)
        {
            float cy = Math.Clamp(MathF.Min(y + 1 - a.Y, b.Y - y), 0f, 1f);
            for (int x = minX; x <= maxX; x++)
            {
                float cx = Math.Clamp(MathF.Min(x + 1 - a.X, b.X - x), 0f, 1f);
                float k = cx * cy * alpha;
                if (k > 0f) Put(px, x, y, c, k);
            }
        }
    }

    /// <summary>A stroke between two pixel points, <paramref name="w"/> pixels either side of its middle.</summary>
    static void Line(byte[] px, Vector2 p0, Vector2 p1, float w, Color c, float alpha)
    {
        int minX = Math.Max(0, (int)(MathF.Min(p0.X, p1.X) - w - 1)), maxX = Math.Min(Width - 1, (int)(MathF.Max(p0.X, p1.X) + w + 1));
        int minY = Math.Max(0, (int)(MathF.Min(p0.Y, p1.Y) - w - 1)), maxY = Math.Min(Height - 1, (int)(MathF.Max(p0.Y, p1.Y) + w + 1));
        var d = p1 - p0;
        float len2 = MathF.Max(1e-6f, d.LengthSquared());
        for (int y = minY; y <= maxY; y++)
        {
            for (int x = minX; x <= maxX; x++)
            {
                var q = new Vector2(x + 0.5f, y + 0.5f);
                float h = Math.Clamp(Vector2.Dot(q - p0, d) / len2, 0f, 1f);
                float dist = Vector2.Distance(q, p0 + d * h) - w;
                float a = Math.Clamp(0.5f - dist, 0f, 1f) * alpha;
                if (a > 0f) Put(px, x, y, c, a);
            }
        }
    }

    static void Disc(byte[] px, Vector2 centre, float r, Color c, float alpha) => Line(px, centre, centre, r, c, alpha);

    /// <summary>A five-pointed star drawn in one stroke, as if in a hurry.</summary>
    static void Star(byte[] px, Vector2 centre, float r)
    {
        for (int i = 0; i < 5; i++)
        {
            float a0 = -MathF.PI / 2 + i * 4 * MathF.PI / 5, a1 = a0 + 4 * MathF.PI / 5;
            var p0 = centre + r * new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var p1 = centre + r * new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            Line(px, p0, p1, 2.2f, Blood, 0.85f);
        }
    }

    /// <summary>"You are here": a ringed dot with an arrowhead the way the player faces (x east, z north).</summary>
    static void PlayerMark(byte[] px, Vector2 at, Vector2 facing)
    {
        var dir = facing.LengthSquared() > 1e-8f ? Vector2.Normalize(new Vector2(facing.X, -facing.Y)) : new Vector2(0, -1);
        var side = new Vector2(-dir.Y, dir.X);
        var tip = at + dir * 38f;
        var baseMid = at + dir * 6f;
        // The arrowhead as strokes fanned from its base to its tip, outlined in ink.
        for (float s = -16f; s <= 16f; s += 1f) Line(px, baseMid + side * s, tip, 2.2f, Ink, 1f);
        for (float s = -13f; s <= 13f; s += 1f) Line(px, baseMid + side * s, tip - dir * 3f, 1.2f, Marker, 1f);
        Disc(px, at, 14f, Ink, 1f);
        Disc(px, at, 11f, Marker, 1f);
    }

    static byte[] PaintPaper()
    {
        var px = new byte[Width * Height * 4];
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
        return px;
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
