using System.Reflection;
using System.Text.Json;

namespace Vorlane.Game.Flow;

/// <summary>Fills a record's instance fields, public or not, from a JSON object by field name; unknown members are ignored.</summary>
internal static class RecordReader
{
    static readonly JsonSerializerOptions values = new() { IncludeFields = true };

    public static T FromJson<T>(string json) where T : class
    {
        using var doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("Expected a JSON object.");
        var record = Activator.CreateInstance<T>();
        foreach (var member in doc.RootElement.EnumerateObject())
        {
            var field = typeof(T).GetField(member.Name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            if (field is null) continue;
            field.SetValue(record, member.Value.Deserialize(field.FieldType, values));
        }
        return record;
    }

    /// <summary>The record's instance fields in declaration order.</summary>
    public static FieldInfo[] Fields<T>()
    {
        var fields = typeof(T).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        Array.Sort(fields, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        return fields;
    }
}
