using System.Text.Json;
using Xunit.Abstractions;

namespace Vorlane.Desktop.Tests;

/// <summary>
/// Plays a script of Scripts/ in the window, under a virtual X server when there is no display,
/// with the steady ad settings. The script is copied into window-shots/NAME next to the tests,
/// so its screenshots land there to be looked at after the run.
/// </summary>
internal sealed class WindowScript
{
    public const string LevelName = "House";

    static string Scripts => Path.Combine(AppContext.BaseDirectory, "Scripts");

    WindowScript(string shots) => Shots = shots;

    /// <summary>The folder the screenshots of this run are saved in.</summary>
    public string Shots { get; }

    /// <summary>A clean picture folder for the named run.</summary>
    public static WindowScript Named(string name)
    {
        var shots = Path.Combine(AppContext.BaseDirectory, "window-shots", name);
        if (Directory.Exists(shots)) Directory.Delete(shots, recursive: true);
        Directory.CreateDirectory(shots);
        return new WindowScript(shots);
    }

    /// <summary>Plays Scripts/<paramref name="script"/>.</summary>
    public (int Exit, string Log) Play(ITestOutputHelper output, string script, string dataDir, params string[] args)
    {
        var copy = Path.Combine(Shots, script);
        File.Copy(Path.Combine(Scripts, script), copy, overwrite: true);
        string[] all = ["--script", copy, "--data-dir", dataDir, "--ads", Path.Combine(Scripts, "ads-steady.json"), .. args];
        var start = DesktopProcess.StartInfo(all, needsDisplay: true);
        // Only a guard against a hung window: a loaded build box runs a long script at a fraction
        // of its usual speed, and a script that is merely slow must not read as a failure.
        var result = DesktopProcess.Run(start, TimeSpan.FromMinutes(5));
        output.WriteLine($"{script}: exit {result.ExitCode}, pictures in {Shots}");
        return result;
    }

    public PngReader Picture(string name) => PngReader.Read(Path.Combine(Shots, name));

    /// <summary>Why the level cannot be played from the built content yet; null once its scene and its HUD are there.</summary>
    public static string? LevelMissing()
    {
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (var file in new[] { Path.Combine("scenes", LevelName + ".json"), Path.Combine("resources", "UI_UserControl.json") })
            if (!File.Exists(Path.Combine(content, file))) return $"{file} is not in the content yet";
        return null;
    }

    /// <summary>The JSON lines of a data-folder file, each parsed; none when the file is not there.</summary>
    public static List<JsonElement> JsonLines(string path)
    {
        var lines = new List<JsonElement>();
        if (!File.Exists(path)) return lines;
        foreach (var line in File.ReadAllLines(path))
        {
            if (line.Length == 0) continue;
            using var doc = JsonDocument.Parse(line);
            lines.Add(doc.RootElement.Clone());
        }
        return lines;
    }
}
