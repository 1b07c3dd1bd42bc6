namespace Vorlane.Engine;

/// <summary>
/// Paints the procedural textures from their recipes. Everything tiles: the noise is periodic
/// over the image, so floors and walls repeat without seams.
/// </summary>
public static class TextureGenerator
{
    public static GeneratedImage Generate(TextureRecipe recipe)
    {
        recipe.Validate("Texture recipe");
        var image = new GeneratedImage(recipe.Size, recipe.Size);
        int n = recipe.Size;
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                float u = (float)x / n, v = (float)y / n;
                float t = recipe.Kind switch
                {
                    TextureKind.Wood => Wood(u, v, recipe.Scale, recipe.Seed),
                    TextureKind.Plaster => Plaster(u, v, recipe.Scale, recipe.Seed),
                    TextureKind.Floorboards => Floorboards(u, v, recipe.Scale, recipe.Seed),
                    _ => Fbm(u, v, 8f * recipe.Scale, 5, recipe.Seed),
                };
                image.SetPixel(x, y, Color.Lerp(recipe.Dark, recipe.Light, t));
            }
        }
        image.MarkChanged();
        return image;
    }

    /// <summary>Long grain along u with slow rings; returns lightness 0..1.</summary>
    static float Wood(float u, float v, float scale, int seed)
    {
        int periodU = Math.Max(1, (int)(2 * scale)), periodV = Math.Max(1, (int)(12 * scale));
        float warp = Fbm(u, v, 4 * scale, 3, seed + 7) * 2.5f;
        float rings = Frac((v * periodV) + warp);
        rings = MathF.Pow(MathF.Abs(rings * 2f - 1f), 3f);
        float grain = Fbm(u * periodU, v * 40f * scale, 1f, 2, seed + 13, periodU, (int)(40 * scale));
        return Clamp01(0.35f + 0.45f * (1f - rings) + 0.3f * (grain - 0.5f));
    }

    /// <summary>Soft cloudy plaster with faint speckles.</summary>
    static float Plaster(float u, float v, float scale, int seed)
    {
        float cloud = Fbm(u, v, 4f * scale, 5, seed);
        float speck = Hash((int)(u * 512), (int)(v * 512), seed + 99) > 0.985f ? -0.25f : 0f;
        return Clamp01(0.25f + 0.7f * cloud + speck);
    }

    /// <summary>Four planks across v, staggered butt joints, dark seams and grain in each.</summary>
    static float Floorboards(float u, float v, float scale, int seed)
    {
        const int planks = 4;
        float pv = v * planks;
        int row = (int)pv;
        float inRow = pv - row;
        float shift = Hash(row, 0, seed) * 0.75f;
        float pu = Frac(u + shift);
        // Each plank is a little lighter or darker than its neighbours.
        float tone = 0.8f + 0.35f * Hash(row, 1, seed + 3);
        float wood = Wood(pu, (inRow + row) / planks, scale, seed + row);
        float seam = inRow < 0.04f || inRow > 0.96f || pu < 0.006f || pu > 0.994f ? 0.15f : 1f;
        return Clamp01(wood * tone * seam);
    }

    /// <summary>Fractal value noise, periodic over the unit square at the base frequency.</summary>
    static float Fbm(float u, float v, float frequency, int octaves, int seed, int periodX = 0, int periodY = 0)
    {
        float sum = 0f, amp = 0.5f, norm = 0f;
        int fx = periodX > 0 ? periodX : Math.Max(1, (int)frequency);
        int fy = periodY > 0 ? periodY : Math.Max(1, (int)frequency);
        for (int o = 0; o < octaves; o++)
        {
            sum += amp * ValueNoise(u * fx, v * fy, fx, fy, seed + o * 131);
            norm += amp;
            amp *= 0.5f;
            fx *= 2;
            fy *= 2;
        }
        return sum / norm;
    }

    static float ValueNoise(float x, float y, int periodX, int periodY, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float tx = Smooth(x - x0), ty = Smooth(y - y0);
        float a = Hash(Mod(x0, periodX), Mod(y0, periodY), seed);
        float b = Hash(Mod(x0 + 1, periodX), Mod(y0, periodY), seed);
        float c = Hash(Mod(x0, periodX), Mod(y0 + 1, periodY), seed);
        float d = Hash(Mod(x0 + 1, periodX), Mod(y0 + 1, periodY), seed);
        return a + (b - a) * tx + (c - a) * ty + (a - b - c + d) * tx * ty;
    }

    /// <summary>A repeatable pseudo-random value in 0..1 for a lattice point.</summary>
    internal static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)x * 374761393u + (uint)y * 668265263u + (uint)seed * 2246822519u;
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777215f;
        }
    }

    static int Mod(int a, int m) => ((a % m) + m) % m;
    static float Smooth(float t) => t * t * (3f - 2f * t);
    static float Frac(float t) => t - MathF.Floor(t);
    static float Clamp01(float t) => Math.Clamp(t, 0f, 1f);
}
