using System.Numerics;

namespace Vorlane.LevelBuilder.Scene;

/// <summary>
/// One object of a scene or template file as the builder assembles it: placement, components
/// with their fields, children, or a template instance with overrides. Written out by
/// <see cref="ContentWriter"/>.
/// </summary>
public sealed class Node
{
    int seedsTaken;

    public Node(string name) => Name = name;

    public string Name { get; set; }
    public string? Tag { get; set; }
    public int Layer { get; set; }
    public bool Active { get; set; } = true;
    public Vector3 Position { get; set; }
    public Vector3 Rotation { get; set; }
    public Vector3 Scale { get; set; } = Vector3.One;

    /// <summary>Resource path of the template this object is an instance of, or null.</summary>
    public string? Template { get; set; }

    public Node? Parent { get; private set; }
    public List<Comp> Components { get; } = new();
    public List<Node> Children { get; } = new();
    public List<Override> Overrides { get; } = new();

    /// <summary>The names from the file's root down, as references spell them.</summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    /// <summary>
    /// The next number of a count kept by the tree's root, in the order of asking: a seed for
    /// each thing that wants one, the same on every build, since every build makes a new tree.
    /// </summary>
    public int NextSeed()
    {
        var root = this;
        while (root.Parent is not null) root = root.Parent;
        return root.seedsTaken++;
    }

    /// <summary>A new child; its name is made unique among its siblings so references stay unambiguous.</summary>
    public Node Add(string name, Vector3 position = default)
    {
        var child = new Node(UniqueName(name)) { Position = position };
        return Adopt(child);
    }

    public Node Adopt(Node child)
    {
        if (child.Parent is not null) throw new InvalidOperationException($"'{child.Name}' already has a parent.");
        if (Template is not null) throw new InvalidOperationException($"'{Path}' is a template instance; it cannot hold children.");
        child.Name = UniqueName(child.Name);
        child.Parent = this;
        Children.Add(child);
        return child;
    }

    public Comp With(string type)
    {
        if (Template is not null) throw new InvalidOperationException($"'{Path}' is a template instance; use an override.");
        var c = new Comp(type);
        Components.Add(c);
        return c;
    }

    public Node WithComp(string type, params (string Field, object? Value)[] fields)
    {
        var c = With(type);
        foreach (var (f, v) in fields) c.Set(f, v);
        return this;
    }

    public Comp Override(string type, string path = "", int index = 0)
    {
        var o = new Override(path, type, index);
        Overrides.Add(o);
        return o.Fields;
    }

    public Node Find(string childName) =>
        Children.FirstOrDefault(c => c.Name == childName) ?? throw new KeyNotFoundException($"'{Path}' has no child '{childName}'.");

    public IEnumerable<Node> Descendants()
    {
        foreach (var c in Children)
        {
            yield return c;
            foreach (var d in c.Descendants()) yield return d;
        }
    }

    string UniqueName(string name)
    {
        if (Children.All(c => c.Name != name)) return name;
        for (int i = 2; ; i++)
        {
            var candidate = $"{name} ({i})";
            if (Children.All(c => c.Name != candidate)) return candidate;
        }
    }
}

/// <summary>A component entry: its type name and its fields in the order written.</summary>
public sealed class Comp
{
    public Comp(string type) => Type = type;

    public string Type { get; }
    public List<(string Field, object? Value)> Fields { get; } = new();

    public Comp Set(string field, object? value)
    {
        int i = Fields.FindIndex(f => f.Field == field);
        if (i >= 0) Fields[i] = (field, value);
        else Fields.Add((field, value));
        return this;
    }
}

/// <summary>An override on a template instance: fields of one component at a path inside it, or the object's active flag.</summary>
public sealed class Override
{
    public Override(string path, string type, int index)
    {
        Path = path;
        Index = index;
        Fields = new Comp(type);
    }

    public string Path { get; }
    public int Index { get; }
    public Comp Fields { get; }
}

/// <summary>A field value that refers to another object of the same file.</summary>
public sealed record Ref(Node Target);

/// <summary>A reference spelled as a path, for objects inside template instances the builder does not hold as nodes.</summary>
public sealed record PathRef(string Path);

/// <summary>A field value written as a JSON object of named values (a plain record or struct).</summary>
public sealed class Record
{
    public List<(string Field, object? Value)> Fields { get; } = new();

    public Record Set(string field, object? value)
    {
        Fields.Add((field, value));
        return this;
    }
}
