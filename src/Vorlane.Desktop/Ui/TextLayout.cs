using System.Text;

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
    uint faceId;
    bool wrap;

    public IReadOnlyList<Line> Lines => lines;
    public int LastUsedFrame { get; set; }

    /// <summary>The size the lines were laid out at, in pixels.</summary>
    public float FontSize => size;

    public float Spacing => size * spacingShare;

    /// <summary>
    /// Lays the text out at <paramref name="fontSize"/>, or, where that runs out of the box
    /// (width, and height when above 0), at the largest step down towards
    /// <paramref name="fittedSize"/> that fits. Only if something it depends on changed.
    /// </summary>
    public void Update<TMeasure>(string text, TMeasure face, float fontSize, float fittedSize, float spacingPerSize, float width, float height, bool wrapLines)
        where TMeasure : ITextMeasure
    {
        if (ReferenceEquals(text, source) && face.FaceId == faceId && fontSize == wantedSize && fittedSize == smallestSize
            && spacingPerSize == spacingShare && width == maxWidth && height == maxHeight && wrapLines == wrap) return;
        source = text;
        faceId = face.FaceId;
        wantedSize = fontSize;
        smallestSize = MathF.Min(fittedSize, fontSize);
        spacingShare = spacingPerSize;
        maxWidth = width;
        maxHeight = height;
        wrap = wrapLines;
        size = fontSize;
        LayOut(text, face);
        while (size > smallestSize && !Fits())
        {
            size = MathF.Max(smallestSize, size * FitStep);
            LayOut(text, face);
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

    void LayOut<TMeasure>(string text, TMeasure face) where TMeasure : ITextMeasure
    {
        lines.Clear();
        foreach (var paragraph in text.Split('\n'))
        {
            if (!wrap || maxWidth <= 0f)
            {
                Add(paragraph, face);
                continue;
            }
            WrapParagraph(paragraph, face);
        }
    }

    void WrapParagraph<TMeasure>(string paragraph, TMeasure face) where TMeasure : ITextMeasure
    {
        var words = paragraph.Split(' ');
        var current = new StringBuilder();
        foreach (var word in words)
        {
            string candidate = current.Length == 0 ? word : current + " " + word;
            if (current.Length > 0 && Measure(candidate, face) > maxWidth)
            {
                Add(current.ToString(), face);
                current.Clear().Append(word);
            }
            else
            {
                current.Clear().Append(candidate);
            }
        }
        Add(current.ToString(), face);
    }

    void Add<TMeasure>(string line, TMeasure face) where TMeasure : ITextMeasure => lines.Add(new Line(Encode(line), Measure(line, face)));

    float Measure<TMeasure>(string text, TMeasure face) where TMeasure : ITextMeasure => face.Width(Encode(text), size, Spacing);

    public static byte[] Encode(string text)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, 0, text.Length, bytes, 0);
        return bytes;
    }
}
