namespace Vorlane.Engine;

/// <summary>
/// The objects built from one file (a scene, or one template instance), by node index, with the
/// scopes of the template instances inside it.
/// </summary>
internal sealed class BuildScope
{
    readonly Dictionary<int, BuildScope> instances = new();

    public BuildScope(ContentFile file)
    {
        File = file;
        Objects = new SceneObject[file.Nodes.Length];
        Components = new Component[file.Nodes.Length][];
    }

    public ContentFile File { get; }
    public SceneObject[] Objects { get; }
    public Component[][] Components { get; }

    public void AddInstance(int index, BuildScope inner) => instances[index] = inner;

    public BuildScope Instance(int index) => instances[index];

    /// <summary>
    /// Follows a path of node indices from a root down. A step after a template instance is an
    /// index in that template's own file. The parser made the path, so it always leads somewhere.
    /// </summary>
    public SceneObject Resolve(int[] steps)
    {
        var scope = this;
        int last = steps.Length - 1;
        for (int i = 0; i < last; i++)
            if (scope.File.Nodes[steps[i]].Template is not null) scope = scope.instances[steps[i]];
        return scope.Objects[steps[last]];
    }
}

/// <summary>
/// Builds dormant objects from a parsed file: first every object and component, then every
/// field (so references can point anywhere in the file), then each component's validation.
/// Nothing comes alive here; the caller awakens the roots.
/// </summary>
internal sealed class ContentBuilder(World world)
{
    readonly List<Component> created = new();

    public BuildScope BuildScene(ContentFile file, Scene scene) => Build(file, null, scene);

    public SceneObject BuildTemplate(ObjectTemplate template, Transform? parent, Scene? scene) =>
        Build(template.File, parent, scene).Objects[0];

    BuildScope Build(ContentFile file, Transform? parent, Scene? scene)
    {
        var scope = new BuildScope(file);
        var roots = new List<SceneObject>();
        try
        {
            foreach (var root in file.Roots) roots.Add(CreateObject(scope, root, parent, scene));
            AssignFields(scope);
            Validate();
            return scope;
        }
        catch
        {
            // Half a scene with unset fields would only fail later in stranger ways; leave nothing.
            foreach (var r in roots) world.DestroyImmediate(r);
            throw;
        }
    }

    SceneObject CreateObject(BuildScope scope, ObjectNode node, Transform? parent, Scene? scene)
    {
        SceneObject obj;
        if (node.Template is not null)
        {
            var inner = new BuildScope(node.Template.File);
            obj = CreateObject(inner, node.Template.File.Roots[0], parent, scene);
            scope.AddInstance(node.Index, inner);
            obj.Name = node.Name;
        }
        else
        {
            obj = world.CreateDormant(node.Name, parent, scene);
            var comps = new Component[node.Components.Length];
            for (int i = 0; i < comps.Length; i++)
            {
                comps[i] = obj.AddComponent(node.Components[i].Type);
                created.Add(comps[i]);
            }
            scope.Components[node.Index] = comps;
            foreach (var child in node.Children) CreateObject(scope, child, obj.Transform, scene);
        }
        scope.Objects[node.Index] = obj;
        ApplyObjectValues(obj, node);
        return obj;
    }

    static void ApplyObjectValues(SceneObject obj, ObjectNode node)
    {
        if (node.Tag is not null) obj.Tag = node.Tag;
        if (node.Layer is { } layer) obj.Layer = layer;
        if (node.Active is { } active) obj.SetActive(active);
        var t = obj.Transform;
        if (node.Position is { } p) t.LocalPosition = p;
        if (node.Rotation is { } r) t.LocalRotation = r;
        if (node.Scale is { } s) t.LocalScale = s;
    }

    static void AssignFields(BuildScope scope)
    {
        var nodes = scope.File.Nodes;
        for (int n = 0; n < nodes.Length; n++)
        {
            var node = nodes[n];
            if (node.Template is not null)
            {
                // The template's own values first, then what this file changes in the instance.
                AssignFields(scope.Instance(n));
                foreach (var o in node.Overrides) ApplyOverride(scope, o);
                continue;
            }
            var comps = scope.Components[n];
            for (int c = 0; c < comps.Length; c++)
                foreach (var f in node.Components[c].Fields) f.Apply(comps[c], scope);
        }
    }

    static void ApplyOverride(BuildScope scope, OverrideNode o)
    {
        var target = scope.Resolve(o.Target);
        if (o.Active is { } active) target.SetActive(active);
        if (o.ComponentType is null) return;
        var component = NthComponent(target, o.ComponentType, o.ComponentIndex);
        foreach (var f in o.Fields) f.Apply(component, scope);
    }

    static Component NthComponent(SceneObject obj, Type type, int index)
    {
        int seen = 0;
        foreach (var c in obj.Components)
            if (c.GetType() == type && seen++ == index) return c;
        throw new InvalidOperationException($"'{obj.Path}' lost its {type.Name} while being built.");
    }

    void Validate()
    {
        foreach (var c in created)
        {
            try
            {
                c.OnValidate();
            }
            catch (Exception e)
            {
                world.Log.Error($"{c}: validation failed: {e}");
            }
        }
    }
}
