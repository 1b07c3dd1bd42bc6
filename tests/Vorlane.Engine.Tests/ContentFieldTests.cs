/*
 * Checks how JSON values become typed members of components and plain records. Most tests fill a
 * temporary ContentFolder, open a TestWorld on it, and go through World.Content: LoadTemplate then
 * Instantiate for objects, ReadRecord for a single class. The content Registry decides which type
 * names a file may use and holds converters for further field types, so both are set up before the
 * content that needs them is instantiated. Walker, Door and the folder helper are shared with the
 * other content tests.
 */
using System.Numerics;
using System.Text.Json;
using Vorlane.Engine;

namespace Vorlane.Engine.Tests;

public class ContentFieldTests
{
    /// <summary>
    /// Single quotes become double quotes when ContentFolder writes the text. The doubled backslash
    /// in 'spawn' survives the raw string and is a JSON escape for one backslash, so the path read
    /// is Items\Key. Some values are left partial on purpose of the assertions: 'v3' has no y, and
    /// 'tuning' has no '_timeFollow'. Each 'ref' is a path that starts with the root's own name.
    /// </summary>
    const string Hall = """
        { 'name': 'Hall', 'children': [
          { 'name': 'Guard', 'tag': 'Enemy', 'layer': 9, 'position': [1, 2, 3], 'rotation': [0, 90, 0], 'scale': 2,
            'components': [ { 'type': 'Walker', 'fields': {
              'speed': 2.5, 'count': 3, 'precise': 0.1, 'label': 'hi', 'flag': true, 'mood': 'Angry',
              'v2': [1, 2], 'v3': { 'x': 1, 'z': 3 }, 'v4': [1, 2, 3, 4], 'turn': [0, 90, 0], 'tint': '#FF000080',
              'numbers': [1, 2, 3], 'words': ['a', 'b'],
              'tuning': { '_speed': 4, 'hidden': 7, 'anchor': { 'ref': 'Hall/Points/P2' } },
              'span': { 'min': 1, 'max': 2 },
              'stages': [ { '_speed': 1 }, { '_timeFollow': 3 } ],
              'target': { 'ref': 'Hall/Door' }, 'point': { 'ref': 'Hall/Points/P1' },
              'door': { 'ref': 'Hall/Door' }, 'anyDoor': { 'ref': 'Hall/Door' },
              'points': [ { 'ref': 'Hall/Points/P1' }, { 'ref': 'Hall/Points/P2' } ],
              'spawn': 'Items\\Key', 'partner': { 'ref': 'Hall/Guard' }, 'Pace': 1.5, 'secret': 9, 'Enabled': false } } ] },
          { 'name': 'Door', 'components': [ { 'type': 'Door', 'fields': { 'keyNumber': 4 } } ] },
          { 'name': 'Points', 'children': [ { 'name': 'P1', 'position': [5, 0, 0] }, { 'name': 'P2' } ] }
        ] }
        """;

