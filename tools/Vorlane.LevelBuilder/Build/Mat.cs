using System.Numerics;
using Vorlane.Engine;
using Vorlane.LevelBuilder.Scene;
using Color = Vorlane.Engine.Color;

namespace Vorlane.LevelBuilder.Build;

/// <summary>
/// A surface as the builder thinks of it: a tint, an optional procedural texture repeating every
/// <see cref="Tile"/> metres (0 = once per face), emission and gloss. Written out as the engine's
/// material for each renderer.
/// </summary>
public sealed record Mat(
    Color Color,
    TextureRecipe? Texture = null,
    float Tile = 0f,
    Color? Emission = null,
    float Specular = 0.15f,
    bool DoubleSided = false)
{
    /// <summary>The material record for a box of the given size: the texture repeats by metres on its largest face.</summary>
    public Record ToRecord(Vector3 size, bool flat)
    {
        var r = new Record().Set(nameof(Material.Color), Color);
        if (Texture is { } t)
        {
            r.Set(nameof(Material.Texture), new Record()
                .Set(nameof(TextureRecipe.Kind), t.Kind)
                .Set(nameof(TextureRecipe.Light), t.Light)
                .Set(nameof(TextureRecipe.Dark), t.Dark)
                .Set(nameof(TextureRecipe.Size), t.Size)
                .Set(nameof(TextureRecipe.Scale), t.Scale)
                .Set(nameof(TextureRecipe.Seed), t.Seed));
            if (Tile > 0f)
            {
                // Box faces map u along the long horizontal side and v up the face (or across a floor).
                float u = MathF.Max(size.X, size.Z);
                float v = flat ? MathF.Min(size.X, size.Z) : size.Y;
                r.Set(nameof(Material.Tiling), new Vector2(MathF.Max(0.25f, u / Tile), MathF.Max(0.25f, v / Tile)));
            }
        }
        if (Emission is { } e) r.Set(nameof(Material.Emission), e);
        if (MathF.Abs(Specular - 0.15f) > 1e-4f) r.Set(nameof(Material.Specular), Specular);
        if (DoubleSided) r.Set(nameof(Material.DoubleSided), true);
        return r;
    }
}
