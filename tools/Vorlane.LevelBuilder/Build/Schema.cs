using System.Reflection;
using Vorlane.Engine;
using Vorlane.LevelBuilder.Scene;

namespace Vorlane.LevelBuilder.Build;

/// <summary>
/// Drops the components and fields the game does not have yet, so the level always loads; each
/// drop is reported, and a later run picks them up as soon as they exist.
/// </summary>
public static class Schema
{
    static readonly Dictionary<string, Type> Types = LoadTypes();

    static Dictionary<string, Type> LoadTypes()
    {
        var map = new Dictionary<string, Type>();
        foreach (var asm in new[] { typeof(Component).Assembly, Vorlane.Game.GameAssembly.Assembly })
            foreach (var t in asm.GetTypes())
                if (t.IsClass && !t.IsAbstract && typeof(Component).IsAssignableFrom(t)) map.TryAdd(t.Name, t);
        return map;
    }

    public static bool HasType(string name) => Types.ContainsKey(name);

    /// <summary>Removes unknown components and fields under the roots; returns what was dropped, once per kind.</summary>
    public static SortedSet<string> Prune(IEnumerable<Node> roots)
    {
        var dropped = new SortedSet<string>();
        foreach (var root in roots)
        {
            Prune(root, dropped);
            foreach (var n in root.Descendants()) Prune(n, dropped);
        }
        return dropped;
    }

    static void Prune(Node n, SortedSet<string> dropped)
    {
        n.Components.RemoveAll(c => !Keep(c, dropped));
        n.Overrides.RemoveAll(o => o.Fields.Type != "active" && !Keep(o.Fields, dropped));
    }

    static bool Keep(Comp c, SortedSet<string> dropped)
    {
        if (!Types.TryGetValue(c.Type, out var type))
        {
            dropped.Add($"component {c.Type}");
            return false;
        }
        c.Fields.RemoveAll(f =>
        {
            if (HasField(type, f.Field)) return false;
            dropped.Add($"field {c.Type}.{f.Field}");
            return true;
        });
        return true;
    }

    static bool HasField(Type type, string name)
    {
        const BindingFlags Any = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t is not null; t = t.BaseType)
        {
            var field = t.GetField(name, Any | BindingFlags.DeclaredOnly);
            if (field is not null) return field.IsPublic || field.IsDefined(typeof(FieldAttribute), true);
            var prop = t.GetProperty(name, Any | BindingFlags.DeclaredOnly);
            if (prop is not null) return prop.SetMethod is { IsPublic: true } || (prop.SetMethod is not null && prop.IsDefined(typeof(FieldAttribute), true));
        }
        return false;
    }
}
