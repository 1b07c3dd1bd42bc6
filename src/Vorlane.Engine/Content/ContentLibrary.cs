namespace Vorlane.Engine;

/// <summary>
/// Scenes, object templates and text resources read from the content folder:
/// <list type="bullet">
/// <item>the scene list <c>scenes.json</c> and the scene files it names, relative to <see cref="Root"/>;</item>
/// <item>resources by path (templates as <c>.json</c>, tables as <c>.csv</c>/<c>.txt</c>/<c>.json</c>)
/// under <see cref="ResourceFolder"/>.</item>
/// </list>
/// Component types named in files are looked up only in <see cref="Registry"/>.
/// </summary>
public sealed partial class ContentLibrary
{
    public const string SceneListFile = "scenes.json";
    public const string ResourcesFolderName = "resources";

    /// <summary>The largest content file read: the house is well under a megabyte, and a pipe or an endless file is no content.</summary>
    public const long MaxFileBytes = 32 * SafeFile.Megabyte;

    static readonly string[] textExtensions = [".csv", ".txt", ".json"];

    readonly World world;
    readonly Dictionary<string, ObjectTemplate> templates = new(StringComparer.Ordinal);
    readonly object templateGate = new();
    Scene? prototypes;

    internal ContentLibrary(World world, string root)
    {
        this.world = world;
        Root = root;
        Registry = new ComponentRegistry();
    }

    /// <summary>The content folder.</summary>
    public string Root { get; set; }

    /// <summary>Where resources loaded by path live.</summary>
    public string ResourceFolder => System.IO.Path.Combine(Root, ResourcesFolderName);

    /// <summary>The component types and value converters this world's content may use.</summary>
    public ComponentRegistry Registry { get; }

    internal World Owner => world;

    /// <summary>
    /// The template at a resource path ("UI_Pause", "Items/Key"; either slash), parsed once and
    /// cached. A missing template logs an error naming the path and gives null; a template that
    /// is there but wrong throws a <see cref="ContentException"/>.
    /// </summary>
    public ObjectTemplate? LoadTemplate(string path)
    {
        var normalized = ResourcePath.Normalize(path, out var problem);
        if (normalized is null)
        {
            world.Log.Error($"Template not loaded: {problem}.");
            return null;
        }
        lock (templateGate)
        {
            if (templates.TryGetValue(normalized, out var cached)) return cached;
            var file = ResourcePath.FileFor(ResourceFolder, normalized, ".json");
            if (!File.Exists(file))
            {
                world.Log.Error($"Template \"{path}\" not found: there is no {Relative(file)}.");
                return null;
            }
            return ParseTemplate(normalized, file, []);
        }
    }

    /// <summary>
    /// Builds a copy of the template under the parent (keeping the template's local placement)
    /// with every field set, then brings it to life: creation and activation hooks run before
    /// this returns when the copy is active in the hierarchy.
    /// </summary>
    public SceneObject Instantiate(ObjectTemplate template, Transform? parent = null)
    {
        if (template is null)
            throw new ArgumentNullException(nameof(template), "No template to instantiate: loading it found none (see the log).");
        var obj = new ContentBuilder(world).BuildTemplate(template, parent, parent is null ? world.ActiveScene : null);
        world.Awaken(obj);
        return obj;
    }

    /// <summary>
    /// A text resource such as a CSV table ("DataTable\ConfigLevelMode"), trying the extensions
    /// .csv, .txt and .json. Missing: logs an error naming the path and gives null.
    /// </summary>
    public string? LoadText(string path)
    {
        var normalized = ResourcePath.Normalize(path, out var problem);
        if (normalized is null)
        {
            world.Log.Error($"Text resource not loaded: {problem}.");
            return null;
        }
        var tried = new List<string>();
        foreach (var ext in textExtensions)
        {
            var file = ResourcePath.FileFor(ResourceFolder, normalized, ext);
            if (File.Exists(file)) return TryReadText(path, file);
            tried.Add(Relative(file));
        }
        world.Log.Error($"Text resource \"{path}\" not found: looked for {string.Join(", ", tried.Distinct())}.");
        return null;
    }

    /// <summary>
    /// Fills a new record of type T from a JSON object by field name, by the same rules as
    /// component fields in content; fields the JSON does not name keep their defaults.
    /// <paramref name="source"/> names where the text came from, for messages.
    /// </summary>
    public T ReadRecord<T>(string json, string source) where T : class =>
        (T)ContentParser.ParseRecord(this, typeof(T), source, json);

