/*
 * Checks templates from loading to living instances: nesting with overrides, references across
 * nested templates, the order of life-cycle hooks, and how missing resources are reported. A test
 * writes JSON into a ContentFolder, loads a template through World.Content and usually
 * instantiates it. The loaded template is a cached prototype whose hooks stay silent apart from
 * validation, while instances run theirs as soon as they are active in the hierarchy. HookRecorder
 * supplies the evidence for that order.
 */
using System.Numerics;
using Vorlane.Engine;

namespace Vorlane.Engine.Tests;

public class ContentTemplateTests
{
    /// <summary>
    /// The reference 'Key' is written against this file's own root name. It must keep pointing at
    /// that root even when another template places the key under a different name.
    /// </summary>
    const string Key = """
        { 'name': 'Key', 'components': [ { 'type': 'Door', 'fields': { 'keyNumber': 1 } } ],
          'children': [
            { 'name': 'Mesh', 'components': [ { 'type': 'Walker', 'fields': { 'speed': 1, 'door': { 'ref': 'Key' } } } ] },
            { 'name': 'Glow' } ] }
        """;

    /// <summary>
    /// A template built on another one. An override without a 'path' applies to the instance's
    /// root, so the key number goes from 1 to 9.
    /// </summary>
    const string GoldKey = "{ 'template': 'Items/Key', 'name': 'GoldKey', 'overrides': [ { 'type': 'Door', 'fields': { 'keyNumber': 9 } } ] }";

    /// <summary>
    /// An override's 'path' is relative to the instance's root, and one without a 'type' can change
    /// the object itself, as 'active' does for Glow. References start at Room and use the names
    /// instances have here, such as 'Key (2)'. The second instance gives no name and keeps 'Key'
    /// from its template.
    /// </summary>
    const string Room = """
        { 'name': 'Room', 'children': [
          { 'template': 'Items\\Key', 'name': 'Key (2)', 'position': [1, 0, 0], 'rotation': [0, 45, 0],
            'overrides': [
              { 'type': 'Door', 'fields': { 'keyNumber': 2 } },
              { 'path': 'Mesh', 'type': 'Walker', 'fields': { 'label': 'second', 'partner': { 'ref': 'Room/Watcher' } } },
              { 'path': 'Glow', 'active': false } ] },
          { 'template': 'Items/Key' },
          { 'template': 'Items/GoldKey', 'name': 'Gold' },
          { 'name': 'Watcher', 'components': [ { 'type': 'Walker', 'fields': {
              'door': { 'ref': 'Room/Key (2)' }, 'point': { 'ref': 'Room/Key (2)/Mesh' }, 'target': { 'ref': 'Room/Gold/Glow' } } } ] }
        ] }
        """;

    [Fact]
    public void Template_instances_take_overrides_and_references_reach_inside_them()
    {
        using var folder = new ContentFolder().Template("Items/Key", Key).Template("Items/GoldKey", GoldKey).Template("Room", Room);
        using var t = folder.World();
        var room = t.World.Content.Instantiate(t.World.Content.LoadTemplate("Room")!).Transform;

        var second = room.Find("Key (2)")!;
        Assert.Equal(new Vector3(1, 0, 0), second.LocalPosition);
        Assert.Equal(45f, second.LocalEulerAngles.Y, 3);
        var secondDoor = second.SceneObject.GetComponent<Door>()!;
        var secondMesh = second.Find("Mesh")!.SceneObject.GetComponent<Walker>()!;
        var watcher = room.Find("Watcher")!.SceneObject.GetComponent<Walker>()!;
        Assert.Equal(2, secondDoor.keyNumber);
        // Overrides merge field by field: the speed of 1 comes from the template, and only the
        // label and partner are replaced.
        Assert.Equal((1f, "second"), (secondMesh.speed, secondMesh.label));
        // The inner reference says 'Key', yet this instance is called 'Key (2)' and has a sibling
        // named 'Key'. It has to resolve within its own instance, or it would pick up the
        // sibling's door.
        Assert.Same(secondDoor, secondMesh.door);
        Assert.Same(watcher, secondMesh.partner);
        Assert.False(second.Find("Glow")!.SceneObject.ActiveSelf);

        // The untouched instance keeps the template's values and its own inner reference.
        var plain = room.Find("Key")!;
        Assert.Equal(1, plain.SceneObject.GetComponent<Door>()!.keyNumber);
        Assert.Same(plain.SceneObject.GetComponent<Door>(), plain.Find("Mesh")!.SceneObject.GetComponent<Walker>()!.door);
        Assert.True(plain.Find("Glow")!.SceneObject.ActiveSelf);

        // A template made from a template: its own overrides apply, and paths go through both files.
        var gold = room.Find("Gold")!;
        Assert.Equal(9, gold.SceneObject.GetComponent<Door>()!.keyNumber);
        // Glow is declared only in Items/Key, so this path passes through GoldKey to the template
        // beneath it.
        Assert.Same(gold.Find("Glow")!.SceneObject, watcher.target);

        Assert.Same(secondDoor, watcher.door);
        Assert.Same(second.Find("Mesh"), watcher.point);
        // The name is the one GoldKey.json sets, neither the 'Key' it is built on nor the 'Gold'
        // given in Room.
        Assert.Equal("GoldKey", t.World.Content.LoadTemplate("Items/GoldKey")!.Name);
        Assert.Empty(t.Errors);
    }

