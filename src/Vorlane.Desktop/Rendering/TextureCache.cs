using Raylib_cs;
using Vorlane.Engine;

namespace Vorlane.Desktop;

/// <summary>
/// Textures on the graphics card: one per procedural recipe, and one per named image of the
/// world's image library (uploaded again when the image or its version changes). A missing
/// name is reported once and drawn plain.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    sealed class Named
    {
        public GeneratedImage Image = null!;
        public int Version;
        public Texture2D Texture;
    }

    readonly Dictionary<TextureRecipe, Texture2D> recipes = new();
    readonly Dictionary<string, Named> named = new(StringComparer.Ordinal);
    readonly HashSet<string> warned = new(StringComparer.Ordinal);
    readonly EngineLog log;

    public TextureCache(EngineLog log)
    {
        this.log = log;
        White = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>raylib's own 1 x 1 white texture, for untextured surfaces.</summary>
    public Texture2D White { get; }

    public Texture2D ForMaterial(World world, Engine.Material material)
    {
        if (material.TextureName.Length > 0) return Named3D(world, material.TextureName);
        if (material.Texture is { } recipe) return Recipe(recipe);
        return White;
    }

    Texture2D Recipe(TextureRecipe recipe)
    {
        if (recipes.TryGetValue(recipe, out var tex)) return tex;
        try
        {
            tex = Upload(TextureGenerator.Generate(recipe), surface: true);
        }
        catch (ArgumentException e)
        {
            log.Error(e.Message);
            tex = White;
        }
        recipes.Add(recipe, tex);
        return tex;
    }

    Texture2D Named3D(World world, string name) => TryNamed(world, name, surface: true, out var tex) ? tex : White;

    /// <summary>A sprite by name for the UI; false when the library has no such image.</summary>
    public bool TrySprite(World world, string name, out Texture2D texture) => TryNamed(world, name, surface: false, out texture);

    bool TryNamed(World world, string name, bool surface, out Texture2D texture)
    {
        if (!world.Images.TryGet(name, out var image))
        {
            if (warned.Add(name)) log.Warning($"No generated image named '{name}'; drawing without it.");
            texture = White;
            return false;
        }
        if (named.TryGetValue(name, out var entry))
        {
            if (ReferenceEquals(entry.Image, image) && entry.Version == image.Version)
            {
                texture = entry.Texture;
                return true;
            }
            Raylib.UnloadTexture(entry.Texture);
        }
        else
        {
            entry = new Named();
            named.Add(name, entry);
        }
        entry.Image = image;
        entry.Version = image.Version;
        entry.Texture = Upload(image, surface);
        texture = entry.Texture;
        return true;
    }

    static unsafe Texture2D Upload(GeneratedImage source, bool surface)
    {
        Texture2D tex;
        fixed (byte* pixels = source.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = source.Width,
                Height = source.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            tex = Raylib.LoadTextureFromImage(image);
        }
        if (surface)
        {
            Raylib.GenTextureMipmaps(ref tex);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            // Filtered within the nearest mip level rather than between two: half the reads, and
            // under dim lamps and fog the step between levels does not show.
            Rlgl.TextureParameters(tex.Id, GlTextureMinFilter, GlLinearMipmapNearest);
            Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        }
        else
        {
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        }
        return tex;
    }

    const int GlTextureMinFilter = 0x2801;
    const int GlLinearMipmapNearest = 0x2701;

    public void Dispose()
    {
        foreach (var tex in recipes.Values)
            if (tex.Id != White.Id) Raylib.UnloadTexture(tex);
        foreach (var entry in named.Values) Raylib.UnloadTexture(entry.Texture);
        recipes.Clear();
        named.Clear();
    }
}
