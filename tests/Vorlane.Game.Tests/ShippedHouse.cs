using Vorlane.Engine;
using Vorlane.Game.Art.Sound;
using Vorlane.Game.Flow;
using Vorlane.Testing;

namespace Vorlane.Game.Tests;

/// <summary>The shipped house loaded on its own as the level, stepped only until its hub is up.</summary>
public static class ShippedHouse
{
    public static TestWorld Load()
    {
        var t = new TestWorld(contentRoot: FlowFixture.GameContent);
        t.World.Content.Registry.RegisterAssembly(GameAssembly.Assembly);
        SoundBank.RegisterAll(t.World.Audio.Clips);
        t.World.Scenes.Add(new ContentSceneSource(t.World.Content, GameBoot.LevelScene, "scenes/House.json"));
        t.World.Scenes.Load(0);
        t.StepUntil(() => GameMgr.Instance.IsAlive(), maxFrames: 600);
        t.Step(2);
        return t;
    }
}
