/*
 * Checks the render size derived from window and quality, the counting of quality changes, and
 * candle flicker. Only the flicker test needs a world; the others work on a bare RenderSettings.
 */
using Vorlane.Testing;

namespace Vorlane.Engine.Tests;

public class RenderingSettingsTests
{
    /// <summary>
    /// At level 4 the height stops at 1024 and the width follows, rounded down: 2400 * 1024 / 1080
    /// = 2275.6 gives 2275. Level 0 halves both sides of a 1280 x 720 window and level 2 takes
    /// three quarters.
    /// </summary>
    [Theory]
    [InlineData(4, 2400, 1080, 2275, 1024)]
    [InlineData(4, 1920, 1080, 1820, 1024)]
    [InlineData(4, 1280, 720, 1280, 720)]
    [InlineData(0, 1280, 720, 640, 360)]
    [InlineData(2, 1280, 720, 960, 540)]
    public void The_render_target_keeps_the_window_shape_under_the_height_cap(int quality, int w, int h, int rw, int rh)
    {
        var s = new RenderSettings();
        s.SetQualityLevel(quality);

        Assert.Equal((rw, rh), s.RenderTargetSize(w, h));
    }

    [Fact]
    public void A_requested_resolution_caps_the_render_target_without_growing_it()
    {
        var s = new RenderSettings();
        s.SetResolution(1820, 1024, fullScreen: true);
        Assert.Equal((1280, 720), s.RenderTargetSize(1280, 720));
        s.SetResolution(1280, 600, fullScreen: true);
        // Height 600 of 720 scales the width to 1280 * 600 / 720 = 1066.7, cut to 1066.
        Assert.Equal((1066, 600), s.RenderTargetSize(1280, 720));
    }

    [Fact]
    public void Quality_levels_are_clamped_and_each_change_is_counted()
    {
        var s = new RenderSettings();
        int v = s.QualityVersion;
        s.SetQualityLevel(99);
        Assert.Equal(5, s.QualityLevel);
        s.SetQualityLevel(-3);
        Assert.Equal(0, s.QualityLevel);
        s.SetQualityLevel(0);
        // Moving to 5 and then to 0 counts twice; asking for 0 again changes nothing and is not
        // counted.
        Assert.Equal(v + 2, s.QualityVersion);
        Assert.All(s.QualityPresets, p => Assert.InRange(p.MaxLights, 1, QualityPreset.LightLimit));
    }

    [Fact]
    public void Flicker_repeats_for_a_seed_and_stays_between_the_dip_and_full_intensity()
    {
        using var t = new TestWorld();
        var candle = t.Add<Light>("Candle", l => { l.Intensity = 2f; l.Flicker = 0.4f; l.FlickerSeed = 9; });
        var twin = t.Add<Light>("Twin", l => { l.Intensity = 2f; l.Flicker = 0.4f; l.FlickerSeed = 9; });
        var values = new HashSet<float>();

        for (double time = 0; time < 3; time += 0.05)
        {
            float i = candle.IntensityAt(time);
            Assert.Equal(i, twin.IntensityAt(time));
            // A flicker of 0.4 may take away at most 40 percent, so an intensity of 2 stays
            // between 1.2 and 2.
            Assert.InRange(i, 2f * 0.6f, 2f);
            values.Add(i);
        }

        Assert.True(values.Count > 20);
        candle.Flicker = 0f;
        Assert.Equal(2f, candle.IntensityAt(1.234));
        Assert.Equal(2, t.World.RenderScene.Lights.Count);
    }
}
