using System.Numerics;
using Raylib_cs;

namespace Vorlane.Desktop;

/// <summary>How wide a run of text is in a face: a loaded font in the window, a fixed pitch in tests.</summary>
internal interface ITextMeasure
{
    /// <summary>Tells one face from another, so a layout knows when its face changed.</summary>
    uint FaceId { get; }

    /// <summary>The width of null-terminated UTF-8 at a size, in pixels.</summary>
    float Width(ReadOnlySpan<byte> utf8, float size, float spacing);
}

/// <summary>A raylib font's measure.</summary>
internal readonly struct FontMeasure(Font font) : ITextMeasure
{
    public uint FaceId => font.Texture.Id;

    public float Width(ReadOnlySpan<byte> utf8, float size, float spacing) => Measure(utf8, font, size, spacing).X;

    public static unsafe Vector2 Measure(ReadOnlySpan<byte> utf8, Font font, float fontSize, float spacing)
    {
        fixed (byte* p = utf8) return Raylib.MeasureTextEx(font, (sbyte*)p, fontSize, spacing);
    }
}
