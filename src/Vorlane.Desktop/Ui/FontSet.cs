using Raylib_cs;
using Vorlane.Engine;
using Vorlane.Engine.UI;

namespace Vorlane.Desktop;

/// <summary>
/// The UI fonts: system TrueType fonts rasterised once at a large size with the glyphs our texts
/// use (ASCII, Latin-1, typographic quotes and dashes), mipmapped so small sizes stay crisp. The
/// plain face falls back to raylib's built-in font when none is found; the hand face of notes
/// falls back to the plain one.
/// </summary>
internal sealed class FontSet : IDisposable
{
    public const int BaseSize = 64;

    readonly bool ownsHand;

    public FontSet(EngineLog log)
    {
        var path = FontLocator.Find();
        if (path is not null && TryLoad(path, out var font))
        {
            Font = font;
            IsSystemFont = true;
            Path = path;
        }
        else
        {
            log.Warning(path is null
                ? "No TrueType font found on this system; using the built-in one."
                : $"Could not load the font '{path}'; using the built-in one.");
            Font = Raylib.GetFontDefault();
        }
        var handPath = FontLocator.FindHand();
        Font hand = default;
        ownsHand = handPath is not null && handPath != path && TryLoad(handPath, out hand);
        Hand = ownsHand ? hand : Font;
    }

    public Font Font { get; }
    public Font Hand { get; }
    public bool IsSystemFont { get; }
    public string? Path { get; }

    public Font For(TextFace face) => face == TextFace.Hand ? Hand : Font;

    /// <summary>Extra space between letters, relative to the size.</summary>
    public float Spacing(TextFace face, float size) => IsSystemFont || (face == TextFace.Hand && ownsHand) ? 0f : size / 10f;

    static bool TryLoad(string path, out Font font)
    {
        var codepoints = Codepoints();
        font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.Texture.Id == Rlgl.GetTextureIdDefault()) return false;
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return true;
    }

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
        if (ownsHand) Raylib.UnloadFont(Hand);
    }
}
