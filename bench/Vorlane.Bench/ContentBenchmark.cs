/*
 * Writes a generated template into a temporary content root, times loading it and then
 * instantiating it through a fresh world, and last times a preference store whose file lies in the
 * same folder. The template has to be on disk before MeasureContent runs, and the folder is
 * deleted at the end even if a measurement throws.
 */
using System.Diagnostics;
using System.Text;
using Vorlane.Engine;

namespace Vorlane.Bench;

/// <summary>
/// How long a panel-sized template takes to parse the first time and to instantiate after that,
/// and how long one preference change takes to reach the disk.
/// </summary>
public sealed class ContentBenchmark : IBenchmark
{
    const int Widgets = 200;

    public IReadOnlyList<string> Figures { get; } = ["content_parse_ms", "content_instantiate_ms", "prefs_write_ms"];

    public void Run(TextWriter output)
    {
        // The GUID gives each run its own folder, so the recursive delete at the end cannot remove
        // another run's files.
        var root = Path.Combine(Path.GetTempPath(), "vorlane-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "resources"));
            File.WriteAllText(Path.Combine(root, "resources", "Panel.json"), Panel());
            MeasureContent(root, output);
            MeasurePreferences(root, output);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    static void MeasureContent(string root, TextWriter output)
    {
        var world = new World(new WorldOptions { ContentRoot = root, Log = new EngineLog { EchoToConsole = false } });
        var sw = Stopwatch.StartNew();
        // Timed once with no warm-up, so the figure holds the file read and first-call costs as
        // well as the parse.
        var template = world.Content.LoadTemplate("Panel")!;
        output.WriteLine($"content_parse_ms: {sw.Elapsed.TotalMilliseconds:F2} ms");

        // Five uncounted rounds come first. In these and the timed rounds each copy is destroyed
        // at once, so the figure covers creation and destruction together and the world does not
        // grow.
        for (int i = 0; i < 5; i++) world.DestroyImmediate(world.Content.Instantiate(template));
        const int rounds = 50;
        sw.Restart();
        for (int i = 0; i < rounds; i++) world.DestroyImmediate(world.Content.Instantiate(template));
        // Each widget is a button with a label child, and the panel is the root: 200 * 2 + 1 = 401
        // objects.
        output.WriteLine($"content_instantiate_ms: {sw.Elapsed.TotalMilliseconds / rounds:F3} ms ({Widgets * 2 + 1} objects)");
    }

    static void MeasurePreferences(string root, TextWriter output)
    {
        var store = new FilePreferenceStore(Path.Combine(root, "prefs.json"), new EngineLog { EchoToConsole = false });
        // Eight entries of 64 characters give the store some content before the timing starts.
        for (int i = 0; i < 8; i++) store.SetString($"Key{i}", new string('x', 64));
        const int rounds = 100;
        var sw = Stopwatch.StartNew();
        // The value runs 0, 0.01, 0.02 and so on, so no round repeats the one before. Without the
        // cast to float the integer division would give 0 every time.
        for (int i = 0; i < rounds; i++) store.SetFloat("KeySaveSound", i / (float)rounds);
        output.WriteLine($"prefs_write_ms: {sw.Elapsed.TotalMilliseconds / rounds:F3} ms");
    }

    /// <summary>
    /// The raw string starts with two dollar signs, so single braces are literal JSON and only
    /// {{i}} is filled in. The comma goes before every widget but the first, which keeps the array
    /// valid.
    /// </summary>
    static string Panel()
    {
        var sb = new StringBuilder("{ \"name\": \"Panel\", \"components\": [ { \"type\": \"Canvas\" } ], \"children\": [");
        for (int i = 0; i < Widgets; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append($$"""
                { "name": "Button{{i}}", "position": [{{i}}, 0, 0], "components": [
                    { "type": "RectTransform", "fields": { "AnchoredPosition": [{{i}}, 10], "SizeDelta": [160, 40] } },
                    { "type": "Image", "fields": { "Color": "#202020C0", "Sprite": "panel" } },
                    { "type": "Button" } ],
                  "children": [ { "name": "Label", "components": [
                    { "type": "Text", "fields": { "Value": "Button {{i}}", "FontSize": 24, "Alignment": "MiddleCenter" } } ] } ] }
                """);
        }
        return sb.Append("] }").ToString();
    }
}
