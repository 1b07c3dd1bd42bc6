/*
 * Checks when scene loads complete, what survives them and how failures are reported.
 * WorldWithTwoScenes registers "start" as index 0 and "level" as index 1 and loads the first, so
 * tests begin with a live scene. LoadAsync returns an operation whose IsDone, Error and Completed
 * tell the outcome as frames are stepped. The build functions create dormant objects, and the
 * components record what they saw in OnCreate.
 */
using Vorlane.Testing;

namespace Vorlane.Engine.Tests;

public class SceneLoadTests
{
    /// <summary>
    /// Copies its state inside OnCreate, so a test can tell whether values and links were set
    /// before the hook ran. ValueAtCreate stays at -1 until then.
    /// </summary>
    sealed class Linked : Component
    {
        public int Value;
        public Linked? Other;
        public int ValueAtCreate = -1;
        public bool OtherSetAtCreate;

        protected internal override void OnCreate()
        {
            ValueAtCreate = Value;
            OtherSetAtCreate = Other.IsAlive();
        }
    }

    sealed class Keeper : Component
    {
        /// <summary>
        /// Called on a child object, yet the load test expects its parent to survive as well.
        /// </summary>
        protected internal override void OnCreate() => World.KeepAcrossLoads(SceneObject);
    }

    static void BuildStart(World w, Scene s)
    {
        w.CreateDormant("old", scene: s).AddComponent<Probe>().Label = "old:";
        var keeper = w.CreateDormant("keeper", scene: s);
        keeper.AddComponent<Probe>().Label = "keeper:";
        w.CreateDormant("keeper child", keeper.Transform).AddComponent<Keeper>();
    }

    /// <summary>
    /// Object a is built before b but points to it, so the link is ready in OnCreate only if hooks
    /// wait until the whole scene is built.
    /// </summary>
    static void BuildLevel(World w, Scene s)
    {
        var a = w.CreateDormant("a", scene: s).AddComponent<Linked>();
        var b = w.CreateDormant("b", scene: s).AddComponent<Linked>();
        a.Value = 5;
        a.Other = b;
        b.Value = 6;
    }

    static TestWorld WorldWithTwoScenes()
    {
        var t = new TestWorld();
        t.World.Scenes.Add(new CodeSceneSource("start", BuildStart));
        t.World.Scenes.Add(new CodeSceneSource("level", BuildLevel));
        // Load works at once: the tests look up objects of the start scene without stepping a
        // frame first.
        t.World.Scenes.Load(0);
        return t;
    }

    [Fact]
    public void A_single_mode_load_finishes_in_a_later_frame_keeps_what_is_kept_and_awakens_the_new_scene()
    {
        using var t = WorldWithTwoScenes();
        var old = t.World.FindByName("old")!.GetComponent<Probe>()!;
        var keeper = t.World.FindByName("keeper")!.GetComponent<Probe>()!;
        var keeperChild = t.World.FindByName("keeper child")!.GetComponent<Keeper>()!;
        SceneLoadOperation? op = null;
        int completedAtFrame = -1;
        // The request is made from a frame hook, so it arrives in the middle of frame 1. The old
        // scene must last out that frame, and the load completes in frame 2.
        t.Add<FrameAction>("asker", a => a.Action = () =>
        {
            op = t.World.Scenes.LoadAsync("level");
            op.Completed += _ => completedAtFrame = t.World.Time.FrameCount;
        });

        t.Step(1);
        Assert.NotNull(op);
        Assert.False(op.IsDone);
        Assert.True(old.IsAlive());

        t.Step(1);
        Assert.True(op.IsDone);
        Assert.Null(op.Error);
        Assert.Equal(2, completedAtFrame);
        Assert.False(old.IsAlive());
        Assert.Contains("old:destroyed", old.Log);
        Assert.True(keeper.IsAlive() && keeperChild.IsAlive());
        Assert.DoesNotContain("keeper:destroyed", keeper.Log);
        Assert.Equal("level", t.World.ActiveScene.Name);
        Assert.Equal(1, t.World.ActiveScene.BuildIndex);

        var a = t.World.FindByName("a")!.GetComponent<Linked>()!;
        Assert.Equal(5, a.ValueAtCreate);
        Assert.True(a.OtherSetAtCreate);
        Assert.Equal(6, a.Other!.ValueAtCreate);
        // The four are keeper, keeper child, a and b. Both "old" and "asker" went with the old
        // scene.
        Assert.Equal(4, t.World.CountObjects());
    }

