using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Vorlane.Game.Flow;

/// <summary>
/// A table of records imported from comma-separated text: a header line, then one record per
/// line, cells filling the record's fields in declaration order. Records are kept sorted by key
/// so a look-up is a binary search.
/// </summary>
public abstract class BYDataTable<T> : BYDataTableCreate where T : class
{
    public List<T> records = new();

    /// <summary>Made by <see cref="AddKeySearch"/> when the table is enabled; not stored with it.</summary>
    [NonSerialized]
    protected RecordCompare<T>? recordCompare;

    public override void OnEnable() => AddKeySearch();

    /// <summary>The concrete table creates its comparer here.</summary>
    public abstract void AddKeySearch();

    public override void ImportData(string textAsset)
    {
        records.Clear();
        problems.Clear();
        var fields = RecordReader.Fields<T>();
        var rows = GetDataCSV(textAsset);
        for (int r = 1; r < rows.Count; r++)
        {
            var record = ReadRow(rows[r].Cells, rows[r].Line, fields);
            if (record is not null) records.Add(record);
        }
        if (recordCompare is null) AddKeySearch();
        records.Sort(recordCompare);
    }

    /// <summary>The record with this key, or null when the table has none.</summary>
    public T? GetRecordByKeySearch(object key)
    {
        if (recordCompare is null) AddKeySearch();
        var probe = recordCompare!.MakeKeySearch(key);
        int index = records.BinarySearch(probe, recordCompare);
        return index >= 0 ? records[index] : null;
    }

    static List<(int Line, List<string> Cells)> GetDataCSV(string text)
    {
        var rows = new List<(int, List<string>)>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            if (lines[i].Length == 0) continue;
            var cells = new List<string>(lines[i].Split(','));
            for (int j = 0; j < cells.Count; j++) cells[j] = Clean(cells[j]);
            rows.Add((i + 1, cells));
        }
        return rows;
    }

    static string Clean(string cell) => cell.Replace("\t", "").Replace("\n", "").Replace("\r", "");

    T? ReadRow(List<string> cells, int line, FieldInfo[] fields)
    {
        if (cells.Count > fields.Length)
            problems.Add($"{Name}: line {line} has {cells.Count} cells but {typeof(T).Name} has {fields.Length} fields; the extra cells are ignored.");
        int count = Math.Min(cells.Count, fields.Length);
        var json = new StringBuilder("{");
        for (int j = 0; j < count; j++)
        {
            if (j > 0) json.Append(',');
            json.Append('"').Append(fields[j].Name).Append("\":");
            // Strings go through the JSON writer, so quotes and backslashes arrive as written.
            json.Append(fields[j].FieldType == typeof(string) ? JsonSerializer.Serialize(cells[j]) : cells[j]);
        }
        json.Append('}');
        try
        {
            return RecordReader.FromJson<T>(json.ToString());
        }
        catch (JsonException)
        {
            problems.Add($"{Name}: line {line}, field '{BadField(cells, fields, count)}' is not a valid value; the line is skipped.");
            return null;
        }
    }

    static string BadField(List<string> cells, FieldInfo[] fields, int count)
    {
        for (int j = 0; j < count; j++)
        {
            if (fields[j].FieldType == typeof(string)) continue;
            try
            {
                JsonSerializer.Deserialize(cells[j], fields[j].FieldType);
            }
            catch (JsonException)
            {
                return fields[j].Name;
            }
        }
        return "?";
    }
}
