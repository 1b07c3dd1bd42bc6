/*
 * Feeds wrong content to the loader and checks that the error leads an author to the spot: the
 * file, the object's path and the field. Template errors arrive as a ContentException, which
 * LoadBad provokes in a temporary content folder and AssertNames examines, both in its properties
 * and in its message. Scene errors take another way: the load operation finishes with its Error
 * set, and stepping the world does not throw. The expected fragments are part of the contract, so
 * rewording a loader message means changing the rows here.
 */
using Vorlane.Engine;

namespace Vorlane.Engine.Tests;

public class ContentErrorTests
{
    /// <summary>
    /// The template that the override rows below build on. They depend on its shape: the root has
    /// no components, and its only child, Mesh, has a Walker.
    /// </summary>
    const string Good = "{ 'name': 'Good', 'children': [ { 'name': 'Mesh', 'components': [ { 'type': 'Walker' } ] } ] }";

    /// <summary>
    /// Writes the given JSON as a template next to Good and loads it by name. Assert.Throws wants
    /// exactly ContentException, so a parser or conversion exception that escapes unwrapped fails
    /// the test. The world and the folder are disposed before the exception is returned, so callers
    /// may use only what it carries.
    /// </summary>
    static ContentException LoadBad(string json, string name = "Bad")
    {
        using var folder = new ContentFolder().Template("Good", Good).Template(name, json);
        using var t = folder.World();
        return Assert.Throws<ContentException>(() => t.World.Content.LoadTemplate(name));
    }

    /// <summary>
    /// A null path or field is an expectation too: the property must then be null. The message has
    /// to start with the file and repeat the path and field where there are any, since the message
    /// may be all an author sees.
    /// </summary>
    static void AssertNames(ContentException e, string file, string? path, string? field, string fragment)
    {
        Assert.Equal(file, e.File);
        Assert.Equal(path, e.ObjectPath);
        Assert.Equal(field, e.Field);
        Assert.StartsWith(file, e.Message);
        if (path is not null) Assert.Contains($"object \"{path}\"", e.Message);
        if (field is not null) Assert.Contains($"field \"{field}\"", e.Message);
        Assert.Contains(fragment, e.Message);
    }

