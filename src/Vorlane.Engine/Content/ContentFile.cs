using System.Numerics;

namespace Vorlane.Engine;

/// <summary>
/// A parsed and checked scene or template file. Nothing in it changes after parsing, so one
/// description builds any number of copies, and parsing can happen off the main thread.
/// </summary>
internal sealed class ContentFile
{
    public ContentFile(string name, ObjectNode[] roots, ObjectNode[] nodes)
    {
        Name = name;
        Roots = roots;
        Nodes = nodes;
    }

    /// <summary>The file as messages name it, relative to the content folder.</summary>
    public string Name { get; }

    public ObjectNode[] Roots { get; }

    /// <summary>Every object of the file in depth-first order; a node's index is its place here.</summary>
    public ObjectNode[] Nodes { get; }
}

/// <summary>One object entry: a plain object with components and children, or a template instance.</summary>
internal sealed class ObjectNode
{
    public int Index;
    public string Name = "";
    public string Path = "";
    public string? Tag;
    public int? Layer;
    public bool? Active;
    public Vector3? Position;
    public Quaternion? Rotation;
    public Vector3? Scale;
    public ComponentNode[] Components = [];
    public ObjectNode[] Children = [];

    /// <summary>Set for a template instance, which has no components or children of its own.</summary>
    public ObjectTemplate? Template;

    public OverrideNode[] Overrides = [];

    /// <summary>The node that holds this object's components and children: itself, or the template's root.</summary>
    public ObjectNode Effective
    {
        get
        {
            var n = this;
            while (n.Template is not null) n = n.Template.File.Roots[0];
            return n;
        }
    }
}

internal sealed class ComponentNode(Type type, FieldAssignment[] fields)
{
    public Type Type { get; } = type;
    public FieldAssignment[] Fields { get; } = fields;
}

/// <summary>A change a template instance makes to an object inside it.</summary>
internal sealed class OverrideNode
{
    /// <summary>Steps from the file holding the instance to the object changed (see <see cref="BuildScope.Resolve"/>).</summary>
    public int[] Target = [];
    public bool? Active;
    public Type? ComponentType;
    public int ComponentIndex;
    public FieldAssignment[] Fields = [];
}

/// <summary>Where a value was written, for messages.</summary>
internal readonly record struct ContentLocation(string File, string? ObjectPath, string? Field)
{
    public ContentException Fail(string problem, Exception? inner = null) => new(File, ObjectPath, Field, problem, inner);

    public ContentLocation WithField(string field) => this with { Field = field };
}
