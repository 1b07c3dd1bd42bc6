/*
 * Turns trees of Node into JSON text: Scene wraps a list of roots in an "objects" array, Template
 * writes a single root, and both put a // header line first. Each goes through WriteNode, which
 * recurses over the children and passes field values to Value, which picks the JSON form by
 * runtime type and calls itself for nested records and lists. Nothing is kept between calls except
 * constant formats; the text grows in a StringBuilder handed down the recursion. Reference paths
 * are computed during writing, so names and parents must be final before the call.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Color = Vorlane.Engine.Color;

namespace Vorlane.LevelBuilder.Scene;

/// <summary>
/// Writes nodes as the engine's content JSON. Short objects go on one line, so a generated file
/// stays diffable and a reader can still find a room in it.
/// </summary>
public static class ContentWriter
{
    const int LineLimit = 150;

    /// <summary>
    /// The header must be a single line, because only its start gets the comment marker.
    /// </summary>
    public static string Scene(IEnumerable<Node> roots, string header)
    {
        var sb = new StringBuilder();
        sb.Append("// ").Append(header).Append('\n');
        sb.Append("{\n  \"objects\": [\n");
        var list = roots.ToList();
        CheckUniqueNames(list, "the scene's roots");
        for (int i = 0; i < list.Count; i++)
        {
            sb.Append("    ");
            // Depth 2 matches the four spaces just written; WriteNode indents its later lines from
            // it but not its first.
            WriteNode(sb, list[i], 2);
            sb.Append(i + 1 < list.Count ? ",\n" : "\n");
        }
        sb.Append("  ]\n}\n");
        return sb.ToString();
    }

    public static string Template(Node root, string header)
    {
        var sb = new StringBuilder();
        sb.Append("// ").Append(header).Append('\n');
        WriteNode(sb, root, 0);
        sb.Append('\n');
        return sb.ToString();
    }

    /// <summary>
    /// Leaves out properties still at their default, and ends at the closing brace with no newline,
    /// so the caller can add a comma.
    /// </summary>
    static void WriteNode(StringBuilder sb, Node n, int depth)
    {
        var parts = new List<string> { $"\"name\": {Str(n.Name)}" };
        if (n.Template is not null) parts.Insert(0, $"\"template\": {Str(n.Template)}");
        if (n.Tag is not null) parts.Add($"\"tag\": {Str(n.Tag)}");
        if (n.Layer != 0) parts.Add($"\"layer\": {n.Layer}");
        if (!n.Active) parts.Add("\"active\": false");
        if (n.Position != Vector3.Zero) parts.Add($"\"position\": {Vec(n.Position)}");
        if (n.Rotation != Vector3.Zero) parts.Add($"\"rotation\": {Vec(n.Rotation)}");
        if (n.Scale != Vector3.One) parts.Add($"\"scale\": {Vec(n.Scale)}");
        // A template instance writes overrides in place of components, since Node.With refuses to
        // add components once Template is set.
        if (n.Template is not null)
        {
            if (n.Overrides.Count > 0) parts.Add($"\"overrides\": [{string.Join(", ", n.Overrides.Select(Override))}]");
        }
        else if (n.Components.Count > 0)
        {
            parts.Add($"\"components\": [{string.Join(", ", n.Components.Select(Component))}]");
        }
        string head = "{" + string.Join(", ", parts);
        // The indent counts towards the limit: at depth 2 it takes 4 characters, leaving 146 for
        // the head before the closing brace.
        if (n.Children.Count == 0 && head.Length + depth * 2 <= LineLimit)
        {
            sb.Append(head).Append('}');
            return;
        }
        if (n.Children.Count == 0)
        {
            WriteLong(sb, parts, depth);
            sb.Append('\n').Append(Indent(depth)).Append('}');
            return;
        }
        // Node.Adopt makes sibling names unique, but Name can be set afterwards, so duplicates are
        // checked again here.
        CheckUniqueNames(n.Children, $"'{n.Path}'");
        WriteLong(sb, parts, depth);
        sb.Append(",\n").Append(Indent(depth + 1)).Append("\"children\": [\n");
        for (int i = 0; i < n.Children.Count; i++)
        {
            sb.Append(Indent(depth + 2));
            WriteNode(sb, n.Children[i], depth + 2);
            sb.Append(i + 1 < n.Children.Count ? ",\n" : "\n");
        }
        sb.Append(Indent(depth + 1)).Append("]\n").Append(Indent(depth)).Append('}');
    }

    /// <summary>
    /// Ends without a newline or comma after the last part, because the caller either closes the
    /// object or goes on with "children".
    /// </summary>
    static void WriteLong(StringBuilder sb, List<string> parts, int depth)
    {
        sb.Append("{\n");
        for (int i = 0; i < parts.Count; i++)
        {
            sb.Append(Indent(depth + 1)).Append(parts[i]);
            if (i + 1 < parts.Count) sb.Append(",\n");
        }
    }

    static string Indent(int depth) => new(' ', depth * 2);

    static void CheckUniqueNames(List<Node> nodes, string where)
    {
        var seen = new HashSet<string>();
        foreach (var c in nodes)
            if (!seen.Add(c.Name)) throw new InvalidOperationException($"Two objects named '{c.Name}' under {where}; references could not tell them apart.");
    }

    static string Component(Comp c) =>
        c.Fields.Count == 0 ? $"{{\"type\": {Str(c.Type)}}}" : $"{{\"type\": {Str(c.Type)}, \"fields\": {Fields(c.Fields)}}}";

    /// <summary>
    /// The type "active" stands for the object's own flag, not a component: its value is read from
    /// the first field, so one must be set. An empty path and index 0 are left out.
    /// </summary>
    static string Override(Override o)
    {
        var parts = new List<string>();
        if (o.Path.Length > 0) parts.Add($"\"path\": {Str(o.Path)}");
        if (o.Fields.Type == "active")
        {
            parts.Add($"\"active\": {Value(o.Fields.Fields[0].Value)}");
            return "{" + string.Join(", ", parts) + "}";
        }
        parts.Add($"\"type\": {Str(o.Fields.Type)}");
        if (o.Index != 0) parts.Add($"\"index\": {o.Index}");
        parts.Add($"\"fields\": {Fields(o.Fields.Fields)}");
        return "{" + string.Join(", ", parts) + "}";
    }

    static string Fields(List<(string Field, object? Value)> fields) =>
        "{" + string.Join(", ", fields.Select(f => $"{Str(f.Field)}: {Value(f.Value)}")) + "}";

    /// <summary>
    /// Order matters: string is itself IEnumerable, so its case must come before the list case or
    /// text would be taken apart into characters. Doubles are narrowed to float, and an unlisted
    /// type throws instead of being written wrongly.
    /// </summary>
    static string Value(object? v) => v switch
    {
        null => "null",
        bool b => b ? "true" : "false",
        int i => i.ToString(CultureInfo.InvariantCulture),
        float f => Num(f),
        double d => Num((float)d),
        string s => Str(s),
        Enum e => Str(e.ToString()),
        Vector2 v2 => $"[{Num(v2.X)}, {Num(v2.Y)}]",
        Vector3 v3 => Vec(v3),
        Color c => Col(c),
        Ref r => $"{{\"ref\": {Str(r.Target.Path)}}}",
        PathRef r => $"{{\"ref\": {Str(r.Path)}}}",
        Record rec => Fields(rec.Fields),
        IEnumerable list => "[" + string.Join(", ", list.Cast<object?>().Select(Value)) + "]",
        _ => throw new ArgumentException($"The builder cannot write a {v.GetType().Name}."),
    };

    static string Vec(Vector3 v) => $"[{Num(v.X)}, {Num(v.Y)}, {Num(v.Z)}]";

    static string Col(Color c)
    {
        // Channels outside 0 to 1 are clamped, so 1.5 gives FF; 0.5 becomes 127.5, which rounds to
        // the even 128, or 80 in hex.
        static int B(float x) => Math.Clamp((int)MathF.Round(x * 255f), 0, 255);
        var hex = $"#{B(c.R):X2}{B(c.G):X2}{B(c.B):X2}";
        // From 0.999 up, alpha would round to 255 anyway, so the shorter form loses nothing.
        return Str(c.A < 0.999f ? hex + B(c.A).ToString("X2") : hex);
    }

    /// <summary>
    /// Millimetres and thousandths are enough for a house, and fewer digits keep the file readable;
    /// but a thin layer (a page's ink, a mark just off a surface) lives in tenths of a millimetre and
    /// would round flat onto what it lies on. Below a hundredth a number keeps two significant
    /// digits, down to hundredths of a millimetre; anything smaller is float noise and writes as 0.
    /// </summary>
    public static string Num(float f)
    {
        int decimals = Decimals(MathF.Abs(f));
        var r = MathF.Round(f, decimals);
        // Negative zero equals 0f, so this also turns a tiny negative such as -0.000004 into "0"
        // rather than "-0".
        if (r == 0f) r = 0f;
        return r.ToString(NumFormats[decimals], CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// MostDecimals, Smallest and the last entry of NumFormats belong together: five decimals reach
    /// down to 0.00001. Change them as one.
    /// </summary>
    const int FewestDecimals = 3, MostDecimals = 5;

    /// <summary>The smallest size written as itself rather than rounded away.</summary>
    public const float Smallest = 0.00001f;
    /// <summary>
    /// Indexed by the number of decimals; the # places drop trailing zeros, so 0.250 is written as
    /// 0.25.
    /// </summary>
    static readonly string[] NumFormats = ["0", "0.#", "0.##", "0.###", "0.####", "0.#####"];

    /// <summary>
    /// For 0.00234 the logarithm floors to -3, giving 1 + 3 = 4 decimals and "0.0023". Zero and
    /// non-finite values return early because their logarithm has no usable integer floor.
    /// </summary>
    static int Decimals(float a) =>
        a >= 0.01f || a == 0f || !float.IsFinite(a)
            ? FewestDecimals
            : Math.Clamp(1 - (int)MathF.Floor(MathF.Log10(a)), FewestDecimals, MostDecimals);

    static string Str(string s)
    {
        var sb = new StringBuilder("\"");
        foreach (char ch in s)
        {
            switch (ch)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                default:
                    if (ch < ' ') sb.Append($"\\u{(int)ch:X4}");
                    else sb.Append(ch);
                    break;
            }
        }
        return sb.Append('"').ToString();
    }
}
