namespace Vorlane.Engine;

/// <summary>
/// How to paint a procedural texture: the kind, a light and a dark colour, the size in pixels
/// (a power of two from 16 to 1024), a feature scale and a seed. Equal recipes give equal
/// pixels, so the window generates and uploads each recipe once.
/// </summary>
public readonly record struct TextureRecipe(
    TextureKind Kind,
    Color Light,
    Color Dark,
    int Size = 256,
    float Scale = 1f,
    int Seed = 1)
{
    public static TextureRecipe Wood(int seed = 1) =>
        new(TextureKind.Wood, new Color(0.52f, 0.34f, 0.2f), new Color(0.27f, 0.16f, 0.09f), 256, 1f, seed);

    public static TextureRecipe Floorboards(int seed = 1) =>
        new(TextureKind.Floorboards, new Color(0.46f, 0.31f, 0.19f), new Color(0.2f, 0.12f, 0.07f), 256, 1f, seed);

    public static TextureRecipe Plaster(int seed = 1) =>
        new(TextureKind.Plaster, new Color(0.72f, 0.68f, 0.6f), new Color(0.5f, 0.47f, 0.42f), 256, 1f, seed);

    public static TextureRecipe Noise(int seed = 1) =>
        new(TextureKind.Noise, Color.White, Color.Black, 128, 1f, seed);

    /// <summary>Throws naming the field when the recipe cannot be painted.</summary>
    public void Validate(string owner)
    {
        if (Size < 16 || Size > 1024 || (Size & (Size - 1)) != 0)
            throw new ArgumentException($"{owner}: texture Size {Size} must be a power of two from 16 to 1024.");
        if (!float.IsFinite(Scale) || Scale <= 0f)
            throw new ArgumentException($"{owner}: texture Scale {Scale} must be a positive number.");
    }
}
