namespace Vorlane.Engine;

/// <summary>
/// A stored object hierarchy, loaded once by resource path and instantiated any number of times
/// through <see cref="ContentLibrary.Instantiate"/>.
/// </summary>
public sealed class ObjectTemplate
{
    readonly ContentLibrary library;
    SceneObject? prototype;

    internal ObjectTemplate(ContentLibrary library, string path, ContentFile file)
    {
        this.library = library;
        Path = path;
        File = file;
    }

    /// <summary>The resource path it was loaded from, with forward slashes.</summary>
    public string Path { get; }

    /// <summary>The name of the template's root object.</summary>
    public string Name => File.Roots[0].Name;

    internal ContentFile File { get; }

    /// <summary>
    /// The template built once and never brought to life, outside every scene: for reading the
    /// values set on its components (an item's kind before spawning it) without instantiating.
    /// Treat it as read-only. Main thread only.
    /// </summary>
    public SceneObject Prototype => prototype ??= library.BuildPrototype(this);

    /// <summary>A component of the template's root, read from <see cref="Prototype"/>.</summary>
    public T? GetComponent<T>() where T : class => Prototype.GetComponent<T>();

    public override string ToString() => Path;
}
