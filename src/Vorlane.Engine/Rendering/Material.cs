using System.Numerics;

namespace Vorlane.Engine;

/// <summary>
/// How a surface looks: a base colour, optionally multiplied by a texture — a procedural recipe
/// or the name of an image in the world's <see cref="ImageLibrary"/> — and an emission that glows
/// without light (lamp shades, candle flames). Several renderers may share one material.
/// </summary>
public sealed class Material
{
    public Color Color = Color.White;

    /// <summary>A procedural texture; ignored when <see cref="TextureName"/> is set.</summary>
    public TextureRecipe? Texture;

    /// <summary>Name of a generated image in the world's image library; empty for none.</summary>
    public string TextureName = "";

    /// <summary>How many times the texture repeats across the mesh's coordinates.</summary>
    public Vector2 Tiling = Vector2.One;

    /// <summary>Light the surface gives off by itself, added after lighting and fog.</summary>
    public Color Emission = Color.Black;

    /// <summary>Strength of highlights from lights, 0 (matte) to 1 (glossy).</summary>
    public float Specular = 0.15f;

    /// <summary>Drawn from both sides (leaves, paper, cloth); otherwise back faces are skipped.</summary>
    public bool DoubleSided;

    public Material() { }

    public Material(Color color) => Color = color;

    public bool HasTexture => TextureName.Length > 0 || Texture is not null;

    public bool IsTransparent => Color.A < 0.999f;
}
