using Vorlane.Desktop;

namespace Vorlane.Desktop.Tests;

/// <summary>Laying out grown text without a window: a face whose every letter is half its size wide.</summary>
public sealed class TextFitTests
{
    readonly struct FixedPitch : ITextMeasure
    {
        public uint FaceId => 1;

        public float Width(ReadOnlySpan<byte> utf8, float size, float spacing) => (utf8.Length - 1) * size * 0.5f;
    }

    const string Note = "The key is under the third stair from the top. Do not let it hear you on the landing, it listens at night.";

    [Theory]
    [InlineData(1.0f)]
    [InlineData(1.3f)]
    [InlineData(1.6f)]
    [InlineData(3.0f)]
    public void Grown_text_wraps_within_its_box_and_never_runs_out_of_it(float scale)
    {
        var layout = new TextLayout();
        layout.Update(Note, new FixedPitch(), 20f * scale, 20f, 0f, width: 300f, height: 200f, wrapLines: true);

        Assert.True(layout.Fits());
        Assert.True(layout.Height <= 200.5f);
        Assert.All(layout.Lines, l => Assert.True(l.Width <= 300.5f));
        Assert.True(layout.Lines.Count > 1);
        // As large as the box lets it be, never smaller than the text was made.
        Assert.InRange(layout.FontSize, 20f, 20f * scale);
        Assert.Equal(Note.Split(' ').Length, Words(layout));
    }

    [Fact]
    public void Text_that_fits_grown_keeps_its_full_size()
    {
        var layout = new TextLayout();
        layout.Update("A short line", new FixedPitch(), 32f, 20f, 0f, 600f, 300f, true);
        Assert.Equal(32f, layout.FontSize);
    }

    [Fact]
    public void A_word_longer_than_the_box_is_made_smaller_rather_than_cut()
    {
        var layout = new TextLayout();
        layout.Update("Unbelievably", new FixedPitch(), 40f, 10f, 0f, 100f, 0f, true);

        Assert.Single(layout.Lines);
        Assert.True(layout.Lines[0].Width <= 100.5f);
    }

    static string[] Texts(TextLayout layout) =>
        layout.Lines.Select(l => System.Text.Encoding.UTF8.GetString(l.Utf8[..^1])).ToArray();

    [Theory]
    // The banner's own line at the width that left "dawn?" alone below it.
    [InlineData("VORLANE  -  can you escape the house before dawn?", 460f, new[] { "VORLANE  -  can you escape the house", "before dawn?" })]
    [InlineData("one two three four five", 190f, new[] { "one two three", "four five" })]
    // The word above cannot come down when it would not fit with the last, nor leave its line empty.
    [InlineData("aaaaaaaa bbbbbbbbb", 170f, new[] { "aaaaaaaa", "bbbbbbbbb" })]
    [InlineData("aa bbbbbbbb cccccccccc", 150f, new[] { "aa bbbbbbbb", "cccccccccc" })]
    [InlineData("one two three four", 300f, new[] { "one two three four" })]
    public void A_wrapped_last_word_is_kept_company_by_the_one_before_where_they_fit(string text, float width, string[] expected)
    {
        var layout = new TextLayout();
        layout.Update(text, new FixedPitch(), 20f, 20f, 0f, width, 0f, true);

        Assert.Equal(expected, Texts(layout));
        Assert.All(layout.Lines, l => Assert.True(l.Width <= width + 0.5f));
    }

    [Theory]
    // Longer lines before, shorter after: the kept buffers must not show what they held.
    [InlineData("aaaaaaaaaaaa bbbbbbbbbbbb cccccccccccc dddd", "x y\nzz")]
    [InlineData("one", "The key is under the third stair. Do not let it hear you.")]
    [InlineData("caf\u00e9 \u2014 na\u00efve", "caf\u00e9")]
    public void A_layout_used_again_lays_a_new_text_out_as_a_fresh_one_would(string before, string after)
    {
        var reused = new TextLayout();
        reused.Update(before, new FixedPitch(), 20f, 20f, 0f, 200f, 0f, true);
        reused.Update(after, new FixedPitch(), 20f, 20f, 0f, 200f, 0f, true);
        var fresh = new TextLayout();
        fresh.Update(after, new FixedPitch(), 20f, 20f, 0f, 200f, 0f, true);

        Assert.Equal(Texts(fresh), Texts(reused));
        Assert.Equal(fresh.Lines.Select(l => l.Width), reused.Lines.Select(l => l.Width));
        Assert.All(reused.Lines, l => Assert.Equal(0, l.Utf8[^1]));
    }

    [Theory]
    // A count in the HUD, and a wrapped note whose words change.
    [InlineData("72 BPM", "75 BPM")]
    [InlineData(Note, "The key is under the first stair from the top. Do not let it see you on the landing, it watches at night.")]
    public void A_text_laid_out_again_with_new_words_allocates_nothing(string before, string after)
    {
        // Another layout goes through the same steps first, so what only a first use anywhere makes is made.
        var warm = new TextLayout();
        warm.Update(before, new FixedPitch(), 20f, 20f, 0f, 200f, 0f, true);
        warm.Update(after, new FixedPitch(), 20f, 20f, 0f, 200f, 0f, true);
        var layout = new TextLayout();
        layout.Update(before, new FixedPitch(), 20f, 20f, 0f, 200f, 0f, true);

        long start = GC.GetAllocatedBytesForCurrentThread();
        layout.Update(after, new FixedPitch(), 20f, 20f, 0f, 200f, 0f, true);
        layout.Update(before, new FixedPitch(), 20f, 20f, 0f, 200f, 0f, true);
        layout.Update(after, new FixedPitch(), 20f, 20f, 0f, 200f, 0f, true);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - start;

        Assert.Equal(Texts(warm), Texts(layout));
        Assert.Equal(0, allocated);
    }

    static int Words(TextLayout layout)
    {
        int n = 0;
        foreach (var line in layout.Lines)
            n += System.Text.Encoding.UTF8.GetString(line.Utf8[..^1]).Split(' ', StringSplitOptions.RemoveEmptyEntries).Length;
        return n;
    }
}
