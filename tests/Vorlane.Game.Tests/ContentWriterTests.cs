using Vorlane.LevelBuilder.Scene;

namespace Vorlane.Game.Tests;

/// <summary>How the level builder writes numbers: short where millimetres do, precise where a thin layer needs it.</summary>
public sealed class ContentWriterTests
{
    [Theory]
    [InlineData(12.3456f, "12.346")]
    [InlineData(2.5f, "2.5")]
    [InlineData(0.05f, "0.05")]
    [InlineData(0.0123f, "0.012")]
    [InlineData(0.0022f, "0.0022")]
    [InlineData(-0.0002f, "-0.0002")]
    [InlineData(0.0004f, "0.0004")]
    [InlineData(0.001234f, "0.0012")]
    [InlineData(0.00001f, "0.00001")]
    [InlineData(0.0000004f, "0")]
    [InlineData(-0.0000004f, "0")]
    [InlineData(0f, "0")]
    public void Numbers_keep_millimetres_and_small_ones_two_significant_digits(float value, string written) =>
        Assert.Equal(written, ContentWriter.Num(value));
}
