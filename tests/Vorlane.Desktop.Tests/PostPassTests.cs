using Vorlane.Engine;
using Vorlane.Game.Access;

namespace Vorlane.Desktop.Tests;

/// <summary>What the window's last pass is given, worked out without a window.</summary>
public sealed class PostPassTests
{
    [Theory]
    [InlineData(false, 1f, false)]
    [InlineData(true, 1f, true)]
    [InlineData(false, 0.5f, true)]
    [InlineData(false, 2f, true)]
    public void The_last_pass_runs_for_smoothing_or_for_any_brightness_but_the_one_the_house_was_lit_at(bool smooth, float gamma, bool runs)
    {
        Assert.Equal(runs, PostShader.IsNeeded(smooth, gamma));
    }

    [Fact]
    public void The_brightness_setting_is_the_gamma_the_pass_reads()
    {
        var world = new World(new WorldOptions { Preferences = new MemoryPreferenceStore(), Log = new EngineLog { EchoToConsole = false } });
        AccessibilitySettings.For(world).Brightness = 1.7f;

        Assert.Equal(1.7f, world.RenderSettings.Gamma);
        Assert.True(PostShader.IsNeeded(false, world.RenderSettings.Gamma));
        // A dark shade is lifted as the pass lifts it: pow(c, 1 / gamma).
        Assert.Equal(MathF.Pow(0.1f, 1f / 1.7f), RenderSettings.ApplyGamma(0.1f, world.RenderSettings.Gamma), 5);
    }
}
