using System.Runtime.Versioning;
using Vorlane.Desktop.Scripting;
using Vorlane.Engine;
using Vorlane.Game.Platform;
using Vorlane.Testing;
using Vorlane.Testing.Skipping;

namespace Vorlane.Desktop.Tests;

/// <summary>
/// Files read before the window opens (the ad settings, a window script): a pipe in their place
/// would hold the game before it shows anything, a link to an endless device would fill the
/// memory. Each ends at once in the documented default or message instead.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class StartFileSafetyTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("vorlane-start-files-").FullName;
    readonly PlantedFiles planted;

    public StartFileSafetyTests() => planted = new PlantedFiles(Path.Combine(root, "elsewhere"));

    public void Dispose() => Directory.Delete(root, recursive: true);

    [LinuxTheory]
    [InlineData(Planted.Pipe, "it is a pipe, not a file")]
    [InlineData(Planted.LinkToEndlessDevice, "it is a device, not a file")]
    [InlineData(Planted.Folder, "it is a folder, not a file")]
    public void Ad_settings_that_are_no_regular_file_give_the_defaults_and_one_warning(Planted what, string said)
    {
        var path = Path.Combine(root, AdSettings.FileName);
        planted.Plant(path, what);
        var log = new EngineLog { EchoToConsole = false };
        using var capture = log.Capture();

        var settings = PlantedFiles.WithoutHanging(() => AdSettings.Load(path, log), "reading the ad settings");

        Assert.Equal(new AdSettings(), settings);
        Assert.Equal($"{path}: cannot be read ({said}); using the default ad settings.", Assert.Single(capture.Lines).Message);
    }

    [LinuxTheory]
    [InlineData(Planted.Pipe, "it is a pipe, not a file")]
    [InlineData(Planted.LinkToEndlessDevice, "it is a device, not a file")]
    [InlineData(Planted.Folder, "it is a folder, not a file")]
    public void A_script_that_is_no_regular_file_is_refused_with_its_reason(Planted what, string said)
    {
        var path = Path.Combine(root, "walk.txt");
        planted.Plant(path, what);

        var error = PlantedFiles.WithoutHanging(() => ScriptParser.TryLoad(path, out _, out var e) ? "" : e, "reading the script");

        Assert.Equal($"--script: cannot read '{path}': {said}.", error);
    }
}
