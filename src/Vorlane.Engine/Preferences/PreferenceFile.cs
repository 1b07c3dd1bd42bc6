using System.Globalization;
using System.Text.Json;

namespace Vorlane.Engine;

/// <summary>
/// The preference file's text:
/// <code>{ "format": 1, "values": { "KeySaveSound": { "float": 0.5 }, "KeyModePlayed": { "int": 1 }, "KeySaveDataGame": { "string": "..." } } }</code>
/// Each value keeps its kind. Floats are written in the shortest form that reads back to the
/// same bits; the few a JSON number cannot hold (NaN, infinities) are written as text.
/// </summary>
internal static class PreferenceFile
{
    const int Format = 1;

    public static byte[] Write(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        var keys = values.Keys.ToArray();
        Array.Sort(keys, StringComparer.Ordinal);
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", Format);
            w.WriteStartObject("values");
            foreach (var key in keys)
            {
                w.WriteStartObject(key);
                WriteValue(w, values[key]);
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    static void WriteValue(Utf8JsonWriter w, PreferenceValue v)
    {
        switch (v.Kind)
        {
            case PreferenceKind.Int:
                w.WriteNumber("int", v.Int);
                break;
            case PreferenceKind.Float:
                w.WritePropertyName("float");
                var text = v.Float.ToString("R", CultureInfo.InvariantCulture);
                if (float.IsFinite(v.Float)) w.WriteRawValue(text);
                else w.WriteStringValue(text);
                break;
            default:
                w.WriteString("string", v.Text ?? "");
                break;
        }
    }

    /// <summary>
    /// Reads the values; entries that cannot be read are listed in <paramref name="badKeys"/>
    /// and left out. Throws <see cref="FormatException"/> when the file as a whole is unreadable.
    /// </summary>
    public static Dictionary<string, PreferenceValue> Read(byte[] bytes, List<string> badKeys)
    {
        if (bytes.Length == 0) throw new FormatException("the file is empty");
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            throw new FormatException($"it is not valid JSON (line {(e.LineNumber ?? 0) + 1}); it may have been cut short", e);
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
                throw new FormatException("it does not hold a \"values\" object");
            var result = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
            foreach (var entry in values.EnumerateObject())
            {
                if (!TryName(entry, out var name)) badKeys.Add("(a name that is not UTF-8 text)");
                else if (TryReadValue(entry.Value, out var value)) result[name] = value;
                else badKeys.Add(name);
            }
            return result;
        }
    }

    /// <summary>The parser leaves text undecoded: bytes that are no UTF-8 show only when a name or text is read.</summary>
    static bool TryName(JsonProperty entry, out string name)
    {
        try
        {
            name = entry.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            name = "";
            return false;
        }
    }

    static bool TryText(JsonElement e, out string text)
    {
        try
        {
            text = e.GetString()!;
            return true;
        }
        catch (InvalidOperationException)
        {
            text = "";
            return false;
        }
    }

    static bool TryReadValue(JsonElement e, out PreferenceValue value)
    {
        value = default;
        if (e.ValueKind != JsonValueKind.Object) return false;
        using var members = e.EnumerateObject();
        if (!members.MoveNext()) return false;
        var member = members.Current;
        if (members.MoveNext()) return false;
        var v = member.Value;
        // Names are compared as bytes, so a kind that is not UTF-8 is simply no kind of ours.
        if (member.NameEquals("int"))
        {
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i)) return false;
            value = PreferenceValue.Of(i);
            return true;
        }
        if (member.NameEquals("float"))
        {
            string text = v.ValueKind == JsonValueKind.Number ? v.GetRawText() : "";
            if (v.ValueKind == JsonValueKind.String && !TryText(v, out text)) return false;
            if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) return false;
            value = PreferenceValue.Of(f);
            return true;
        }
        if (member.NameEquals("string"))
        {
            if (v.ValueKind != JsonValueKind.String || !TryText(v, out var text)) return false;
            value = PreferenceValue.Of(text);
            return true;
        }
        return false;
    }
}