    /// <summary>
    /// Each row is the fields object of one Walker, so file and object stay the same and only the
    /// field varies. Names inside lists and nested objects are extended with a zero-based index or
    /// a dot: the second entry of numbers is Walker.numbers[1]. Some rows guard against lenient
    /// conversion: 3000000000 is whole but exceeds the int maximum of 2147483647, and the text '1'
    /// must not pass as a Mood by its number.
    /// </summary>
    [Theory]
    [InlineData("{ 'sped': 1 }", "Walker.sped", "Walker has no field \"sped\" that content can set. Did you mean \"speed\"?")]
    [InlineData("{ 'speed': 'fast' }", "Walker.speed", "expected a number, but found the text \"fast\"")]
    [InlineData("{ 'count': 2.5 }", "Walker.count", "expected a whole number, but found 2.5")]
    [InlineData("{ 'count': 3000000000 }", "Walker.count", "out of range")]
    [InlineData("{ 'flag': 1 }", "Walker.flag", "expected true or false")]
    [InlineData("{ 'mood': 'Sad' }", "Walker.mood", "\"Sad\" is not a Mood; expected one of Calm, Angry")]
    [InlineData("{ 'mood': '1' }", "Walker.mood", "is not a Mood")]
    [InlineData("{ 'v3': [1, 2] }", "Walker.v3", "expected 3 numbers [x, y, z]")]
    [InlineData("{ 'tint': [255, 0, 0] }", "Walker.tint", "colour channels go from 0 to 1")]
    [InlineData("{ 'tint': 'red' }", "Walker.tint", "expected a colour")]
    [InlineData("{ 'numbers': [1, 'two'] }", "Walker.numbers[1]", "expected a whole number")]
    [InlineData("{ 'numbers': 5 }", "Walker.numbers", "expected a list")]
    [InlineData("{ 'tuning': { '_sped': 1 } }", "Walker.tuning._sped", "Tuning has no field \"_sped\"")]
    [InlineData("{ 'stages': [ {}, { '_speed': true } ] }", "Walker.stages[1]._speed", "expected a number")]
    [InlineData("{ 'span': null }", "Walker.span", "null is not allowed here")]
    [InlineData("{ 'target': 'Player/Body' }", "Walker.target", "expected a reference to an object such as { \"ref\": \"Player/Camera\" }")]
    [InlineData("{ 'target': { 'ref': 'Player/Nope' } }", "Walker.target", "there is no object \"Player/Nope\" in this file: \"Player\" holds \"Body\", \"Twin\", \"Twin\"")]
    [InlineData("{ 'target': { 'ref': 'Player/Twin' } }", "Walker.target", "\"Player/Twin\" is ambiguous")]
    [InlineData("{ 'door': { 'ref': 'Player' } }", "Walker.door", "\"Player\" has no Door component (components: none)")]
    [InlineData("{ 'anyDoor': { 'ref': 'Player/Body' } }", "Walker.anyDoor", "\"Player/Body\" has no IDoor component (components: Walker)")]
    [InlineData("{ 'spawn': 'Nowhere' }", "Walker.spawn", "template \"Nowhere\" not found: there is no resources/Nowhere.json")]
    [InlineData("{ 'spawn': '../Good' }", "Walker.spawn", "has an empty, \".\" or \"..\" part")]
    [InlineData("{ 'Secret': 1 }", "Walker.Secret", "Walker has no field \"Secret\" that content can set. Did you mean \"secret\"?")]
    public void A_bad_field_value_names_the_file_the_object_and_the_field(string fields, string field, string fragment)
    {
        // The siblings serve the reference rows: two objects named Twin make Player/Twin
        // ambiguous, and Player itself has no components, so it can stand for a target that lacks
        // the wanted one.
        var json = "{ 'name': 'Player', 'children': [ { 'name': 'Body', 'components': [ { 'type': 'Walker', 'fields': " + fields +
                   " } ] }, { 'name': 'Twin' }, { 'name': 'Twin' } ] }";
        var ex = LoadBad(json);
        AssertNames(ex, "resources/Bad.json", "Player/Body", field, fragment);
    }

    /// <summary>
    /// Here the whole file varies, and with it how exactly the place can be named. Before an object
    /// has a name, both path and field are null. An unknown component type is reported by its
    /// position, components[0], while a known type gives its own name, as in Walker.nope. Overrides
    /// follow the same idea: if the target is not found, the error stays on the instance,
    /// Player/Good, with overrides[0]; once it is found, the path goes on to Player/Good/Mesh.
    /// </summary>
    [Theory]
    [InlineData("{ 'name': 'Player', ", null, null, "the file is not valid JSON at line 1")]
    [InlineData("[ 1, 2 ]", null, null, "each object must be written as")]
    [InlineData("{ 'tag': 'Player' }", null, null, "the object has no \"name\"")]
    [InlineData("{ 'name': 'Player', 'positon': [0, 0, 0] }", "Player", "positon", "an object has no entry \"positon\". Did you mean \"position\"?")]
    [InlineData("{ 'name': 'Player', 'layer': 40 }", "Player", "layer", "40 is out of range; it must be from 0 to 31")]
    [InlineData("{ 'name': 'Player', 'children': [ { 'name': 'Camera', 'components': [ { 'type': 'Camra' } ] } ] }",
        "Player/Camera", "components[0]", "there is no component type \"Camra\". Did you mean \"Camera\"?")]
    [InlineData("{ 'name': 'Player', 'components': [ { 'type': 'System.Diagnostics.Process' } ] }", "Player", "components[0]",
        "there is no component type \"System.Diagnostics.Process\". Only registered component types can be used in content.")]
    [InlineData("{ 'name': 'Player', 'children': [ { 'template': 'Missing' } ] }", "Player", "template", "template \"Missing\" not found")]
    [InlineData("{ 'name': 'Player', 'children': [ { 'template': 'Good', 'components': [] } ] }", "Player/Good", "components", "a template instance has no entry \"components\"")]
    [InlineData("{ 'name': 'Player', 'children': [ { 'template': 'Good', 'overrides': [ { 'path': 'Mesch', 'active': false } ] } ] }",
        "Player/Good", "overrides[0]", "there is no object \"Player/Good/Mesch\" in this file: \"Player/Good\" holds \"Mesh\"")]
    [InlineData("{ 'name': 'Player', 'children': [ { 'template': 'Good', 'overrides': [ { 'path': 'Mesh', 'type': 'Walker', 'fields': { 'nope': 1 } } ] } ] }",
        "Player/Good/Mesh", "Walker.nope", "Walker has no field \"nope\"")]
    [InlineData("{ 'name': 'Player', 'children': [ { 'template': 'Good', 'overrides': [ { 'type': 'Walker', 'fields': {} } ] } ] }",
        "Player/Good", null, "cannot override Walker #0: it has no Walker (components: none)")]
    [InlineData("{ 'name': 'Player', 'children': [ { 'name': 'Floor', 'position': [1e20, 0, 0] } ] }", "Player/Floor", "position", "[1E+20, 0, 0] lies beyond the 10000 m")]
    [InlineData("{ 'name': 'Player', 'scale': -1e5 }", "Player", "scale", "lies beyond the 10000 m")]
    public void A_bad_file_names_the_file_and_where_in_it(string json, string? path, string? field, string fragment)
    {
        var ex = LoadBad(json);
        AssertNames(ex, "resources/Bad.json", path, field, fragment);
    }

