/*
 * Checks the timing of TypeWriterScript, which reveals a text in a label character by character.
 * The tests step game time in slices of 0.01 s and read the label between them, so five steps make
 * one wait of 0.05 s. They also cover appending, empty text, a zero time scale and stopping the
 * routine halfway.
 */
using Vorlane.Engine.UI;
using Vorlane.Game.Core;
using Vorlane.Testing;

namespace Vorlane.Game.Tests;

public class TypeWriterTests
{
    [Fact]
    public void Three_characters_show_one_every_0_05_seconds_and_the_callback_follows_the_last_wait()
    {
        using var t = new TestWorld();
        var writer = t.Add<TypeWriterScript>();
        var label = t.Add<Text>("label", l => l.Value = "old");
        bool done = false;

        writer.TypeWriter("abc", label, () => done = true);
        // The first character replaces the old text within the call itself, before any step.
        Assert.Equal("a", label.Value);
        t.Step(4, 0.01);
        Assert.Equal("a", label.Value);
        t.Step(1, 0.01);
        Assert.Equal("ab", label.Value);
        t.Step(5, 0.01);
        Assert.Equal("abc", label.Value);
        // The last character appears at 0.10 s, but the callback waits one more interval, until
        // 0.15 s.
        t.Step(4, 0.01);
        Assert.False(done);
        t.Step(1, 0.01);
        Assert.True(done);
    }

    [Fact]
    public void Adding_starts_a_new_line_after_the_text_already_shown()
    {
        using var t = new TestWorld();
        var writer = t.Add<TypeWriterScript>();
        var label = t.Add<Text>("label", l => l.Value = "You escaped");

        writer.TypeWriter_Add("Run", label, null);
        // 0.2 s covers the three characters at 0.05 s each; the null callback is accepted.
        t.Step(20, 0.01);

        Assert.Equal("You escaped\nRun", label.Value);
    }

    [Fact]
    public void An_empty_text_calls_back_at_once()
    {
        using var t = new TestWorld();
        var writer = t.Add<TypeWriterScript>();
        var label = t.Add<Text>("label", l => l.Value = "old");
        bool done = false;

        writer.TypeWriter("", label, () => done = true);

        Assert.True(done);
        Assert.Equal("", label.Value);
    }

    [Fact]
    public void The_reveal_waits_in_game_time_and_stops_with_the_components_routines()
    {
        using var t = new TestWorld();
        var writer = t.Add<TypeWriterScript>();
        var label = t.Add<Text>("label");
        bool done = false;
        writer.TypeWriter("abcd", label, () => done = true);

        t.TimeScale = 0f;
        t.Step(30, 0.01);
        Assert.Equal("a", label.Value);

        t.TimeScale = 1f;
        t.Step(5, 0.01);
        Assert.Equal("ab", label.Value);
        writer.StopAllRoutines();
        // 0.5 s would be ample for "c", "d" and the callback, so the unchanged label shows that
        // stopping drops them all.
        t.Step(50, 0.01);
        Assert.Equal("ab", label.Value);
        Assert.False(done);
    }
}
