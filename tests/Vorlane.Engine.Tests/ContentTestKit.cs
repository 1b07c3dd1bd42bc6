/*
 * Supplies what the content tests share: a temporary content folder and components whose members
 * the JSON in those tests fills. A test chains Write and Template calls, then opens a TestWorld
 * with World(), which registers Walker, Door and HookRecorder so files can name them. The folder
 * should be declared before the world, so that using disposes the world first and deletes the
 * files last.
 */
using System.Numerics;
using Vorlane.Engine;
using Vorlane.Testing;

namespace Vorlane.Engine.Tests;

/// <summary>A content folder in the temp directory, filled by the test and removed afterwards.</summary>
public sealed class ContentFolder : IDisposable
{
    public ContentFolder()
    {
        // The GUID gives each instance its own folder, so tests running side by side do not mix
        // files.
        Root = Path.Combine(Path.GetTempPath(), "vorlane-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    /// <summary>Writes a file relative to the content folder; single quotes stand for double quotes.</summary>
    public ContentFolder Write(string relative, string text)
    {
        var path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Every single quote is replaced, so the text cannot hold a literal apostrophe.
        File.WriteAllText(path, text.Replace('\'', '"'));
        return this;
    }

    /// <summary>
    /// Takes the path without folder or extension, in the form LoadTemplate expects: 'Items/Key' is
    /// stored as resources/Items/Key.json.
    /// </summary>
    public ContentFolder Template(string path, string json) => Write($"resources/{path}.json", json);

    /// <summary>A test world reading this folder, with the test components registered.</summary>
    public TestWorld World()
    {
        var t = new TestWorld(contentRoot: Root);
        var registry = t.World.Content.Registry;
        registry.Register<Walker>();
        registry.Register<Door>();
        registry.Register<HookRecorder>();
        return t;
    }

    public void Dispose()
    {
        try
        {
            // A folder that fails to delete with an IOException is left behind, so cleanup does
            // not turn a passing test into a failing one.
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

public enum Mood { Calm, Angry }

/// <summary>
/// Lets a test fill a field by interface rather than by component class.
/// </summary>
public interface IDoor
{
    int KeyNumber { get; }
}

public sealed class Door : Component, IDoor
{
    public int keyNumber;
    public bool locked = true;
    public int KeyNumber => keyNumber;
}

public struct Span2
{
    public float min;
    public float max;
}

/// <summary>A plain tuning record, as the game keeps in component fields.</summary>
public sealed class Tuning
{
    /// <summary>
    /// The defaults differ from zero, so a test can tell a kept default from a cleared field.
    /// </summary>
    public float _speed = 2f;
    public float _timeFollow = 15f;
    public Transform? anchor;
    [Field] int hidden = 0;
    public int Hidden => hidden;
}

/// <summary>
/// The JSON in the tests names these members exactly, so renaming one or changing its type means
/// changing the templates too.
/// </summary>
public sealed class Walker : Component
{
    public float speed;
    public int count;
    public double precise;
    public string label = "";
    public bool flag;
    public Mood mood;
    public Vector2 v2;
    public Vector3 v3;
    public Vector4 v4;
    public Quaternion turn = Quaternion.Identity;
    public Color tint;
    public List<int> numbers = new();
    public string[] words = [];
    public Tuning tuning = new();
    public Span2 span;
    public List<Tuning> stages = new();
    public SceneObject? target;
    public Transform? point;
    public Door? door;
    public IDoor? anyDoor;
    public List<Transform> points = new();
    public ObjectTemplate? spawn;
    public Walker? partner;
    public float Pace { get; set; }
    [Field] float secret = 0f;
    public float Secret => secret;
}

/// <summary>Writes down its hooks, with the values its fields had at the time.</summary>
public sealed class HookRecorder : Component
{
    public int value;
    public HookRecorder? other;
    public readonly List<string> Calls = new();

    protected internal override void OnValidate() => Calls.Add($"validate {value}");
    /// <summary>
    /// A null other prints as nothing, leaving a trailing space that the expected strings include.
    /// </summary>
    protected internal override void OnCreate() => Calls.Add($"create {value} other {other?.value}");
    protected internal override void OnActivate() => Calls.Add("activate");
    protected internal override void OnFirstFrame() => Calls.Add("first");
    protected internal override void OnDestroyed() => Calls.Add("destroyed");
}
