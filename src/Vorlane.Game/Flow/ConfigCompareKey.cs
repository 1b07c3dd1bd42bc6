/*
 * Orders records by one field's value, read through reflection, so the same comparer can sort a
 * table and binary-search it with a probe record holding just the key.
 */
using System.Collections;
using System.Reflection;

namespace Vorlane.Game.Flow;

/// <summary>Compares records by one field, named when the comparer is made.</summary>
public class ConfigCompareKey<T> : RecordCompare<T> where T : class, new()
{
    protected readonly FieldInfo fieldInfo;

    public ConfigCompareKey(string fieldname)
    {
        // Non-public fields count too, since keys such as ConfigLevelRecord's id are private.
        fieldInfo = typeof(T).GetField(fieldname, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            ?? throw new ArgumentException($"{typeof(T).Name} has no field '{fieldname}' to use as its key.", nameof(fieldname));
    }

    public override T MakeKeySearch(object key)
    {
        var probe = new T();
        // The key must suit the field's type: a string for an int field throws ArgumentException.
        fieldInfo.SetValue(probe, key);
        return probe;
    }

    /// <summary>An absent key sorts before any present one.</summary>
    public override int OnRecordCompare(T? x, T? y)
    {
        object? a = x is null ? null : fieldInfo.GetValue(x);
        object? b = y is null ? null : fieldInfo.GetValue(y);
        if (a is null || b is null) return a is null ? (b is null ? 0 : -1) : 1;
        return Comparer.Default.Compare(a, b);
    }
}
