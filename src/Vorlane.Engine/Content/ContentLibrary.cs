namespace Vorlane.Engine;

/// <summary>Scenes, object templates and text resources read from the content folder.</summary>
public sealed partial class ContentLibrary
{
    readonly World world;

    internal ContentLibrary(World world, string root)
    {
        this.world = world;
        Root = root;
    }

    /// <summary>The content folder.</summary>
    public string Root { get; set; }

    internal World Owner => world;
}
