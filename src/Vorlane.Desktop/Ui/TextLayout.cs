using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Vorlane.Desktop;

/// <summary>
/// A text broken into lines that fit a width, each kept as null-terminated UTF-8 with its
/// measured width. Built again only when the string, font, size or box changes, so drawing a
/// steady text allocates nothing. A text grown by the player's text size is fitted to its box:
/// where the larger lines would run out of it, the size steps back towards the size the text
/// was made at, which fits, so larger text is never cut off.
/// </summary>
internal sealed class TextLayout
{
    public readonly struct Line(byte[] utf8, float width)
    {
        public byte[] Utf8 { get; } = utf8;
        public float Width { get; } = width;
    }

    /// <summary>Line height as a share of the font size.</summary>
    public const float LineSpacing = 1.15f;

    /// <summary>Each try at fitting a grown text takes this share of the size before.</summary>
    const float FitStep = 0.94f;

    readonly List<Line> lines = new();
    string? source;
    float size, wantedSize, smallestSize, spacingShare, maxWidth, maxHeight;
    uint fontTexture;
    bool wrap;

    public IReadOnlyList<Line> Lines => lines;
    public int LastUsedFrame { get; set; }

    /// <summary>The size the lines were laid out at, in pixels.</summary>
    public float FontSize => size;

    public float Spacing => size * spacingShare;

    /// <summary>Lays the text out at one size, as it was made.</summary>
    public void Update(string text, Font font, float fontSize, float spacing, float width, bool wrapLines) =>
        Update(text, font, fontSize, fontSize, fontSize > 0f ? spacing / fontSize : 0f, width, 0f, wrapLines);

    /// <summary>
    /// Lays the text out at <paramref name="fontSize"/>, or, where that runs out of the box
    /// (width, and height when above 0), at the largest step down towards
    /// <paramref name="fittedSize"/> that fits. Only if something it depends on changed.
    /// </summary>
    public void Update(string text, Font font, float fontSize, float fittedSize, float spacingPerSize, float width, float height, bool wrapLines)
    {
        if (ReferenceEquals(text, source) && font.Texture.Id == fontTexture && fontSize == wantedSize && fittedSize == smallestSize
            && spacingPerSize == spacingShare && width == maxWidth && height == maxHeight && wrapLines == wrap) return;
        source = text;
        fontTexture = font.Texture.Id;
        wantedSize = fontSize;
        smallestSize = MathF.Min(fittedSize, fontSize);
        spacingShare = spacingPerSize;
        maxWidth = width;
        maxHeight = height;
        wrap = wrapLines;
        size = fontSize;
        LayOut(text, font);
        while (size > smallestSize && !Fits())
        {
            size = MathF.Max(smallestSize, size * FitStep);
            LayOut(text, font);
        }
    }

    /// <summary>Whether every line lies within the box: no wider than it, and all of them within its height.</summary>
    public bool Fits()
    {
        if (maxWidth > 0f)
            for (int i = 0; i < lines.Count; i++) if (lines[i].Width > maxWidth + 0.5f) return false;
        return maxHeight <= 0f || Height <= maxHeight + 0.5f;
    }

    /// <summary>From the top of the first line to the foot of the last.</summary>
    public float Height => lines.Count == 0 ? 0f : (lines.Count - 1) * size * LineSpacing + size;

    void LayOut(string text, Font font)
    {
        float spacing = Spacing;
        var width = maxWidth;
        var wrapLines = wrap;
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
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, 0, text.Length, bytes, 0);
        return bytes;
    }

    public static unsafe Vector2 Measure(byte[] utf8, Font font, float fontSize, float spacing)
    {
        fixed (byte* p = utf8) return Raylib.MeasureTextEx(font, (sbyte*)p, fontSize, spacing);
    }
}