    /// <summary>
    /// The file must be saved as Loop too, or its child would not refer back to it. Expanding such
    /// a template would never end, so the loader has to notice the repeat and show the chain.
    /// </summary>
    [Fact]
    public void A_template_that_contains_itself_is_refused_with_the_loop_shown()
    {
        var e = LoadBad("{ 'name': 'Loop', 'children': [ { 'template': 'Loop' } ] }", "Loop");
        AssertNames(e, "resources/Loop.json", "Loop", "template", "template \"Loop\" ends up containing itself (Loop -> Loop)");
    }

    /// <summary>
    /// Covers two failures in one world: a listed scene without a file, and a file with a bad field
    /// value.
    /// </summary>
    [Fact]
    public void A_scene_file_that_is_missing_or_wrong_fails_its_load_and_the_old_scene_stays()
    {
        using var folder = new ContentFolder()
            .Write("scenes.json", "{ 'scenes': [ { 'name': 'Gone', 'file': 'scenes/Gone.json' }, { 'name': 'Broken', 'file': 'scenes/Broken.json' } ] }")
            .Write("scenes/Broken.json", "{ 'objects': [ { 'name': 'Hall', 'components': [ { 'type': 'Walker', 'fields': { 'speed': 'x' } } ] } ] }");
        using var t = folder.World();
        // The list has to be loaded first, as the loads below pick their scenes from it by name
        // and by index.
        t.World.Content.LoadSceneList();
        // Created before either load, to show afterwards that a failed load has not cleared the
        // running scene.
        var survivor = t.Object("Survivor");

        var gone = t.World.Scenes.LoadAsync("Gone");
        // The load advances as the world is stepped, so its result is read only once IsDone is
        // true.
        t.StepUntil(() => gone.IsDone);
        Assert.Contains("scenes/Gone.json: the scene file was not found", gone.Error);

        // Index 1 is the second entry of the list, Broken; this also covers loading by number.
        var broken = t.World.Scenes.LoadAsync(1);
        t.StepUntil(() => broken.IsDone);
        // The one place where the full sentence is compared, which fixes the order of file,
        // object, field and reason.
        Assert.Equal("scenes/Broken.json, object \"Hall\", field \"Walker.speed\": expected a number, but found the text \"x\".", broken.Error);
        Assert.Contains(t.Errors, m => m.Contains("Scene 'Broken' failed to load: scenes/Broken.json"));
        Assert.True(survivor.IsAlive());
    }
}
