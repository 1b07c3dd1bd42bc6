using Vorlane.Engine;
using Vorlane.Game.Access;
using Vorlane.Testing.Skipping;

namespace Vorlane.Desktop.Tests;

/// <summary>The brightness setting, stored as a player leaves it, drawn by the window's last pass.</summary>
public sealed class WindowBrightnessTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("vorlane-brightness-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    double PictureBrightness(float brightness)
    {
        var data = Path.Combine(dir, "data-" + brightness);
        // The store makes the folder as the game wants it: the player's alone.
        var store = new FilePreferenceStore(Path.Combine(data, FilePreferenceStore.DefaultFileName), new EngineLog { EchoToConsole = false });
        store.SetFloat(AccessibilitySettings.KeyBrightness, brightness);
        var shot = Path.Combine(dir, $"room-{brightness}.png");
        var start = DesktopProcess.StartInfo(["--test-scene", "--frames", "60", "--screenshot", shot, "--data-dir", data], needsDisplay: true);

        var (exit, log) = DesktopProcess.Run(start, TimeSpan.FromMinutes(3));
        Assert.True(exit == 0, $"exit code {exit}:\n{log}");
        var png = PngReader.Read(shot);
        // The room without the widgets drawn over it.
        return new Area(0, 80, png.Width, 560).Brightness(png);
    }

    [SkippableFact]
    public void A_lower_brightness_darkens_the_picture_and_a_higher_one_lifts_it()
    {
        double low = PictureBrightness(0.5f);
        double made = PictureBrightness(1f);
        double high = PictureBrightness(2f);

        Assert.True(low < made * 0.8, $"low {low:0.0}, as made {made:0.0}");
        Assert.True(high > made * 1.3, $"high {high:0.0}, as made {made:0.0}");
    }
}
