/*
 * Decides by reflection which members of a type content may set, and reads and writes them through
 * one wrapper. A ContentFieldMap walks the type and its bases, filters their fields and
 * properties, and keeps each one that passes as a ContentField under its exact name. A caller
 * looks a name up there, then uses Get and Set on an instance. For a name that is not found,
 * NameSuggestion picks the nearest known one by edit distance and words the hint.
 */
using System.Reflection;

namespace Vorlane.Engine;

/// <summary>One member content can set: a field or a property, with its declared type.</summary>
internal sealed class ContentField
{
    readonly FieldInfo? field;
    readonly PropertyInfo? property;

    public ContentField(FieldInfo field)
    {
        this.field = field;
        Name = field.Name;
        Type = field.FieldType;
    }

    public ContentField(PropertyInfo property)
    {
        this.property = property;
        Name = property.Name;
        Type = property.PropertyType;
    }

    public string Name { get; }
    public Type Type { get; }

    public object? Get(object target) => field is not null ? field.GetValue(target) : property!.GetValue(target);

    /// <summary>
    /// For a struct, target must be the box the caller keeps, since the change lands inside that
    /// box.
    /// </summary>
    public void Set(object target, object? value)
    {
        if (field is not null) field.SetValue(target, value);
        else property!.SetValue(target, value);
    }
}

/// <summary>
/// The members of one type that content can set, by name. The most derived declaration wins when
/// a name is hidden. Built once per type and shared by every file and thread.
/// </summary>
internal sealed class ContentFieldMap
{
    const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    readonly Dictionary<string, ContentField> byName = new(StringComparer.Ordinal);

    public ContentFieldMap(Type type)
    {
        // Each level is asked for its own members because reflection on a derived type does not
        // return the private ones of its bases. TryAdd keeps the first found, but a member that
        // fails the filter does not block a base member of the same name.
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            foreach (var f in t.GetFields(Declared))
                if (IsContentField(f)) byName.TryAdd(f.Name, new ContentField(f));
            foreach (var p in t.GetProperties(Declared))
                if (IsContentProperty(p)) byName.TryAdd(p.Name, new ContentField(p));
        }
    }

    public IEnumerable<string> Names => byName.Keys;

    public bool TryGet(string name, out ContentField field) => byName.TryGetValue(name, out field!);

    /// <summary>The closest known name, to suggest when a file misspells one.</summary>
    public string? Suggest(string name) => NameSuggestion.Closest(name, byName.Keys);

    static bool IsContentField(FieldInfo f)
    {
        // A '<' in the name marks the hidden field behind an auto-property; that value is reached
        // through the property instead.
        if (f.IsInitOnly || f.IsLiteral || f.Name.Contains('<')) return false;
        if (typeof(Delegate).IsAssignableFrom(f.FieldType)) return false;
        return f.IsPublic || f.IsDefined(typeof(FieldAttribute), true);
    }

    static bool IsContentProperty(PropertyInfo p)
    {
        if (p.GetIndexParameters().Length > 0 || p.SetMethod is null || p.GetMethod is null) return false;
        if (typeof(Delegate).IsAssignableFrom(p.PropertyType)) return false;
        // A property such as { get; private set; } gets in only with the attribute.
        return (p.SetMethod.IsPublic && p.GetMethod.IsPublic) || p.IsDefined(typeof(FieldAttribute), true);
    }
}

/// <summary>"Did you mean" for misspelt names: same name in another case, or within two edits.</summary>
internal static class NameSuggestion
{
    public static string? Closest(string name, IEnumerable<string> known)
    {
        string? best = null;
        int bestDistance = int.MaxValue;
        foreach (var k in known)
        {
            if (string.Equals(k, name, StringComparison.OrdinalIgnoreCase)) return k;
            int d = Distance(name.ToLowerInvariant(), k.ToLowerInvariant());
            if (d < bestDistance)
            {
                bestDistance = d;
                best = k;
            }
        }
        return bestDistance <= 2 ? best : null;
    }

    public static string Hint(string? suggestion) => suggestion is null ? "" : $" Did you mean \"{suggestion}\"?";

    /// <summary>
    /// Counts the single-letter inserts, deletes and replacements that turn a into b, keeping two
    /// rows of the table. Swapped letters cost two, so "sacle" still finds "scale".
    /// </summary>
    static int Distance(string a, string b)
    {
        var prev = new int[b.Length + 1];
        var cur = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) prev[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            cur[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int cost = a[i - 1] == b[j - 1] ? 0 : 1;
                cur[j] = Math.Min(Math.Min(cur[j - 1] + 1, prev[j] + 1), prev[j - 1] + cost);
            }
            (prev, cur) = (cur, prev);
        }
        // The rows were swapped after the last pass, so the finished one is prev.
        return prev[b.Length];
    }
}
