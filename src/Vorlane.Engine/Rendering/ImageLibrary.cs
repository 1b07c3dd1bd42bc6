namespace Vorlane.Engine;

/// <summary>
/// The images the game generates, by name: UI sprites (an image widget's sprite name) and
/// surface textures (a material's texture name). The window uploads each once per version.
/// Item icons can also be asked for: the window renders the model into a picture and stores
/// it here under the requested name.
/// </summary>
public sealed class ImageLibrary
{
    readonly Dictionary<string, GeneratedImage> images = new(StringComparer.Ordinal);
    readonly List<IconRequest> iconRequests = new();

    /// <summary>Bumped whenever a name is added, replaced or removed.</summary>
    public int Version { get; private set; }

    public int Count => images.Count;

    public void Set(string name, GeneratedImage image)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(image);
        images[name] = image;
        Version++;
    }

    public bool TryGet(string name, out GeneratedImage image)
    {
        if (name.Length == 0)
        {
            image = null!;
            return false;
        }
        return images.TryGetValue(name, out image!);
    }

    public bool Contains(string name) => images.ContainsKey(name);

    public bool Remove(string name)
    {
        if (!images.Remove(name)) return false;
        Version++;
        return true;
    }

    /// <summary>Generates the recipe's texture and stores it under the name, unless that name exists.</summary>
    public GeneratedImage GetOrGenerate(string name, TextureRecipe recipe)
    {
        if (images.TryGetValue(name, out var existing)) return existing;
        var image = TextureGenerator.Generate(recipe);
        Set(name, image);
        return image;
    }

    /// <summary>
    /// Asks the window to picture the model's mesh renderers (the object and its children) from
    /// the front and store it under the name. Without a window the request simply waits.
    /// </summary>
    public void RequestMeshIcon(string name, SceneObject model, int size = 128)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(model);
        iconRequests.Add(new IconRequest(name, model, Math.Clamp(size, 16, 512)));
    }

    public IReadOnlyList<IconRequest> PendingIconRequests => iconRequests;

    /// <summary>The host takes the requests it is about to fulfil.</summary>
    public void TakeIconRequests(List<IconRequest> into)
    {
        into.AddRange(iconRequests);
        iconRequests.Clear();
    }
}

/// <summary>A wish for an icon of a model, to be stored as a sprite under <see cref="Name"/>.</summary>
public sealed record IconRequest(string Name, SceneObject Model, int Size);
