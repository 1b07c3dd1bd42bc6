using System.Text;

namespace Vorlane.Desktop;

/// <summary>
/// A text broken into lines that fit a width, each kept as null-terminated UTF-8 with its
/// measured width. Built again only when the string, font, size or box changes, so drawing a
/// steady text allocates nothing; laying it out again reuses the lines' buffers, so a text
/// that changes every frame (a count, a prompt) allocates nothing once its buffers have grown. A text grown by the player's text size is fitted to its box:
/// where the larger lines would run out of it, the size steps back towards the size the text
/// was made at, which fits, so larger text is never cut off.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>One laid-out line: null-terminated UTF-8 in a buffer it keeps from one layout to the next.</summary>
    public sealed class Line
    {
        byte[] buffer = new byte[32];
        int count;

        /// <summary>The line's bytes with the terminating zero.</summary>
        public ReadOnlySpan<byte> Utf8 => buffer.AsSpan(0, count + 1);
        public float Width { get; internal set; }

        /// <summary>Takes up <paramref name="head"/>, and after it a space and <paramref name="tail"/> when that is given.</summary>
        internal void Set(ReadOnlySpan<char> head, ReadOnlySpan<char> tail, bool joined)
        {
            count = Encode(head, tail, joined, ref buffer);
        }
    }

    /// <summary>A wrapped line as ranges of the text: its head, and the word brought down to join it.</summary>
    readonly record struct Piece(int Start, int End, int TailStart = 0, int TailEnd = -1)
    {
        public bool Joined => TailEnd >= 0;
    }

    /// <summary>Line height as a share of the font size.</summary>
    public const float LineSpacing = 1.15f;

    /// <summary>Each try at fitting a grown text takes this share of the size before.</summary>
    const float FitStep = 0.94f;

    readonly List<Line> lines = new();
    readonly Stack<Line> spare = new();
    readonly List<Piece> wrapped = new();
    byte[] scratch = new byte[64];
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
    /// <paramref name="fittedSize"/> that fits. Only if something it depends on changed: a text
    /// set again to the same words is not laid out again.
    /// </summary>
    public void Update<TMeasure>(string text, TMeasure face, float fontSize, float fittedSize, float spacingPerSize, float width, float height, bool wrapLines)
        where TMeasure : ITextMeasure
    {
        if (string.Equals(text, source, StringComparison.Ordinal) && face.FaceId == faceId && fontSize == wantedSize && fittedSize == smallestSize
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
        for (int i = 0; i < lines.Count; i++) spare.Push(lines[i]);
        lines.Clear();
        int start = 0;
        while (true)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            if (!wrap || maxWidth <= 0f) Add(text, new Piece(start, end), face);
            else WrapParagraph(text, start, end, face);
            if (end == text.Length) break;
            start = end + 1;
        }
        // The next layout hands these lines back to the spare stack: room for them now, as the
        // lines grow, so a text that changes allocates nothing from its second layout on.
        spare.EnsureCapacity(lines.Count);
    }

    /// <summary>Breaks at spaces: a line takes words while it fits, and a word never fits nowhere, so it starts a line of its own.</summary>
    void WrapParagraph<TMeasure>(string text, int start, int end, TMeasure face) where TMeasure : ITextMeasure
    {
        wrapped.Clear();
        int lineStart = start, lineEnd = start;
        int wordStart = start;
        while (true)
        {
            int wordEnd = text.IndexOf(' ', wordStart, end - wordStart);
            if (wordEnd < 0) wordEnd = end;
            if (lineEnd == lineStart) lineStart = wordStart;
            else if (Measure(text.AsSpan(lineStart, wordEnd - lineStart), face) > maxWidth)
            {
                wrapped.Add(new Piece(lineStart, lineEnd));
                lineStart = wordStart;
            }
            lineEnd = wordEnd;
            if (wordEnd == end) break;
            wordStart = wordEnd + 1;
        }
        wrapped.Add(new Piece(lineStart, lineEnd));
        KeepLastWordCompany(text, face);
        for (int i = 0; i < wrapped.Count; i++) Add(text, wrapped[i], face);
    }

    /// <summary>
    /// A last word alone on its line reads as a mistake (a banner's "dawn?" under the rest): the
    /// word before it comes down to keep it company, where both fit and the line above keeps one.
    /// </summary>
    void KeepLastWordCompany<TMeasure>(string text, TMeasure face) where TMeasure : ITextMeasure
    {
        if (wrapped.Count < 2) return;
        var last = wrapped[^1];
        var above = wrapped[^2];
        var lastText = text.AsSpan(last.Start, last.End - last.Start);
        int cut = text.AsSpan(above.Start, above.End - above.Start).LastIndexOf(' ');
        if (lastText.Contains(' ') || cut <= 0) return;
        var joined = new Piece(above.Start + cut + 1, above.End, last.Start, last.End);
        if (Measure(text, joined, face) > maxWidth) return;
        wrapped[^2] = new Piece(above.Start, above.Start + cut);
        wrapped[^1] = joined;
    }

    void Add<TMeasure>(string text, Piece piece, TMeasure face) where TMeasure : ITextMeasure
    {
        if (!spare.TryPop(out var line)) line = new Line();
        line.Set(Head(text, piece), Tail(text, piece), piece.Joined);
        line.Width = face.Width(line.Utf8, size, Spacing);
        lines.Add(line);
    }

    static ReadOnlySpan<char> Head(string text, Piece p) => text.AsSpan(p.Start, p.End - p.Start);

    static ReadOnlySpan<char> Tail(string text, Piece p) => p.Joined ? text.AsSpan(p.TailStart, p.TailEnd - p.TailStart) : default;

    float Measure<TMeasure>(string text, Piece piece, TMeasure face) where TMeasure : ITextMeasure
    {
        int count = Encode(Head(text, piece), Tail(text, piece), piece.Joined, ref scratch);
        return face.Width(scratch.AsSpan(0, count + 1), size, Spacing);
    }

    float Measure<TMeasure>(ReadOnlySpan<char> run, TMeasure face) where TMeasure : ITextMeasure
    {
        int count = Encode(run, default, false, ref scratch);
        return face.Width(scratch.AsSpan(0, count + 1), size, Spacing);
    }

    /// <summary>Writes head (a space and tail when joined) as UTF-8 and a zero into the buffer, grown when short; the byte count without the zero.</summary>
    static int Encode(ReadOnlySpan<char> head, ReadOnlySpan<char> tail, bool joined, ref byte[] buffer)
    {
        int count = Encoding.UTF8.GetByteCount(head) + (joined ? 1 + Encoding.UTF8.GetByteCount(tail) : 0);
        if (buffer.Length < count + 1) buffer = new byte[Math.Max(count + 1, buffer.Length * 2)];
        int n = Encoding.UTF8.GetBytes(head, buffer);
        if (joined)
        {
            buffer[n++] = (byte)' ';
            n += Encoding.UTF8.GetBytes(tail, buffer.AsSpan(n));
        }
        buffer[n] = 0;
        return n;
    }
}