    [Fact]
    public void Values_references_and_nested_objects_are_set_by_field_type()
    {
        // Hall's 'spawn' field names Items/Key, so that template has to exist too for the error
        // list to be empty at the end.
        using var folder = new ContentFolder().Template("Hall", Hall).Template("Items/Key", "{ 'name': 'Key' }");
        using var t = folder.World();
        var template = t.World.Content.LoadTemplate("Hall")!;
        var hall = t.World.Content.Instantiate(template);
        var guard = hall.Transform.Find("Guard")!.SceneObject;
        var w = guard.GetComponent<Walker>()!;
        var door = hall.Transform.Find("Door")!.SceneObject.GetComponent<Door>()!;
        var p1 = hall.Transform.Find("Points/P1")!;
        var p2 = hall.Transform.Find("Points/P2")!;

        // A single number for 'scale' fills all three axes, so 2 gives (2, 2, 2), while 'position'
        // lists its axes one by one.
        Assert.Equal(("Enemy", 9, new Vector3(1, 2, 3), new Vector3(2)), (guard.Tag, guard.Layer, guard.Transform.LocalPosition, guard.Transform.LocalScale));
        Assert.Equal(90f, guard.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal((2.5f, 3, 0.1, "hi", true, Mood.Angry), (w.speed, w.count, w.precise, w.label, w.flag, w.mood));
        // A vector may be an array or an object with named axes. The object for v3 gives only x
        // and z, and the missing y reads as 0.
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 0, 3), new Vector4(1, 2, 3, 4)), (w.v2, w.v3, w.v4));
        Assert.Equal(90f, MathX.ToEuler(w.turn).Y, 3);
        // The digits are read as red, green, blue, alpha: FF is 255/255 = 1, and 80 is 128, so
        // alpha is 128/255, about 0.5.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), w.tint);
        Assert.Equal([1, 2, 3], w.numbers);
        Assert.Equal(["a", "b"], w.words);
        // '_timeFollow' is absent from the JSON, so the initializer's 15 stays. 'hidden' is
        // private and is reached through its [Field] attribute, and a reference inside a nested
        // record resolves like one directly on the component.
        Assert.Equal((4f, 15f, 7, p2), (w.tuning._speed, w.tuning._timeFollow, w.tuning.Hidden, w.tuning.anchor));
        Assert.Equal((1f, 2f), (w.span.min, w.span.max));
        // List elements keep defaults one by one: the first sets only the speed (1, 15), the
        // second only the follow time (2, 3).
        Assert.Equal([(1f, 15f), (2f, 3f)], w.stages.Select(s => (s._speed, s._timeFollow)));
        // The field's type decides what a reference yields. The path Hall/Door gives the
        // SceneObject here, but the Door component for a Door or IDoor field, and a Transform
        // field gets the transform.
        Assert.Same(door.SceneObject, w.target);
        Assert.Same(p1, w.point);
        Assert.Same(door, w.door);
        Assert.Same(door, w.anyDoor);
        Assert.Equal([p1, p2], w.points);
        // The field holds the same template object that LoadTemplate returns, although the two
        // paths use different slashes.
        Assert.Same(t.World.Content.LoadTemplate("Items/Key"), w.spawn);
        Assert.Same(w, w.partner);
        // Pace and Enabled are properties, and secret is a private [Field] member, so values are
        // not limited to public fields.
        Assert.Equal((1.5f, 9f, false), (w.Pace, w.Secret, w.Enabled));
        Assert.Equal(4, door.keyNumber);

        // A second copy gets lists and records of its own.
        var other = t.World.Content.Instantiate(template).Transform.Find("Guard")!.SceneObject.GetComponent<Walker>()!;
        Assert.NotSame(w.numbers, other.numbers);
        Assert.NotSame(w.tuning, other.tuning);
        Assert.NotSame(w.stages[0], other.stages[0]);
        // References resolve inside the copy being built, so this door belongs to the second hall
        // and not to the first.
        Assert.NotSame(door, other.door);
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void Converters_teach_the_reader_new_field_types_and_their_errors_name_the_field()
    {
        using var folder = new ContentFolder()
            .Template("Creak", "{ 'name': 'Creak', 'components': [ { 'type': 'AudioSource', 'fields': { 'Clip': 'door_creak', 'Volume': 0.5 } } ] }")
            .Template("Hum", "{ 'name': 'Hum', 'components': [ { 'type': 'AudioSource', 'fields': { 'Clip': 'hum' } } ] }");
        using var t = folder.World();
        var clips = new Dictionary<string, AudioClip> { ["door_creak"] = new("door_creak", new float[10]) };
        // A converter receives the raw JSON element and returns the field's value. If it throws,
        // the message ends up in a ContentException after the file, object and field, as the exact
        // text checked below shows.
        t.World.Content.Registry.AddConverter<AudioClip>(e =>
            clips.TryGetValue(e.GetString() ?? "", out var clip) ? clip : throw new KeyNotFoundException($"there is no sound \"{e.GetString()}\"."));

        var source = t.World.Content.Instantiate(t.World.Content.LoadTemplate("Creak")!).GetComponent<AudioSource>()!;
        Assert.Same(clips["door_creak"], source.Clip);
        Assert.Equal(0.5f, source.Volume);

        var e = Assert.Throws<ContentException>(() => t.World.Content.Instantiate(t.World.Content.LoadTemplate("Hum")!));
        Assert.Equal("resources/Hum.json, object \"Hum\", field \"AudioSource.Clip\": there is no sound \"hum\".", e.Message);
        // A failed instantiation leaves no half-built object in the world, not even an inactive
        // one.
        Assert.Null(t.World.FindObject(o => o.Name == "Hum", includeInactive: true));
    }

    sealed class LevelRecord
    {
        /// <summary>
        /// JSON names match these private fields, not the properties that expose them, so renaming
        /// a field breaks the data that names it.
        /// </summary>
        [Field] int id = 0;
        [Field] string description = "";
        public int Id => id;
        public string Description => description;
    }

    [Fact]
    public void Records_are_filled_by_field_name_and_unnamed_fields_keep_their_defaults()
    {
        using var t = new ContentFolder().World();
        // This text does not pass through ContentFolder.Write, so it needs real double quotes. The
        // second argument only labels the source, and error messages start with it.
        var r = t.World.Content.ReadRecord<LevelRecord>("{\"id\": 3, \"description\": \"hard*and dark\"}", "DataTable/ConfigLevelMode row 3");
        Assert.Equal((3, "hard*and dark"), (r.Id, r.Description));
        Assert.Equal("", t.World.Content.ReadRecord<LevelRecord>("{\"id\": 1}", "row").Description);

        var e = Assert.Throws<ContentException>(() => t.World.Content.ReadRecord<LevelRecord>("{\"id\": x}", "DataTable/ConfigLevelMode row 2"));
        Assert.StartsWith("DataTable/ConfigLevelMode row 2: the file is not valid JSON", e.Message);
        // Types are not coerced: the quoted "1" is a string and is refused for an int field.
        Assert.Throws<ContentException>(() => t.World.Content.ReadRecord<LevelRecord>("{\"id\": \"1\"}", "row"));
    }

    /// <summary>Shares its class name with the engine's camera.</summary>
    public sealed class Camera : Vorlane.Engine.Component
    {
    }

    [Fact]
    public void Only_registered_types_can_be_named_and_a_shared_class_name_needs_the_full_name()
    {
        using var t = new ContentFolder().World();
        var registry = t.World.Content.Registry;
        // The short name works while only one registered type carries it.
        Assert.True(registry.TryResolve("Camera", out var camera));
        Assert.Contains(typeof(Vorlane.Engine.UI.Button), registry.Types);
        Assert.Equal(typeof(Vorlane.Engine.Camera), camera);
        // Process is a real .NET type, but a name is looked up among registered types only, so
        // content cannot reach it.
        Assert.False(registry.TryResolve("System.Diagnostics.Process", out _));

        registry.Register<Camera>();
        // With two Camera types registered the short name resolves to neither. Each is then
        // reached by its full name, where a nested type is joined to its outer class with '+'.
        Assert.False(registry.TryResolve("Camera", out _));
        Assert.True(registry.TryResolve("Vorlane.Engine.Tests.ContentFieldTests+Camera", out var ours));
        Assert.Equal(typeof(Camera), ours);
        Assert.True(registry.TryResolve("Vorlane.Engine.Camera", out _));
        // JsonDocument is not a component, and registering it throws.
        Assert.Throws<ArgumentException>(() => registry.Register(typeof(JsonDocument)));
    }
}
