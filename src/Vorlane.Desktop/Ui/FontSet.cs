using Raylib_cs;
using Vorlane.Engine;

namespace Vorlane.Desktop;

/// <summary>
/// The UI font: a system TrueType font rasterised once at a large size with the glyphs our texts
/// use (ASCII, Latin-1, typographic quotes and dashes), mipmapped so small sizes stay crisp;
/// raylib's built-in font when none is found.
/// </summary>
internal sealed class FontSet : IDisposable
{
    public const int BaseSize = 64;

    public FontSet(EngineLog log)
    {
        var path = FontLocator.Find();
        if (path is not null)
        {
            var codepoints = Codepoints();
            var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font) && font.Texture.Id != Rlgl.GetTextureIdDefault())
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                Font = font;
                IsSystemFont = true;
                Path = path;
                return;
            }
            log.Warning($"Could not load the font '{path}'; using the built-in one.");
        }
        else
        {
            log.Warning("No TrueType font found on this system; using the built-in one.");
        }
        Font = Raylib.GetFontDefault();
    }

    public Font Font { get; }
    public bool IsSystemFont { get; }
    public string? Path { get; }

    /// <summary>Extra space between letters, relative to the size.</summary>
    public float Spacing(float size) => IsSystemFont ? 0f : size / 10f;

    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2018, 0x2019, 0x201C, 0x201D, 0x2013, 0x2014, 0x2026, 0x2022, 0x2190, 0x2191, 0x2192, 0x2193, 0x2665]);
        return list.ToArray();
    }

    public void Dispose()
    {
        if (IsSystemFont) Raylib.UnloadFont(Font);
    }
}