    [Fact]
    public void A_load_requested_between_frames_is_done_after_the_next_frame()
    {
        using var t = WorldWithTwoScenes();
        var op = t.World.Scenes.LoadAsync(1);
        Assert.False(op.IsDone);
        Assert.True(t.World.Scenes.IsLoading);

        // Asked for between frames, the load needs just this one step, unlike a request made
        // inside a frame.
        t.Step(1);
        Assert.True(op.IsDone);
        Assert.False(t.World.Scenes.IsLoading);
        Assert.NotNull(t.World.FindByName("a"));
    }

    [Fact]
    public void A_routine_on_a_kept_object_waits_for_the_load_and_survives_it()
    {
        using var t = WorldWithTwoScenes();
        var keeper = t.World.FindByName("keeper")!.GetComponent<Probe>()!;
        int resumedAt = -1;
        // Its first step runs inside StartRoutine, so the load is requested before frame 1. That
        // frame still finds it unfinished, the load completes afterwards, and the routine sees it
        // in frame 2.
        IEnumerator<Wait> Load()
        {
            var op = t.World.Scenes.LoadAsync(1);
            while (!op.IsDone) yield return Wait.NextFrame;
            resumedAt = t.World.Time.FrameCount;
        }
        keeper.StartRoutine(Load());

        t.Step(3);
        Assert.Equal(2, resumedAt);
    }

    [Fact]
    public void A_newer_request_wins_and_the_older_one_finishes_with_it()
    {
        using var t = WorldWithTwoScenes();
        var first = t.World.Scenes.LoadAsync(0);
        var second = t.World.Scenes.LoadAsync(1);
        t.Step(1);

        // The replaced request must finish too, or code waiting for its IsDone would wait forever.
        // A warning records that it was overtaken.
        Assert.True(first.IsDone);
        Assert.True(second.IsDone);
        Assert.Equal("level", t.World.ActiveScene.Name);
        Assert.Contains(t.Warnings, w => w.Contains("newer request wins"));
    }

    /// <summary>
    /// Fails while parsing, which is before any object could be built, so the current scene can be
    /// left untouched.
    /// </summary>
    sealed class BrokenSource : ISceneSource
    {
        public string Name => "broken";
        public object Parse() => throw new InvalidDataException("scenes/broken.json: 'roots' is missing");
        public void Build(object parsed, World world, Scene scene) { }
    }

    [Fact]
    public void A_scene_that_is_missing_or_fails_to_parse_reports_an_error_and_leaves_the_old_scene()
    {
        using var t = WorldWithTwoScenes();
        t.World.Scenes.Add(new BrokenSource());

        // An unknown name still returns an operation, with the failure in Error, so callers handle
        // it in the same way as a parse failure.
        var missing = t.World.Scenes.LoadAsync("nowhere");
        var broken = t.World.Scenes.LoadAsync("broken");
        t.Step(2);

        Assert.True(missing.IsDone);
        Assert.Contains("nowhere", missing.Error);
        Assert.True(broken.IsDone);
        Assert.Contains("'roots' is missing", broken.Error);
        Assert.Contains(t.Errors, e => e.Contains("broken") && e.Contains("'roots' is missing"));
        Assert.Equal("start", t.World.ActiveScene.Name);
        // Finding "old" shows that the scene's objects were kept, not just its name.
        Assert.NotNull(t.World.FindByName("old"));
    }
}
