/*
 * Splits a text at line breaks and, if asked, at spaces, and keeps each line encoded and measured
 * for UiRenderer.DrawText. Update rebuilds the list only when its arguments differ from the stored
 * ones, passing each paragraph to Add directly or through WrapParagraph. Both measure with the
 * stored size, so an instance holds one text at one size at a time.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Vorlane.Desktop;

/// <summary>
/// A text broken into lines that fit a width, each kept as null-terminated UTF-8 with its
/// measured width. Built again only when the string, font, size or width changes, so drawing a
/// steady text allocates nothing.
/// </summary>
internal sealed class TextLayout
{
    public readonly struct Line(byte[] utf8, float width)
    {
        public byte[] Utf8 { get; } = utf8;
        public float Width { get; } = width;
    }

    readonly List<Line> lines = new();
    string? source;
    float size, maxWidth;
    uint fontTexture;
    bool wrap;

    public IReadOnlyList<Line> Lines => lines;
    public int LastUsedFrame { get; set; }

    /// <summary>Lays the text out again only if something it depends on changed.</summary>
    public void Update(string text, Font font, float fontSize, float spacing, float width, bool wrapLines)
    {
        // The string is compared by reference, so an equal but newly built string is laid out
        // again. Spacing is not compared: it must follow from font and size, as FontSet.Spacing
        // makes it do.
        if (ReferenceEquals(text, source) && font.Texture.Id == fontTexture && fontSize == size && width == maxWidth && wrapLines == wrap) return;
        source = text;
        fontTexture = font.Texture.Id;
        // Must be set before lines are added, because Measure reads this field.
        size = fontSize;
        maxWidth = width;
        wrap = wrapLines;
        lines.Clear();
        foreach (var paragraph in text.Split('\n'))
        {
            if (!wrapLines || width <= 0f)
            {
                Add(paragraph, font, spacing);
                continue;
            }
            WrapParagraph(paragraph, font, spacing, width);
        }
    }

    void WrapParagraph(string paragraph, Font font, float spacing, float width)
    {
        var words = paragraph.Split(' ');
        var current = new StringBuilder();
        foreach (var word in words)
        {
            string candidate = current.Length == 0 ? word : current + " " + word;
            // At width 100, "one two" measuring 80 fits but "one two three" at 130 does not, so
            // "three" opens the next line. A single word wider than the limit stays whole and
            // overflows.
            if (current.Length > 0 && Measure(candidate, font, spacing) > width)
            {
                Add(current.ToString(), font, spacing);
                current.Clear().Append(word);
            }
            else
            {
                current.Clear().Append(candidate);
            }
        }
        Add(current.ToString(), font, spacing);
    }

    void Add(string line, Font font, float spacing) => lines.Add(new Line(Encode(line), Measure(line, font, spacing)));

    float Measure(string text, Font font, float spacing) => Measure(Encode(text), font, size, spacing).X;

    public static byte[] Encode(string text)
    {
        // The extra byte stays zero and terminates the string for raylib.
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, 0, text.Length, bytes, 0);
        return bytes;
    }

    public static unsafe Vector2 Measure(byte[] utf8, Font font, float fontSize, float spacing)
    {
        fixed (byte* p = utf8) return Raylib.MeasureTextEx(font, (sbyte*)p, fontSize, spacing);
    }
}
