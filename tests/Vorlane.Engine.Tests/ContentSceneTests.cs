/*
 * Follows a scene change from one JSON scene to another while a routine waits for it. The scene
 * list gives each scene its index, Load(0) brings in Start, and SceneLoader then requests House
 * from inside the running world. HookRecorder's call lists show which objects lived, died or
 * stayed dormant.
 */
using Vorlane.Engine;

namespace Vorlane.Engine.Tests;

public class ContentSceneTests
{
    /// <summary>Loads a scene from a routine and notes the frame the wait ended in, as the settings manager does.</summary>
    public sealed class SceneLoader : Component
    {
        public SceneLoadOperation? Operation;
        /// <summary>
        /// Stays -1 until the wait ends, which is what the StepUntil condition tests for.
        /// </summary>
        public int DoneFrame = -1;

        public void Load(int index) => StartRoutine(Run(index));

        IEnumerator<Wait> Run(int index)
        {
            // Stored in a field so the test can read IsDone and Error after the routine has ended.
            Operation = World.Scenes.LoadAsync(index);
            while (!Operation.IsDone) yield return Wait.NextFrame;
            DoneFrame = World.Time.FrameCount;
        }
    }

    /// <summary>
    /// Hall refers to a lamp that is declared later and sits under an inactive root, so the
    /// reference can only be filled once the other objects exist.
    /// </summary>
    const string House = """
        { 'objects': [
          { 'name': 'Hall', 'components': [ { 'type': 'HookRecorder', 'fields': { 'value': 1, 'other': { 'ref': 'Attic/Lamp' } } } ] },
          { 'name': 'Attic', 'active': false, 'children': [
            { 'name': 'Lamp', 'components': [ { 'type': 'HookRecorder', 'fields': { 'value': 2 } } ] } ] },
          { 'template': 'Items/Key', 'name': 'Key', 'overrides': [ { 'type': 'HookRecorder', 'fields': { 'value': 3 } } ] }
        ] }
        """;

    [Fact]
    public void An_async_single_mode_load_keeps_marked_objects_destroys_the_rest_and_finishes_in_a_frame_a_routine_sees()
    {
        using var folder = new ContentFolder()
            .Write("scenes.json", "{ 'scenes': [ { 'name': 'Start', 'file': 'scenes/Start.json' }, { 'name': 'House', 'file': 'scenes/House.json' } ] }")
            .Write("scenes/Start.json", "{ 'objects': [ { 'name': 'Menu', 'components': [ { 'type': 'HookRecorder' } ] } ] }")
            .Write("scenes/House.json", House)
            .Template("Items/Key", "{ 'name': 'Key', 'components': [ { 'type': 'HookRecorder' } ] }");
        using var t = folder.World();
        t.World.Content.Registry.Register<SceneLoader>();
        // The list's order sets the indices used below: Start is 0 and House is 1.
        var sources = t.World.Content.LoadSceneList();
        Assert.Equal(["Start", "House"], sources.Select(s => s.Name));
        Assert.Equal(1, t.World.Scenes.IndexOf("House"));

        t.World.Scenes.Load(0);
        var menu = t.World.FindFirst<HookRecorder>()!;
        Assert.Equal("Start", menu.SceneObject.Scene.Name);
        var loader = t.Add<SceneLoader>("Loader");
        // Without this mark the load would destroy the loader together with Start's objects, and
        // its routine could not record the end.
        t.World.KeepAcrossLoads(loader.SceneObject);

        loader.Load(1);
        t.StepUntil(() => loader.DoneFrame >= 0);

        Assert.True(loader.Operation!.IsDone);
        Assert.Null(loader.Operation.Error);
        Assert.True(loader.IsAlive());
        Assert.False(menu.IsAlive());
        // Menu sets no fields, so value prints as 0 and the null other prints as nothing after the
        // trailing space.
        Assert.Equal(["validate 0", "create 0 other ", "activate", "first", "destroyed"], menu.Calls);
        // Stepping stops in the very frame the routine saw the load finish.
        Assert.Equal(t.World.Time.FrameCount, loader.DoneFrame);

        var scene = t.World.ActiveScene;
        Assert.Equal(("House", 1), (scene.Name, scene.BuildIndex));
        Assert.Equal(["Hall", "Attic", "Key"], scene.Roots.Select(r => r.Name));
        var hall = scene.Roots[0].GetComponent<HookRecorder>()!;
        var lamp = scene.Roots[1].Transform.Find("Lamp")!.SceneObject.GetComponent<HookRecorder>()!;
        Assert.Equal(["validate 1", "create 1 other 2", "activate", "first"], hall.Calls);
        // Attic is inactive, so Lamp is validated but never created. Hall still read its value 2
        // during creation, which shows that fields are set before creation hooks run.
        Assert.Equal(["validate 2"], lamp.Calls);
        Assert.Equal(3, scene.Roots[2].GetComponent<HookRecorder>()!.value);
        Assert.Empty(t.Errors);
    }
}
