/*
 * Loads the showcase scene from the game's real content, works its door and drawer, and checks
 * where they end up, that the lock has its four dials and that no errors were logged.
 */
using Vorlane.Engine;
using Vorlane.Game.WorldObjects;
using Vorlane.Testing;

namespace Vorlane.Game.Tests;

/// <summary>The showcase room, where the world objects are looked over in the window, as shipped.</summary>
public sealed class WorldShowcaseTests : IDisposable
{
    readonly TestWorld t = new(contentRoot: FlowFixture.GameContent);

    public WorldShowcaseTests() => GameBoot.Prepare(t.World);

    public void Dispose()
    {
        // Disposing the test world only ends its log capture, so the scene objects are destroyed
        // here first. The copies keep the loops valid while roots disappear.
        foreach (var scene in t.World.LoadedScenes.ToArray())
            foreach (var root in scene.Roots.ToArray())
                t.World.DestroyImmediate(root);
        t.Dispose();
    }

    [Fact]
    public void The_showcase_loads_clean_and_its_door_drawer_and_dial_lock_work()
    {
        t.World.Scenes.Load(t.World.Scenes.IndexOf("WorldShowcase"));
        t.Step();
        Assert.Empty(t.Errors);

        var door = t.World.FindFirst<NormalDoorObject>()!;
        var drawer = t.World.FindByName("Drawer")!.GetComponentInChildren<WoodenObject>()!;
        var dials = t.World.FindFirst<PuzzleObj>()!;
        var shut = drawer.Transform.LocalPosition;
        door.Action(null);
        drawer.Action(null);
        // Both movements need game time to finish before their end states are read.
        t.RunFor(0.8);

        Assert.True(door._isOpen && !door._isChange && door.navObstacle!.Carving);
        Assert.Equal(shut + drawer._openVector, drawer.Transform.LocalPosition);
        Assert.Equal(4, dials.puzzle.Count);
        Assert.Empty(t.Errors);
    }
}
