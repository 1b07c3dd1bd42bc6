/*
 * Turns JSON text into the ContentFile that ContentBuilder later instantiates, or into a single
 * record object. Each static Parse method makes its own parser, opens the document and reads it
 * top down. ReadObject recurses through children, numbering nodes as it meets them, and hands
 * components and overrides to ReadFields, which pairs field entries with converted values.
 * References to other objects wait in a list until Finish, when the whole node list exists and
 * their paths can become index steps. The parser's lists fill up during a run, so one instance
 * serves one document only.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Vorlane.Engine;

/// <summary>
/// Reads one scene or template file into a checked <see cref="ContentFile"/>. Every problem is
/// reported as a <see cref="ContentException"/> naming the file, the object and the field.
/// Runs on any thread: it reads the registry and the template cache but never the world.
/// </summary>
internal sealed partial class ContentParser
{
    /// <summary>
    /// Too much nesting surfaces as a JsonException, which Open reports as a content error, so the
    /// depth limit also bounds the recursion in ReadObject. Each level of children uses two levels
    /// of JSON, the list and the object in it.
    /// </summary>
    static readonly JsonDocumentOptions documentOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 128,
    };

    static readonly string[] objectKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children"];
    /// <summary>
    /// Leaves out "components" and "children", so CheckKeys refuses them on a template instance;
    /// changes inside an instance go through "overrides".
    /// </summary>
    static readonly string[] instanceKeys = ["template", "name", "tag", "layer", "active", "position", "rotation", "scale", "overrides"];
    static readonly string[] componentKeys = ["type", "fields"];
    static readonly string[] overrideKeys = ["path", "active", "type", "index", "fields"];

    readonly ContentLibrary library;
    readonly ComponentRegistry registry;
    readonly string file;
    /// <summary>
    /// Normalized paths of the templates now being parsed, outermost first and ending with this
    /// file's own; empty for a scene or record. The library uses it to detect a template that
    /// contains itself.
    /// </summary>
    readonly IReadOnlyList<string> templateChain;
    /// <summary>
    /// Filled in depth-first order. A node's Index is its position here, and BuildScope sizes its
    /// arrays by this list.
    /// </summary>
    readonly List<ObjectNode> nodes = new();
    /// <summary>
    /// Kept aside because a path may name an object that appears later in the file than the field
    /// pointing at it.
    /// </summary>
    readonly List<(ReferenceValue Value, string Path, Type FieldType, ContentLocation Where)> references = new();

    ContentParser(ContentLibrary library, string file, IReadOnlyList<string> templateChain)
    {
        this.library = library;
        registry = library.Registry;
        this.file = file;
        this.templateChain = templateChain;
    }

    /// <summary>A scene file: <c>{ "objects": [ ... ] }</c>.</summary>
    public static ContentFile ParseScene(ContentLibrary library, string file, string json)
    {
        var p = new ContentParser(library, file, []);
        // Elements are views into the document and stop working once it is disposed, so everything
        // needed from them must be read before this method returns.
        using var doc = p.Open(json);
        var root = doc.RootElement;
        var at = new ContentLocation(file, null, null);
        // The kind is tested first because TryGetProperty throws InvalidOperationException on
        // anything but a JSON object.
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("objects", out var objects))
            throw at.Fail("a scene file must be an object with an \"objects\" list: { \"objects\": [ ... ] }.");
        p.CheckKeys(root, ["objects"], at, "a scene file");
        if (objects.ValueKind != JsonValueKind.Array)
            throw at.Fail($"\"objects\" must be a list of objects, but it is {Found(objects)}.");
        var roots = new List<ObjectNode>();
        foreach (var e in objects.EnumerateArray()) roots.Add(p.ReadObject(e, ""));
        return p.Finish(roots);
    }

    /// <summary>A template file: one object entry, the template's root.</summary>
    public static ContentFile ParseTemplate(ContentLibrary library, string file, string json, IReadOnlyList<string> chain)
    {
        var p = new ContentParser(library, file, chain);
        using var doc = p.Open(json);
        var root = p.ReadObject(doc.RootElement, "");
        // With exactly one root, registered first, the template's root is both Roots[0] and node
        // index 0, which BuildTemplate and Descend depend on.
        return p.Finish([root]);
    }

    /// <summary>A plain record filled from a JSON object by field name; fields not named keep their defaults.</summary>
    public static object ParseRecord(ContentLibrary library, Type type, string source, string json)
    {
        var p = new ContentParser(library, source, []);
        using var doc = p.Open(json);
        var value = p.ReadValue(type, doc.RootElement, new ContentLocation(source, null, null));
        // Create gets no build scope here, so there would be no objects to follow a reference
        // into. Only the first one found is reported.
        if (p.references.Count > 0)
            throw p.references[0].Where.Fail("a record cannot refer to scene objects; references only work inside scene and template files.");
        return value.Create(null) ?? throw new ContentException(source, null, null, "the record is null.");
    }

    JsonDocument Open(string json)
    {
        try
        {
            return JsonDocument.Parse(json, documentOptions);
        }
        catch (JsonException e)
        {
            var line = e.LineNumber is { } l ? $" at line {l + 1}, column {(e.BytePositionInLine ?? 0) + 1}" : "";
            throw new ContentException(file, null, null, $"the file is not valid JSON{line}: {Trim(e.Message)}", e);
        }
    }

    /// <summary>
    /// Cuts the position suffix that System.Text.Json appends, since Open states the position
    /// itself: "'}' is invalid. LineNumber: 2 | BytePositionInLine: 4." becomes "'}' is invalid."
    /// </summary>
    static string Trim(string jsonMessage)
    {
        foreach (var cut in new[] { " Path:", " LineNumber:" })
        {
            int i = jsonMessage.IndexOf(cut, StringComparison.Ordinal);
            if (i > 0) jsonMessage = jsonMessage[..i];
        }
        return jsonMessage.Trim();
    }

    ContentFile Finish(List<ObjectNode> roots)
    {
        var file = new ContentFile(this.file, roots.ToArray(), nodes.ToArray());
        // Must run after all objects are read. It sets the target on the existing ReferenceValue,
        // so the value needs no replacing.
        foreach (var (value, path, fieldType, where) in references) value.Target = ResolveReference(file, path, fieldType, where);
        return file;
    }

    ObjectNode ReadObject(JsonElement e, string parentPath)
    {
        // Until the object's own name is known, errors can only be placed at its parent, or at the
        // file for a root; the location is replaced once the path is complete.
        var at = new ContentLocation(file, parentPath.Length > 0 ? parentPath : null, null);
        if (e.ValueKind != JsonValueKind.Object)
            throw at.Fail($"each object must be written as {{ \"name\": ..., ... }}, but found {Found(e)}.");
        bool isInstance = e.TryGetProperty("template", out var templateJson);
        var node = new ObjectNode { Index = nodes.Count };
        // Registered before its children are read, which gives depth-first numbers: a root holding
        // A (with child B) and then C yields root 0, A 1, B 2, C 3.
        nodes.Add(node);

        string? name = e.TryGetProperty("name", out var nameJson) ? ReadString(nameJson, at.WithField("name")) : null;
        ObjectTemplate? template = null;
        if (isInstance)
        {
            var path = ReadString(templateJson, at.WithField("template"));
            // The named template is fully parsed, or taken from the cache, before this returns, so
            // the overrides read below can be checked against its real objects and components.
            template = RequireTemplate(path, at.WithField("template"), instantiating: true);
            // Only a missing name falls back to the template's; an empty one is not null and fails
            // the next check, for instances as well.
            name ??= template.Name;
        }
        if (string.IsNullOrEmpty(name)) throw at.Fail("the object has no \"name\".");
        node.Name = name;
        node.Path = parentPath.Length == 0 ? name : parentPath + "/" + name;
        at = new ContentLocation(file, node.Path, null);
        CheckKeys(e, isInstance ? instanceKeys : objectKeys, at, isInstance ? "a template instance" : "an object");
        ReadObjectValues(e, node, at);

        if (template is not null)
        {
            node.Template = template;
            if (e.TryGetProperty("overrides", out var overrides)) node.Overrides = ReadOverrides(overrides, node, at);
            return node;
        }
        if (e.TryGetProperty("components", out var comps)) node.Components = ReadComponents(comps, at);
        if (e.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array)
                throw at.Fail($"\"children\" must be a list of objects, but it is {Found(children)}.");
            var list = new List<ObjectNode>();
            foreach (var c in children.EnumerateArray()) list.Add(ReadObject(c, node.Path));
            node.Children = list.ToArray();
        }
        return node;
    }

    /// <summary>
    /// Entries that are absent stay null, and the builder skips nulls, so an instance keeps
    /// whatever its template set for them.
    /// </summary>
    void ReadObjectValues(JsonElement e, ObjectNode node, ContentLocation at)
    {
        if (e.TryGetProperty("tag", out var tag)) node.Tag = ReadString(tag, at.WithField("tag"));
        if (e.TryGetProperty("layer", out var layer))
        {
            int l = (int)ReadInteger(layer, at.WithField("layer"), 0, 31);
            node.Layer = l;
        }
        if (e.TryGetProperty("active", out var active)) node.Active = ReadBool(active, at.WithField("active"));
        if (e.TryGetProperty("position", out var pos)) node.Position = Placed((Vector3)ReadVector(pos, 3, at.WithField("position")), at.WithField("position"));
        if (e.TryGetProperty("rotation", out var rot)) node.Rotation = MathX.Euler((Vector3)ReadVector(rot, 3, at.WithField("rotation")));
        if (e.TryGetProperty("scale", out var scale))
        {
            // A single number scales evenly: 2 becomes (2, 2, 2). Anything else is read as a
            // three-part vector.
            node.Scale = Placed(scale.ValueKind == JsonValueKind.Number
                ? new Vector3(ReadFloat(scale, at.WithField("scale")))
                : (Vector3)ReadVector(scale, 3, at.WithField("scale")), at.WithField("scale"));
        }
    }

    /// <summary>Beyond this a position or scale is a slip of the keyboard (1e20), not a level: a house is tens of metres.</summary>
    public const float MaxPlacement = 10_000f;

    static Vector3 Placed(Vector3 v, ContentLocation where)
    {
        // The limit itself is allowed on either side of zero. Written as "within" rather than
        // "beyond" so that NaN, which fails every comparison, is rejected too.
        if (MathF.Abs(v.X) <= MaxPlacement && MathF.Abs(v.Y) <= MaxPlacement && MathF.Abs(v.Z) <= MaxPlacement) return v;
        throw where.Fail(string.Create(CultureInfo.InvariantCulture, $"[{v.X}, {v.Y}, {v.Z}] lies beyond the {MaxPlacement} m an object may be placed or scaled to."));
    }

    ComponentNode[] ReadComponents(JsonElement comps, ContentLocation at)
    {
        if (comps.ValueKind != JsonValueKind.Array)
            throw at.Fail($"\"components\" must be a list, but it is {Found(comps)}.");
        var list = new List<ComponentNode>();
        int i = 0;
        foreach (var c in comps.EnumerateArray())
        {
            var where = at.WithField($"components[{i++}]");
            if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out var typeJson))
                throw where.Fail($"each component must be written as {{ \"type\": \"Name\", \"fields\": {{ ... }} }}, but found {Found(c)}.");
            CheckKeys(c, componentKeys, where, "a component");
            // The counter has already moved on, so i - 1 is the current entry.
            var type = ResolveComponentType(ReadString(typeJson, where.WithField($"components[{i - 1}].type")), where);
            // Passes the object's location rather than the list entry's, so a bad field is
            // reported as "Camera.FieldOfView" and not by its place in the list.
            var fields = c.TryGetProperty("fields", out var f) ? ReadFields(type, f, at, type.Name) : [];
            list.Add(new ComponentNode(type, fields));
        }
        return list.ToArray();
    }

    Type ResolveComponentType(string name, ContentLocation where)
    {
        if (!registry.TryResolve(name, out var type, out var problem)) throw where.Fail(problem);
        return type;
    }

    OverrideNode[] ReadOverrides(JsonElement overrides, ObjectNode instance, ContentLocation at)
    {
        if (overrides.ValueKind != JsonValueKind.Array)
            throw at.Fail($"\"overrides\" must be a list, but it is {Found(overrides)}.");
        var list = new List<OverrideNode>();
        int i = 0;
        foreach (var o in overrides.EnumerateArray())
        {
            var where = at.WithField($"overrides[{i++}]");
            if (o.ValueKind != JsonValueKind.Object)
                throw where.Fail($"each override must be written as {{ \"path\": \"Child\", \"type\": \"Component\", \"fields\": {{ ... }} }}, but found {Found(o)}.");
            CheckKeys(o, overrideKeys, where, "an override");
            list.Add(ReadOverride(o, instance, where));
        }
        return list.ToArray();
    }

    OverrideNode ReadOverride(JsonElement o, ObjectNode instance, ContentLocation where)
    {
        var path = o.TryGetProperty("path", out var p) ? ReadString(p, where.WithField("path")) : "";
        // Steps begin with the instance's index in this file and continue with indices from the
        // template's file. For instance 4 and path "Arm/Hand", with Arm 1 and Hand 2 in the
        // template, they are [4, 1, 2]; an empty path leaves [4], the instance itself.
        var steps = new List<int> { instance.Index };
        var target = path.Length == 0 ? instance : Descend(instance, steps, path.Split('/'), instance.Path, where);
        var targetPath = path.Length == 0 ? instance.Path : instance.Path + "/" + path;
        var node = new OverrideNode { Target = steps.ToArray() };
        var at = new ContentLocation(file, targetPath, null);
        if (o.TryGetProperty("active", out var active)) node.Active = ReadBool(active, at.WithField("active"));
        bool hasType = o.TryGetProperty("type", out var typeJson);
        bool hasFields = o.TryGetProperty("fields", out var fields);
        if (hasFields && !hasType) throw where.Fail("an override with \"fields\" must say which component they belong to, with \"type\".");
        if (!hasType) return node;

        var type = ResolveComponentType(ReadString(typeJson, where.WithField("type")), where);
        int index = o.TryGetProperty("index", out var ix) ? (int)ReadInteger(ix, where.WithField("index"), 0, int.MaxValue) : 0;
        int count = 0;
        // Counts exact type matches, as the builder's NthComponent does, so an accepted index is
        // one it can find. With two components of the type, indices 0 and 1 pass and 2 fails.
        foreach (var c in target.Effective.Components)
            if (c.Type == type) count++;
        if (index >= count)
        {
            var has = count == 0 ? $"it has no {type.Name}" : $"it has only {count} {type.Name}";
            throw at.Fail($"cannot override {type.Name} #{index}: {has} (components: {ComponentNames(target)}).");
        }
        node.ComponentType = type;
        node.ComponentIndex = index;
        node.Fields = hasFields ? ReadFields(type, fields, at, type.Name) : [];
        return node;
    }

    FieldAssignment[] ReadFields(Type type, JsonElement fields, ContentLocation at, string prefix)
    {
        if (fields.ValueKind != JsonValueKind.Object)
            throw at.WithField(prefix).Fail($"the fields of {type.Name} must be written as {{ \"field\": value, ... }}, but found {Found(fields)}.");
        var map = registry.FieldsOf(type);
        var list = new List<FieldAssignment>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var prop in fields.EnumerateObject())
        {
            var where = at.WithField($"{prefix}.{prop.Name}");
            if (!seen.Add(prop.Name)) throw where.Fail("the field is set twice.");
            if (!map.TryGet(prop.Name, out var field))
                throw where.Fail($"{type.Name} has no field \"{prop.Name}\" that content can set.{NameSuggestion.Hint(map.Suggest(prop.Name))}");
            // The value is converted during parsing, so a bad one fails here with its location.
            // File order is kept, and the builder applies the fields in that order.
            list.Add(new FieldAssignment(field, ReadValue(field.Type, prop.Value, where), where));
        }
        return list.ToArray();
    }

    /// <summary>
    /// The argument must be a JSON object. Duplicates need this check because JsonDocument accepts
    /// them and TryGetProperty quietly returns the last one. Names are case-sensitive.
    /// </summary>
    void CheckKeys(JsonElement obj, string[] allowed, ContentLocation at, string what)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var prop in obj.EnumerateObject())
        {
            if (!seen.Add(prop.Name)) throw at.WithField(prop.Name).Fail($"\"{prop.Name}\" is written twice.");
            if (Array.IndexOf(allowed, prop.Name) >= 0) continue;
            var hint = NameSuggestion.Hint(NameSuggestion.Closest(prop.Name, allowed));
            throw at.WithField(prop.Name).Fail($"{what} has no entry \"{prop.Name}\".{hint} Allowed: {string.Join(", ", allowed)}.");
        }
    }

    /// <summary>
    /// The chain is what exposes loops: if A holds B and B holds A, then parsing B has the chain
    /// [A, B], and asking for A fails with "A -&gt; B -&gt; A".
    /// </summary>
    ObjectTemplate RequireTemplate(string path, ContentLocation where, bool instantiating) =>
        library.RequireTemplate(path, where, templateChain, instantiating);

    int[] ResolveReference(ContentFile parsed, string path, Type fieldType, ContentLocation where)
    {
        var parts = path.Split('/');
        // The first name must be a root of this file, so paths are written from the top and not
        // relative to the object holding the field.
        var root = FindUnique(parsed.Roots, parts[0], "the file", path, where);
        var steps = new List<int> { root.Index };
        var target = parts.Length == 1 ? root : Descend(root, steps, parts.AsSpan(1), root.Path, where);
        // Every object can serve as a SceneObject or Transform. Other field types need a component
        // that fits, and here derived types count, unlike in overrides.
        if (fieldType != typeof(SceneObject) && fieldType != typeof(Transform))
        {
            bool found = false;
            foreach (var c in target.Effective.Components) found |= fieldType.IsAssignableFrom(c.Type);
            if (!found)
                throw where.Fail($"\"{path}\" has no {fieldType.Name} component (components: {ComponentNames(target)}).");
        }
        return steps.ToArray();
    }

    /// <summary>
    /// Walks child names down from a node. Stepping into a template instance continues in the
    /// template's own file; an instance whose template root is itself an instance takes one more
    /// step onto that root so the indices after it belong to the inner template.
    /// </summary>
    ObjectNode Descend(ObjectNode from, List<int> steps, ReadOnlySpan<string> names, string fromPath, ContentLocation where)
    {
        // The caller has already put the starting node's index in steps. Example with a nested
        // root: instance 4 uses template T, whose root 0 is an instance of U, where Hand is 2.
        // Asking for "Hand" adds 0 and then 2, giving [4, 0, 2], and BuildScope.Resolve enters T's
        // scope at 4 and U's at 0.
        var node = from;
        var path = fromPath;
        foreach (var name in names)
        {
            while (node.Template is not null)
            {
                var root = node.Template.File.Roots[0];
                if (root.Template is not null) steps.Add(root.Index);
                node = root;
            }
            node = FindUnique(node.Children, name, $"\"{path}\"", path + "/" + name, where);
            steps.Add(node.Index);
            path += "/" + name;
        }
        // If the last name is a template instance, the instance node itself is returned, not its
        // template's root, so callers read its components through Effective.
        return node;
    }

    static ObjectNode FindUnique(ObjectNode[] candidates, string name, string parent, string fullPath, ContentLocation where)
    {
        ObjectNode? found = null;
        foreach (var c in candidates)
        {
            // The scan goes on after a match so that a second one is noticed. Siblings may share a
            // name as long as no path has to choose between them.
            if (c.Name != name) continue;
            if (found is not null)
                throw where.Fail($"\"{fullPath}\" is ambiguous: {parent} holds more than one object named \"{name}\"; give them different names.");
            found = c;
        }
        if (found is not null) return found;
        var names = candidates.Length == 0 ? "nothing" : string.Join(", ", candidates.Select(c => $"\"{c.Name}\""));
        throw where.Fail($"there is no object \"{fullPath}\" in this file: {parent} holds {names}.");
    }

    static string ComponentNames(ObjectNode node)
    {
        var comps = node.Effective.Components;
        return comps.Length == 0 ? "none" : string.Join(", ", comps.Select(c => c.Type.Name));
    }
}
