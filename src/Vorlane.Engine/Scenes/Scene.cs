namespace Vorlane.Engine;

/// <summary>A loaded scene: its root objects, in the order they were created.</summary>
public sealed class Scene
{
    readonly List<SceneObject> roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Index in the scene list; -1 for scenes made in code and for the kept scene.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Callers add an object only when it has just become a root of this scene.</summary>
    internal void AddRoot(SceneObject obj) => roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);

    internal void RemoveRootsQueuedForDestroy() => roots.RemoveAll(static o => o.DestroyQueued);

    /// <summary>Empties the root list and hands back what it held; for unloading the whole scene.</summary>
    internal SceneObject[] TakeRoots()
    {
        var taken = roots.ToArray();
        roots.Clear();
        return taken;
    }

    public override string ToString() => Name;
}
