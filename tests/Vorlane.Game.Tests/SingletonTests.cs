/*
 * Exercises two manager singletons in live worlds: a persistent one that keeps its first instance
 * and discards copies, and a scene-bound one looked up among the active objects of the current
 * world. The tests either register two scenes and load them by index, or add components straight
 * to an empty world. Destruction and asynchronous loads take effect during a step, so the tests
 * step once before checking what is gone.
 */
using Vorlane.Engine;
using Vorlane.Game.Core;
using Vorlane.Testing;

namespace Vorlane.Game.Tests;

public class SingletonTests
{
    sealed class SettingsMgr : PersistentSingleton<SettingsMgr>
    {
        public int volume;
        /// <summary>
        /// Set only after the base hook returns, so a true value on a copy proves that being
        /// rejected did not cut the override short.
        /// </summary>
        public bool createFinished;

        protected override void OnCreate()
        {
            base.OnCreate();
            createFinished = true;
        }

        /// <summary>
        /// OnCreate is protected; this lets a test run the hook twice on one instance.
        /// </summary>
        public void CreateAgain() => OnCreate();
    }

    sealed class LevelMgr : SceneSingleton<LevelMgr>;

    static TestWorld WorldWithScenes()
    {
        var t = new TestWorld();
        // The order of registration gives the load index: start is 0 and level is 1.
        t.World.Scenes.Add(new CodeSceneSource("start", (w, s) =>
        {
            var obj = w.CreateDormant("GameSettingMgr", scene: s);
            // Each load builds a manager with volume 5, so a 9 read after the second load can only
            // come from the first manager.
            obj.AddComponent<SettingsMgr>().volume = 5;
            // With a child, each manager brings two objects, so a final count of two shows that
            // the copy went together with its child.
            w.CreateDormant("child", obj.Transform);
        }));
        t.World.Scenes.Add(new CodeSceneSource("level", (w, s) =>
            w.CreateDormant("GameMgr", scene: s).AddComponent<LevelMgr>()));
        return t;
    }

    [Fact]
    public void Loading_the_start_scene_again_destroys_the_copy_and_keeps_the_first_with_its_values()
    {
        using var t = WorldWithScenes();
        Assert.Null(SettingsMgr.Instance);
        t.World.Scenes.Load(0);
        var first = SettingsMgr.Instance!;
        // Being in the kept scene is what carries the manager through the next load.
        Assert.Equal(t.World.KeptScene, first.SceneObject.Scene);
        first.volume = 9;

        t.World.Scenes.LoadAsync(0);
        t.Step(1);

        Assert.Same(first, SettingsMgr.Instance);
        Assert.True(first.IsAlive());
        Assert.True(first.Transform.Find("child").IsAlive());
        Assert.Equal(9, first.volume);
        Assert.Equal(2, t.World.CountObjects()); // the first manager and its child; the copy is gone
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void A_copy_destroys_its_own_object_at_the_end_of_the_frame_after_finishing_its_creation_hook()
    {
        using var t = new TestWorld();
        var first = t.Add<SettingsMgr>();
        var copy = t.Add<SettingsMgr>("copy");

        Assert.True(copy.IsAlive());
        Assert.True(copy.createFinished);
        Assert.Same(first, SettingsMgr.Instance);
        Assert.NotEqual(t.World.KeptScene, copy.SceneObject.Scene);

        t.Step(1);
        Assert.False(copy.SceneObject.IsAlive());
        Assert.True(first.IsAlive());
    }

    [Fact]
    public void The_registered_manager_survives_a_second_call_of_its_own_creation_hook()
    {
        using var t = new TestWorld();
        var first = t.Add<SettingsMgr>();
        // The instance is already set, but to this very object. A duplicate check that asked only
        // whether an instance exists would destroy the registered manager here.
        first.CreateAgain();
        t.Step(1);

        Assert.True(first.IsAlive());
        Assert.Same(first, SettingsMgr.Instance);
    }

    [Fact]
    public void A_destroyed_persistent_manager_reads_as_unset_without_a_message()
    {
        using var t = new TestWorld();
        var first = t.Add<SettingsMgr>();
        first.SceneObject.Destroy();
        t.Step(1);

        Assert.Null(SettingsMgr.Instance);
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void The_scene_manager_is_found_again_after_its_scene_is_reloaded()
    {
        using var t = WorldWithScenes();
        t.World.Scenes.Load(1);
        var first = LevelMgr.Instance!;
        Assert.NotNull(first);

        t.World.Scenes.LoadAsync(1);
        t.Step(1);
        // The earlier lookup found a manager that died with its scene, so the property must look
        // again instead of handing back the dead one.
        var second = LevelMgr.Instance;

        Assert.False(first.IsAlive());
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.True(second.IsAlive());
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void The_scene_manager_ignores_inactive_objects_and_logs_each_miss()
    {
        using var t = new TestWorld();
        var hidden = t.Add<LevelMgr>("hidden");
        hidden.SceneObject.SetActive(false);

        Assert.Null(LevelMgr.Instance);
        Assert.Null(LevelMgr.Instance);
        // Two reads give two messages: a miss is neither remembered nor reported just once.
        Assert.Equal(["LevelMgr == null.", "LevelMgr == null."], t.Errors);

        var shown = t.Add<LevelMgr>("shown");
        Assert.Same(shown, LevelMgr.Instance);
    }

    /// <summary>A helper world, such as the one an inventory icon is lit in, must not take the game's place.</summary>
    [Fact]
    public void A_new_world_is_not_current_until_it_steps_or_is_made_current()
    {
        using var t = WorldWithScenes();
        t.World.Scenes.Load(1);
        var level = LevelMgr.Instance;
        Assert.NotNull(level);

        var stage = new World(new WorldOptions { Log = new EngineLog { EchoToConsole = false } });
        Assert.Same(t.World, World.Current);
        Assert.Same(level, LevelMgr.Instance);

        stage.MakeCurrent();
        Assert.Same(stage, World.Current);
        // The lookup follows World.Current, and the helper world holds no LevelMgr, although the
        // level's manager is still alive in the other world.
        Assert.Null(LevelMgr.Instance);

        // Stepping a world makes it current again, with no explicit call.
        t.Step();
        Assert.Same(t.World, World.Current);
        Assert.Same(level, LevelMgr.Instance);
        stage.Quit();
    }
}
