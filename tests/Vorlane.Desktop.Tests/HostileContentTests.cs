/*
 * Runs the built game against damaged content and checks how it stops. The first test copies the
 * game into a temporary folder, spoils one content file there, starts the copy as a separate
 * process and reads its exit code, its output and the preferences file it was given. The second
 * stays in this process: it writes a tiny content folder with one broken scene and lets a world
 * and its host meet the failure while frames run. Both work under the same temporary folder field,
 * which Dispose deletes with everything in it.
 */
using Vorlane.Engine;

namespace Vorlane.Desktop.Tests;

/// <summary>
/// A content file that is missing or malformed stops the game before its window opens, with one
/// message naming the file and exit code 3: no stack trace, and the player's settings untouched.
/// </summary>
public sealed class HostileContentTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so a file spoiled for one row cannot reach
    /// the next.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("vorlane-content-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    public enum Damage { Missing, Truncated, Garbled, UnknownComponent, NoStartScene }

    [Theory]
    [InlineData("scenes.json", Damage.Missing)]
    [InlineData("scenes.json", Damage.Truncated)]
    [InlineData("scenes.json", Damage.Garbled)]
    [InlineData("scenes/Start.json", Damage.Missing)]
    [InlineData("scenes/Start.json", Damage.Truncated)]
    [InlineData("scenes/Start.json", Damage.UnknownComponent)]
    [InlineData("scenes.json", Damage.NoStartScene)]
    [InlineData("scenes/House.json", Damage.Truncated)]
    // Panels and parts loaded only when first opened: damaged, they would leave a dead button in play.
    [InlineData("resources/UI_Pause.json", Damage.Truncated)]
    [InlineData("resources/UI_Inventory.json", Damage.Garbled)]
    [InlineData("resources/UI/InventoryEntry.json", Damage.Truncated)]
    [InlineData("resources/UI_GetObject.json", Damage.Truncated)]
    [InlineData("resources/UI_HousePlan.json", Damage.Garbled)]
    [InlineData("resources/UI_Hint.json", Damage.Truncated)]
    [InlineData("resources/UI_End.json", Damage.UnknownComponent)]
    public void A_damaged_content_file_is_named_and_the_game_exits_with_code_3(string file, Damage damage)
    {
        // The copy must exist before it is spoiled, and both must be done before the process
        // starts, since the damage is meant to be found at startup.
        var app = CopyOfTheGame();
        Spoil(Path.Combine(app, "content", file), damage);
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        var prefs = Path.Combine(data, "prefs.json");
        // Compared as a whole string at the end, so even a rewrite that kept the values but
        // changed the spacing or the final newline would fail.
        const string settings = "{\"format\": 1, \"values\": {\"KeySaveSound\": {\"float\": 0.25}, \"KeySaveDataGame\": {\"string\": \"Axe|1:2:3;\"}}}\n";
        File.WriteAllText(prefs, settings);

        var start = DesktopProcess.StartInfo(["--frames", "1", "--data-dir", data], needsDisplay: false);
        // The first argument is the assembly to run. Swapping it starts the game from the copy,
        // beside the spoiled content folder.
        start.ArgumentList[0] = Path.Combine(app, "Vorlane.Desktop.dll");
        var (exit, output) = DesktopProcess.Run(start, TimeSpan.FromMinutes(1));

        Assert.True(exit == Program.ContentError, $"exit code {exit}:\n{output}");
        Assert.Contains($"Vorlane: the game's content is damaged: {file}", output);
        // Lines of a .NET stack trace begin this way.
        Assert.DoesNotContain("   at ", output);
        Assert.DoesNotContain("Unhandled exception", output);
        Assert.Equal(settings, File.ReadAllText(prefs));
    }

    [Fact]
    public void A_scene_that_fails_to_load_during_play_ends_the_game_with_its_file_named()
    {
        var content = Path.Combine(dir, "content");
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        File.WriteAllText(Path.Combine(content, "scenes.json"),
            "{\"scenes\": [{\"name\": \"Menu\", \"file\": \"scenes/Menu.json\"}, {\"name\": \"House\", \"file\": \"scenes/House.json\"}]}");
        File.WriteAllText(Path.Combine(content, "scenes", "Menu.json"), "{\"objects\": [{\"name\": \"Title\"}]}");
        // The text breaks off inside the first object, while the scene list and the menu are
        // whole. So scene 0 loads without error and scene 1 is the one that fails.
        File.WriteAllText(Path.Combine(content, "scenes", "House.json"), "{\"objects\": [{\"name\": \"Hall\", ");
        var world = new World(new WorldOptions { ContentRoot = content, Log = new EngineLog { EchoToConsole = false } });
        world.Content.LoadSceneList();
        using var host = new DesktopHost(world, new DesktopOptions());
        var failures = ContentFailures.Watch(world, host);
        Assert.Null(world.Scenes.Load(0).Error);

        world.Scenes.LoadAsync(1);
        // The outcome is checked after three frames, not straight after the request, because the
        // load is asynchronous.
        for (int i = 0; i < 3; i++) world.RunFrame(1 / 60.0);

        Assert.True(host.QuitRequested);
        Assert.StartsWith("scenes/House.json: the file is not valid JSON", failures.Problem);
    }

    /// <summary>The built game with its own content folder, so spoiling it leaves the real one alone.</summary>
    string CopyOfTheGame()
    {
        var app = Path.Combine(dir, "app");
        var from = AppContext.BaseDirectory;
        foreach (var source in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            // Keeping the relative path puts content/scenes/Start.json at
            // app/content/scenes/Start.json, where the test then looks for it.
            var target = Path.Combine(app, Path.GetRelativePath(from, source));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(source, target);
        }
        return app;
    }

    static void Spoil(string file, Damage damage)
    {
        // Read before the switch even for Missing: a mistyped path throws here, whereas
        // File.Delete would pass over an absent file in silence.
        var text = File.ReadAllText(file);
        switch (damage)
        {
            case Damage.Missing:
                File.Delete(file);
                break;
            case Damage.Truncated:
                // Whole-number division: a text of 101 characters keeps its first 50.
                File.WriteAllText(file, text[..(text.Length / 2)]);
                break;
            case Damage.Garbled:
                File.WriteAllBytes(file, [0xFF, 0xFE, 0x00, (byte)'{', (byte)'"', 0x80, 0x81]);
                break;
            case Damage.UnknownComponent:
                // Start.json is searched for UiStart and any other file for UiEnd, so a row that
                // damages a different file this way needs its own component name here.
                var type = Path.GetFileName(file) == "Start.json" ? "UiStart" : "UiEnd";
                // Replace returns the text unchanged when nothing matches. Without this check the
                // game would run on sound content and the test would fail for a misleading reason.
                Assert.Contains($"\"type\": \"{type}\"", text);
                File.WriteAllText(file, text.Replace($"\"type\": \"{type}\"", "\"type\": \"NoSuchComponent\""));
                break;
            case Damage.NoStartScene:
                Assert.Contains("\"name\": \"Start\"", text);
                File.WriteAllText(file, text.Replace("\"name\": \"Start\"", "\"name\": \"Begin\""));
                break;
        }
    }
}
