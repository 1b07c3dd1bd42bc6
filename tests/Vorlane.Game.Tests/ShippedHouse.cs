using Vorlane.Engine;
using Vorlane.Game.Art.Sound;
using Vorlane.Game.Flow;
using Vorlane.Testing;

namespace Vorlane.Game.Tests;

/// <summary>
/// The shipped house loaded on its own as the level, stepped only until its hub is up. Disposing
/// destroys the level, so its player and HUD let go of the class-wide events later tests raise.
/// </summary>
public sealed class ShippedHouse : IDisposable
{
    public readonly TestWorld T;

    ShippedHouse(TestWorld t) => T = t;

    public World World => T.World;

    public static ShippedHouse Load(IPreferenceStore? preferences = null)
    {
        var t = new TestWorld(contentRoot: FlowFixture.GameContent, preferences: preferences);
        t.World.Content.Registry.RegisterAssembly(GameAssembly.Assembly);
        SoundBank.RegisterAll(t.World.Audio.Clips);
        t.World.Scenes.Add(new ContentSceneSource(t.World.Content, GameBoot.LevelScene, "scenes/House.json"));
        t.World.Scenes.Load(0);
        t.StepUntil(() => GameMgr.Instance.IsAlive(), maxFrames: 600);
        t.Step(2);
        return new ShippedHouse(t);
    }

    public void Step(int frames = 1) => T.Step(frames);

    public void RunFor(double seconds) => T.RunFor(seconds);

    public void Dispose()
    {
        foreach (var scene in World.LoadedScenes.ToArray())
            foreach (var root in scene.Roots.ToArray())
                World.DestroyImmediate(root);
        T.Dispose();
    }
}