    /// <summary>
    /// The parent refers to its child, so the recorded 'other' value reveals whether the child's
    /// fields were filled before the parent's creation hook ran.
    /// </summary>
    const string Pair = """
        { 'name': 'Pair', 'components': [ { 'type': 'HookRecorder', 'fields': { 'value': 1, 'other': { 'ref': 'Pair/B' } } } ],
          'children': [ { 'name': 'B', 'components': [ { 'type': 'HookRecorder', 'fields': { 'value': 2 } } ] } ] }
        """;

    [Fact]
    public void Instantiating_runs_creation_and_activation_at_once_with_every_field_set_when_the_root_is_active()
    {
        using var folder = new ContentFolder().Template("Pair", Pair)
            .Template("Sleeper", "{ 'name': 'Sleeper', 'active': false, 'components': [ { 'type': 'HookRecorder', 'fields': { 'value': 3 } } ] }");
        using var t = folder.World();
        var content = t.World.Content;
        var holder = t.Object("Holder");

        var pair = content.Instantiate(content.LoadTemplate("Pair")!, holder.Transform);
        var a = pair.GetComponent<HookRecorder>()!;
        var b = pair.Transform.Find("B")!.SceneObject.GetComponent<HookRecorder>()!;
        Assert.Same(holder.Transform, pair.Transform.Parent);
        // Everything here ran inside Instantiate, before any step. 'create 1 other 2' shows the
        // child already had its value when the parent was created.
        Assert.Equal(["validate 1", "create 1 other 2", "activate"], a.Calls);
        Assert.Equal(["validate 2", "create 2 other ", "activate"], b.Calls);
        t.Step();
        // The first-frame hook is the one that waits for a step.
        Assert.Equal("first", a.Calls[^1]);

        var sleeper = content.Instantiate(content.LoadTemplate("Sleeper")!).GetComponent<HookRecorder>()!;
        // An inactive root is only validated. Creation and activation run later, inside the
        // SetActive(true) call, with no step between.
        Assert.Equal(["validate 3"], sleeper.Calls);
        sleeper.SceneObject.SetActive(true);
        Assert.Equal(["validate 3", "create 3 other ", "activate"], sleeper.Calls);

        // An inactive parent holds the hooks back just as an inactive root does, even though the
        // Pair object itself is active. Activating the parent releases them.
        var closed = t.Object("Closed");
        closed.SetActive(false);
        var inside = content.Instantiate(content.LoadTemplate("Pair")!, closed.Transform).GetComponent<HookRecorder>()!;
        Assert.Equal(["validate 1"], inside.Calls);
        closed.SetActive(true);
        Assert.Equal(["validate 1", "create 1 other 2", "activate"], inside.Calls);
    }

    [Fact]
    public void A_template_prototype_shows_its_values_without_coming_to_life()
    {
        using var folder = new ContentFolder().Template("Pair", Pair);
        using var t = folder.World();
        var template = t.World.Content.LoadTemplate("Pair")!;
        var proto = template.GetComponent<HookRecorder>()!;
        // Field values can be read straight from the template, without making an instance.
        Assert.Equal(1, proto.value);
        Assert.Equal(["validate 1"], proto.Calls);
        // Activating the prototype and stepping the world must not start its hooks. It is not part
        // of the world either, so even a search that includes inactive objects misses it.
        proto.SceneObject.SetActive(true);
        t.Step();
        Assert.Equal(["validate 1"], proto.Calls);
        Assert.Null(t.World.FindFirst<HookRecorder>(includeInactive: true));
    }

    [Fact]
    public void Resources_load_by_either_slash_once_and_missing_ones_log_the_path_and_give_null()
    {
        using var folder = new ContentFolder().Template("DataTable/Panel", "{ 'name': 'Panel' }")
            .Template("Spawner", "{ 'name': 'Spawner', 'components': [ { 'type': 'Walker', 'fields': { 'spawn': 'Spawner' } } ] }")
            .Write("resources/DataTable/ConfigLevelMode.csv", "id,description\n1,easy\n");
        using var t = folder.World();
        var content = t.World.Content;

        // Both spellings give the same object, so the path is normalized before the cache is
        // consulted.
        Assert.Same(content.LoadTemplate("DataTable/Panel"), content.LoadTemplate("DataTable\\Panel"));
        Assert.Equal("id,description\n1,easy\n", content.LoadText("DataTable\\ConfigLevelMode"));
        // A template may name itself in a field (it spawns copies of itself) without looping.
        var spawner = content.LoadTemplate("Spawner")!;
        Assert.Same(spawner, content.Instantiate(spawner).GetComponent<Walker>()!.spawn);
        // Checked before the failing loads, so that the list below holds just their three
        // messages.
        Assert.Empty(t.Errors);

        // A resource that cannot be loaded returns null and logs one error, in call order. The
        // message repeats the path as the caller wrote it, backslash included, while the places
        // searched use forward slashes, with .csv tried first, then .txt, then .json. A '..' part
        // is refused with a message of its own.
        Assert.Null(content.LoadTemplate("UI_Pause"));
        Assert.Null(content.LoadText("DataTable\\Missing"));
        Assert.Null(content.LoadTemplate("../outside"));
        Assert.Collection(t.Errors,
            m => Assert.Equal("Template \"UI_Pause\" not found: there is no resources/UI_Pause.json.", m),
            m => Assert.Equal("Text resource \"DataTable\\Missing\" not found: looked for resources/DataTable/Missing.csv, " +
                              "resources/DataTable/Missing.txt, resources/DataTable/Missing.json.", m),
            m => Assert.Contains("\"../outside\" has an empty, \".\" or \"..\" part", m));
        // A null template throws, unlike a missing resource, which is only logged.
        Assert.Throws<ArgumentNullException>(() => content.Instantiate(null!));
    }
}
