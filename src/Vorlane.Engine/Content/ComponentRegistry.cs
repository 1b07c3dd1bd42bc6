using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;

namespace Vorlane.Engine;

/// <summary>
/// The component types a world's content may name, and converters for field types the content
/// reader does not know by itself. A file can only ever create a type registered here: a type
/// name in a file is looked up in this table, never handed to the runtime's type loader.
/// The engine's own components are registered from the start; the game registers its assembly.
/// </summary>
public sealed class ComponentRegistry
{
    readonly object gate = new();
    readonly Dictionary<string, Type> bySimpleName = new(StringComparer.Ordinal);
    readonly Dictionary<string, Type> byFullName = new(StringComparer.Ordinal);
    readonly Dictionary<string, List<Type>> clashes = new(StringComparer.Ordinal);
    readonly Dictionary<Type, Func<JsonElement, object?>> converters = new();
    readonly ConcurrentDictionary<Type, ContentFieldMap> fieldMaps = new();

    internal ComponentRegistry() => RegisterAssembly(typeof(Component).Assembly);

    /// <summary>Every registered component type.</summary>
    public IReadOnlyCollection<Type> Types
    {
        get { lock (gate) return byFullName.Values.ToArray(); }
    }

    /// <summary>Registers every concrete component type of the assembly that has a parameterless constructor.</summary>
    public void RegisterAssembly(Assembly assembly)
    {
        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types;
        }
        foreach (var t in types)
            if (t is not null && IsCreatable(t)) Add(t);
    }

    public void Register<T>() where T : Component, new() => Add(typeof(T));

    public void Register(Type type)
    {
        if (!IsCreatable(type))
            throw new ArgumentException($"{type.Name} is not a concrete component type with a parameterless constructor.", nameof(type));
        Add(type);
    }

    /// <summary>
    /// Teaches the content reader a field type, such as audio clips or meshes looked up by name.
    /// The converter gets the JSON value as written and runs on the main thread while objects are
    /// built, so it may consult the world; it throws (any exception) to reject a value, and the
    /// reader reports that with the file, object and field.
    /// </summary>
    public void AddConverter<T>(Func<JsonElement, T?> convert)
    {
        ArgumentNullException.ThrowIfNull(convert);
        lock (gate) converters[typeof(T)] = e => convert(e);
    }

    /// <summary>Finds a type by its class name, or by its full name when two registered types share one.</summary>
    public bool TryResolve(string name, out Type type) => TryResolve(name, out type, out _);

    internal bool TryResolve(string name, out Type type, out string problem)
    {
        lock (gate)
        {
            if (bySimpleName.TryGetValue(name, out type!) || byFullName.TryGetValue(name, out type!))
            {
                problem = "";
                return true;
            }
            if (clashes.TryGetValue(name, out var same))
            {
                problem = $"\"{name}\" names more than one component type; write the full name: {string.Join(" or ", same.Select(t => t.FullName))}.";
                return false;
            }
            var hint = NameSuggestion.Hint(NameSuggestion.Closest(name, bySimpleName.Keys));
            problem = $"there is no component type \"{name}\".{hint} Only registered component types can be used in content.";
            return false;
        }
    }

    internal bool TryGetConverter(Type type, out Func<JsonElement, object?> convert)
    {
        lock (gate) return converters.TryGetValue(type, out convert!);
    }

    internal ContentFieldMap FieldsOf(Type type) => fieldMaps.GetOrAdd(type, static t => new ContentFieldMap(t));

    static bool IsCreatable(Type t) =>
        typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !t.ContainsGenericParameters &&
        t.GetConstructor(Type.EmptyTypes) is not null;

    void Add(Type type)
    {
        lock (gate)
        {
            var full = type.FullName ?? type.Name;
            if (!byFullName.TryAdd(full, type)) return;
            var simple = type.Name;
            if (clashes.TryGetValue(simple, out var same))
            {
                same.Add(type);
                return;
            }
            if (bySimpleName.Remove(simple, out var other))
            {
                // Two types answer to one class name: neither may be named that way any more.
                clashes[simple] = [other, type];
                return;
            }
            bySimpleName[simple] = type;
        }
    }
}
