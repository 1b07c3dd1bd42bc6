using Vorlane.Engine;
using Vorlane.Game.Flow;
using Vorlane.Game.Platform;
using Vorlane.Testing;

namespace Vorlane.Game.Tests;

/// <summary>The shipped house loaded in a headless world and run to the end of its first frame (items spawned, paths baked).</summary>
public sealed class ContentCheckLevel : IDisposable
{
    public ContentCheckLevel() : this(1, null) { }

    /// <summary>The house with its own random seed, and stored progress to restore when given.</summary>
    public static ContentCheckLevel Load(int seed, string? progress = null) => new(seed, progress);

    ContentCheckLevel(int seed, string? progress)
    {
        G = new GameTestWorld(seed, FlowFixture.GameContent, ads: GameTestWorld.ShippedAds(FlowFixture.GameContent));
        GameBoot.Prepare(T.World);
        if (progress is not null) T.World.Preferences.SetString(GameSettingMgr.KeySaveData, progress);
        T.World.Scenes.Load(T.World.Scenes.IndexOf(GameBoot.LevelScene));
        T.Step();
    }

    public GameTestWorld G { get; }
    public TestWorld T => G.T;
    public World World => T.World;

    public List<T> All<T>() where T : class
    {
        var list = new List<T>();
        World.FindAll(list, includeInactive: true);
        return list;
    }

    public List<SceneObject> Tagged(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var scene in World.LoadedScenes)
            foreach (var root in scene.Roots) Collect(root, tag, list);
        return list;
    }

    static void Collect(SceneObject obj, string tag, List<SceneObject> into)
    {
        if (obj.CompareTag(tag)) into.Add(obj);
        for (int i = 0; i < obj.Transform.ChildCount; i++) Collect(obj.Transform.GetChild(i).SceneObject, tag, into);
    }

    /// <summary>The level's hub in this world (the class-wide instance may belong to another test's world).</summary>
    public GameMgr Game => All<GameMgr>().Single();

    public void Dispose()
    {
        foreach (var scene in World.LoadedScenes.ToArray())
            foreach (var root in scene.Roots.ToArray())
                World.DestroyImmediate(root);
        G.Dispose();
    }
}
