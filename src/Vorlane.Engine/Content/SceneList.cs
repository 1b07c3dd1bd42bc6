/*
 * Reads the scene list into sources in file order, checking names and paths but opening no scene
 * file; each source parses its own file when its Parse is called. The first bad entry stops the
 * whole list with an error naming its position.
 */
using System.Text.Json;

namespace Vorlane.Engine;

/// <summary>
/// The scene list file: <c>{ "scenes": [ { "name": "Start", "file": "scenes/Start.json" }, ... ] }</c>.
/// A scene's position in the list is its index.
/// </summary>
internal static class SceneList
{
    public static List<ContentSceneSource> Parse(ContentLibrary library, string file, string json)
    {
        var at = new ContentLocation(file, null, null);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw at.Fail($"the file is not valid JSON at line {(e.LineNumber ?? 0) + 1}.", e);
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("scenes", out var scenes) || scenes.ValueKind != JsonValueKind.Array)
                throw at.Fail("a scene list must be { \"scenes\": [ { \"name\": \"Start\", \"file\": \"scenes/Start.json\" }, ... ] }.");
            var list = new List<ContentSceneSource>();
            // Compared by exact characters, so "Start" and "start" count as two names.
            var names = new HashSet<string>(StringComparer.Ordinal);
            int i = 0;
            foreach (var e in scenes.EnumerateArray())
            {
                var where = at.WithField($"scenes[{i++}]");
                var name = Text(e, "name", where);
                var path = Text(e, "file", where);
                // Normalize serves only as a check here; the source is given the path as written.
                if (ResourcePath.Normalize(path, out var problem) is null) throw where.Fail(problem + ".");
                if (!names.Add(name)) throw where.Fail($"the scene name \"{name}\" is used twice.");
                list.Add(new ContentSceneSource(library, name, path));
            }
            return list;
        }
    }

    /// <summary>
    /// An entry that is not an object, a missing key, a value that is not text and an empty text
    /// all end in the same error.
    /// </summary>
    static string Text(JsonElement e, string key, ContentLocation where)
    {
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String && v.GetString() is { Length: > 0 } s)
            return s;
        throw where.Fail($"each scene needs a \"{key}\" text: {{ \"name\": \"Start\", \"file\": \"scenes/Start.json\" }}.");
    }
}
