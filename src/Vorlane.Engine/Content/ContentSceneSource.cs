namespace Vorlane.Engine;

/// <summary>
/// A scene read from a JSON file in the content folder. Parsing (off the main thread) checks the
/// whole file, templates included; building creates every object dormant with its fields set,
/// and the scene manager then brings the roots to life.
/// </summary>
public sealed class ContentSceneSource : ISceneSource
{
    readonly ContentLibrary library;

    public ContentSceneSource(ContentLibrary library, string name, string file)
    {
        this.library = library;
        Name = name;
        File = file;
    }

    public string Name { get; }

    /// <summary>The scene file, relative to the content folder.</summary>
    public string File { get; }

    public object Parse() => library.ParseSceneFile(File);

    public void Build(object parsed, World world, Scene scene) =>
        new ContentBuilder(world).BuildScene((ContentFile)parsed, scene);

    public override string ToString() => $"{Name} ({File})";
}