    /// <summary>
    /// Reads the scene list (by default <c>scenes.json</c> in the content folder) and adds its
    /// scenes, in order, to the world's scene manager; each one's position is its index.
    /// A missing or malformed list throws a <see cref="ContentException"/>: the game cannot run without it.
    /// </summary>
    public IReadOnlyList<ContentSceneSource> LoadSceneList(string file = SceneListFile)
    {
        var full = System.IO.Path.Combine(Root, file);
        if (!File.Exists(full))
            throw new ContentException(file, null, null, $"the scene list was not found (looked for {full}).");
        var sources = SceneList.Parse(this, file, ReadFile(full, file));
        foreach (var s in sources) world.Scenes.Add(s);
        return sources;
    }

    /// <summary>
    /// Reads and checks every scene of the list and every template in the resources folder, and
    /// throws the first <see cref="ContentException"/>: what a game loads only when a panel first
    /// opens is then found damaged at start, not in the middle of play. Templates stay cached,
    /// so their later loads cost nothing; scenes are read on worker threads meanwhile.
    /// </summary>
    public void CheckAll()
    {
        var scenes = new List<Task>();
        foreach (var source in world.Scenes.SceneList)
            if (source is ContentSceneSource content) scenes.Add(Task.Run(() => ParseSceneFile(content.File)));
        if (Directory.Exists(ResourceFolder))
        {
            var files = Directory.GetFiles(ResourceFolder, "*.json", SearchOption.AllDirectories);
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var file in files)
            {
                var path = System.IO.Path.GetRelativePath(ResourceFolder, file)[..^".json".Length].Replace('\\', '/');
                RequireTemplate(path, new ContentLocation(Relative(file), null, null), [], instantiating: false);
            }
        }
        foreach (var scene in scenes) scene.GetAwaiter().GetResult();
    }

    /// <summary>Reads and checks a scene file; a missing file is a content error, which fails the load.</summary>
    internal ContentFile ParseSceneFile(string file)
    {
        var full = System.IO.Path.Combine(Root, file);
        if (!File.Exists(full))
            throw new ContentException(file, null, null, $"the scene file was not found (looked for {full}).");
        return ContentParser.ParseScene(this, file, ReadFile(full, file));
    }

    /// <summary>A template named inside a file: anything short of a good template is a content error there.</summary>
    internal ObjectTemplate RequireTemplate(string path, ContentLocation where, IReadOnlyList<string> chain, bool instantiating)
    {
        var normalized = ResourcePath.Normalize(path, out var problem) ?? throw where.Fail(problem + ".");
        lock (templateGate)
        {
            if (templates.TryGetValue(normalized, out var cached)) return cached;
            if (chain.Contains(normalized))
            {
                var loop = string.Join(" -> ", chain.SkipWhile(c => c != normalized).Append(normalized));
                throw where.Fail(instantiating
                    ? $"template \"{path}\" ends up containing itself ({loop})."
                    : $"template \"{path}\" is still being read ({loop}).");
            }
            var file = ResourcePath.FileFor(ResourceFolder, normalized, ".json");
            if (!File.Exists(file)) throw where.Fail($"template \"{path}\" not found: there is no {Relative(file)}.");
            return ParseTemplate(normalized, file, chain);
        }
    }

    /// <summary>A template already in the cache; for templates that name themselves in a field.</summary>
    internal ObjectTemplate? CachedTemplate(string normalized)
    {
        lock (templateGate) return templates.GetValueOrDefault(normalized);
    }

    ObjectTemplate ParseTemplate(string normalized, string file, IReadOnlyList<string> chain)
    {
        var name = Relative(file);
        var parsed = ContentParser.ParseTemplate(this, name, ReadFile(file, name), [.. chain, normalized]);
        var template = new ObjectTemplate(this, normalized, parsed);
        templates[normalized] = template;
        return template;
    }

    internal SceneObject BuildPrototype(ObjectTemplate template)
    {
        prototypes ??= new Scene("TemplatePrototypes", -1);
        return new ContentBuilder(world).BuildTemplate(template, null, prototypes);
    }

    static string ReadFile(string path, string name) =>
        SafeFile.TryReadText(path, MaxFileBytes, followLinks: true, out var problem, out _)
        ?? throw new ContentException(name, null, null, $"the file could not be read: {problem}.");

    string? TryReadText(string path, string file)
    {
        var text = SafeFile.TryReadText(file, MaxFileBytes, followLinks: true, out var problem, out _);
        if (text is null) world.Log.Error($"Text resource \"{path}\" could not be read from {Relative(file)}: {problem}.");
        return text;
    }

    string Relative(string file)
    {
        var rel = System.IO.Path.GetRelativePath(Root, file);
        return rel.Replace(System.IO.Path.DirectorySeparatorChar, '/');
    }
}
