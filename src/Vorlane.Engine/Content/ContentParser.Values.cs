/*
 * Turns one JSON value into a ValueNode for a field of a given type, checking it on the way.
 * ReadValue picks the reader by type and calls itself for nullable types and list items, while
 * nested objects go back through ReadFields. Simple values become constants at once; converted
 * values, references to objects and templates still being read become nodes that are completed
 * later. The ContentLocation passed down names the file, object and field, and a value that does
 * not fit throws through its Fail method.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Vorlane.Engine;

internal sealed partial class ContentParser
{
    /// <summary>
    /// The order of the checks decides the outcome. A registered converter comes first and so
    /// overrides the built-in handling of its type. Lists are tried before the general interface
    /// case, because IList&lt;T&gt; and its kin are interfaces too and would otherwise be read as
    /// component references.
    /// </summary>
    ValueNode ReadValue(Type type, JsonElement e, ContentLocation where)
    {
        if (registry.TryGetConverter(type, out var convert))
        {
            // Null skips the converter only for reference types; for a value type, even a nullable
            // one, the converter receives it.
            if (e.ValueKind == JsonValueKind.Null && !type.IsValueType) return ConstantValue.Null;
            // Cloned because the node keeps the element, which must stay readable after the JSON
            // document it came from is disposed.
            return new ConvertedValue(convert, e.Clone(), type, where);
        }
        var underlying = Nullable.GetUnderlyingType(type);
        if (e.ValueKind == JsonValueKind.Null)
        {
            if (!type.IsValueType || underlying is not null) return ConstantValue.Null;
            throw where.Fail($"null is not allowed here; expected {Expected(type)}.");
        }
        // Null is already dealt with, so a nullable type now reads just like the type inside it:
        // int? with 5 takes the int path.
        if (underlying is not null) return ReadValue(underlying, e, where);
        if (type == typeof(ObjectTemplate)) return ReadTemplateField(e, where);
        if (type == typeof(SceneObject)) return ReadReference(type, ReferenceKind.Object, e, where);
        if (type == typeof(Transform)) return ReadReference(type, ReferenceKind.Transform, e, where);
        if (typeof(Component).IsAssignableFrom(type)) return ReadReference(type, ReferenceKind.Component, e, where);
        if (TryReadSimple(type, e, where, out var simple)) return new ConstantValue(simple);
        if (TryGetListType(type, out var listType, out var element)) return ReadList(listType, element, e, where);
        // Any other interface can only be met by a component, as the game's contracts are.
        if (type.IsInterface) return ReadReference(type, ReferenceKind.Component, e, where);
        if (IsPlainObject(type)) return ReadObjectValue(type, e, where);
        throw where.Fail($"content cannot set a field of type {type.Name}.");
    }

    ValueNode ReadTemplateField(JsonElement e, ContentLocation where)
    {
        var path = ReadString(e, where, "a template's resource path such as \"UI_Pause\"");
        var normalized = ResourcePath.Normalize(path, out var problem) ?? throw where.Fail(problem + ".");
        // A template may name itself (an item that spawns copies of itself): it is found in the
        // cache when objects are built, after this file is read.
        if (templateChain.Contains(normalized)) return new DeferredTemplateValue(library, normalized);
        return new ConstantValue(RequireTemplate(path, where, instantiating: false));
    }

    ValueNode ReadReference(Type type, ReferenceKind kind, JsonElement e, ContentLocation where)
    {
        // The object must hold "ref" and nothing else. Entries are counted one by one, so a second
        // "ref" is refused as well.
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("ref", out var pathJson) || CountProperties(e) != 1)
            throw where.Fail($"expected a reference to {Describe(kind, type)} such as {{ \"ref\": \"Player/Camera\" }}, but found {Found(e)}.");
        var path = ReadString(pathJson, where, "an object path such as \"Player/Camera\"");
        // Refuses paths with an empty step: "", "/Player", "Player/" and "Player//Camera" all fail
        // here, before any lookup.
        if (path.Length == 0 || path.StartsWith('/') || path.EndsWith('/') || path.Contains("//"))
            throw where.Fail($"\"{path}\" is not an object path; write the names from the file's root down, such as \"Player/Camera\".");
        var value = new ReferenceValue(kind, type);
        // The path is not looked up here. The same ReferenceValue instance goes both into the node
        // tree and into this list, with its path and location, so it can be completed through the
        // list.
        references.Add((value, path, type, where));
        return value;
    }

    static string Describe(ReferenceKind kind, Type type) => kind switch
    {
        ReferenceKind.Object => "an object",
        ReferenceKind.Transform => "an object's transform",
        _ => $"a {type.Name} component",
    };

    ValueNode ReadList(Type listType, Type element, JsonElement e, ContentLocation where)
    {
        if (e.ValueKind != JsonValueKind.Array)
            throw where.Fail($"expected a list [ ... ], but found {Found(e)}.");
        var items = new List<ValueNode>();
        int i = 0;
        // Each item extends the field name with its index, so an error in a nested list is
        // reported as, for example, "points[2][0]".
        foreach (var item in e.EnumerateArray())
            items.Add(ReadValue(element, item, where.WithField($"{where.Field}[{i++}]")));
        return new ListValue(listType, element, items.ToArray());
    }

    ValueNode ReadObjectValue(Type type, JsonElement e, ContentLocation where)
    {
        if (e.ValueKind != JsonValueKind.Object)
            throw where.Fail($"expected the fields of a {type.Name} as {{ \"field\": value, ... }}, but found {Found(e)}.");
        // The field name moves out of the location and is handed to ReadFields separately, as the
        // name the inner fields belong under. Without one, the type's name is used.
        var at = where with { Field = null };
        return new ObjectValue(type, ReadFields(type, e, at, where.Field ?? type.Name));
    }

    /// <summary>
    /// False means only that the type is not a simple one, so that ReadValue goes on to its other
    /// cases; a value of the wrong kind throws instead. The narrowing casts lose nothing, because
    /// ReadInteger has already checked the range of the target type.
    /// </summary>
    static bool TryReadSimple(Type type, JsonElement e, ContentLocation where, out object? value)
    {
        value = null;
        if (type == typeof(string)) value = ReadString(e, where);
        else if (type == typeof(bool)) value = ReadBool(e, where);
        else if (type.IsEnum) value = ReadEnum(type, e, where);
        else if (type == typeof(float)) value = ReadFloat(e, where);
        else if (type == typeof(double)) value = ReadDouble(e, where);
        else if (type == typeof(int)) value = (int)ReadInteger(e, where, int.MinValue, int.MaxValue);
        else if (type == typeof(long)) value = ReadInteger(e, where, long.MinValue, long.MaxValue);
        else if (type == typeof(short)) value = (short)ReadInteger(e, where, short.MinValue, short.MaxValue);
        else if (type == typeof(ushort)) value = (ushort)ReadInteger(e, where, ushort.MinValue, ushort.MaxValue);
        else if (type == typeof(byte)) value = (byte)ReadInteger(e, where, byte.MinValue, byte.MaxValue);
        else if (type == typeof(sbyte)) value = (sbyte)ReadInteger(e, where, sbyte.MinValue, sbyte.MaxValue);
        else if (type == typeof(uint)) value = (uint)ReadInteger(e, where, uint.MinValue, uint.MaxValue);
        else if (type == typeof(Vector2)) value = ReadVector(e, 2, where);
        else if (type == typeof(Vector3)) value = ReadVector(e, 3, where);
        else if (type == typeof(Vector4)) value = ReadVector(e, 4, where);
        else if (type == typeof(Quaternion)) value = MathX.Euler((Vector3)ReadVector(e, 3, where, "Euler angles in degrees [x, y, z]"));
        else if (type == typeof(Color)) value = ReadColor(e, where);
        else return false;
        return true;
    }

    static string ReadString(JsonElement e, ContentLocation where, string expected = "a text in quotes")
    {
        if (e.ValueKind != JsonValueKind.String) throw where.Fail($"expected {expected}, but found {Found(e)}.");
        return e.GetString()!;
    }

    static bool ReadBool(JsonElement e, ContentLocation where) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw where.Fail($"expected true or false, but found {Found(e)}."),
    };

    static object ReadEnum(Type type, JsonElement e, ContentLocation where)
    {
        var names = string.Join(", ", Enum.GetNames(type));
        if (e.ValueKind != JsonValueKind.String)
            throw where.Fail($"expected one of {names} (in quotes), but found {Found(e)}.");
        var s = e.GetString()!.Trim();
        // Flags enums accept combinations such as "A, B", whose value need not be defined as a
        // member. For other enums the parsed value must be a defined one.
        bool isFlags = type.IsDefined(typeof(FlagsAttribute), false);
        // Enum.TryParse also accepts numbers in text, such as "3"; requiring a letter or
        // underscore first keeps content to names. Case must match.
        if (s.Length > 0 && (char.IsLetter(s[0]) || s[0] == '_') &&
            Enum.TryParse(type, s, ignoreCase: false, out var value) && (isFlags || Enum.IsDefined(type, value!)))
            return value!;
        throw where.Fail($"\"{s}\" is not a {type.Name}; expected one of {names}.");
    }

    static float ReadFloat(JsonElement e, ContentLocation where)
    {
        if (e.ValueKind != JsonValueKind.Number) throw where.Fail($"expected a number, but found {Found(e)}.");
        // Parsed from the text, not through double, so every float written comes back exactly.
        var f = float.Parse(e.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture);
        // A number beyond the float range, such as 1e39, parses to infinity and is caught here.
        if (!float.IsFinite(f)) throw where.Fail($"{e.GetRawText()} is too large for this field.");
        return f;
    }

    static double ReadDouble(JsonElement e, ContentLocation where)
    {
        if (e.ValueKind != JsonValueKind.Number) throw where.Fail($"expected a number, but found {Found(e)}.");
        var d = e.GetDouble();
        if (!double.IsFinite(d)) throw where.Fail($"{e.GetRawText()} is too large for this field.");
        return d;
    }

    static long ReadInteger(JsonElement e, ContentLocation where, long min, long max)
    {
        if (e.ValueKind != JsonValueKind.Number) throw where.Fail($"expected a whole number, but found {Found(e)}.");
        long v;
        // TryGetInt64 refuses whole numbers written with a fraction or exponent. Those go through
        // double: 1e3 and 1000.0 both give 1000, while 1.5 differs from its floor and fails.
        if (!e.TryGetInt64(out v))
        {
            var d = e.GetDouble();
            if (d != Math.Floor(d) || d < long.MinValue || d > long.MaxValue)
                throw where.Fail($"expected a whole number, but found {e.GetRawText()}.");
            v = (long)d;
        }
        if (v < min || v > max) throw where.Fail($"{v} is out of range; it must be from {min} to {max}.");
        return v;
    }

    static readonly string[] axes = ["x", "y", "z", "w"];

    /// <summary>
    /// Returns a boxed Vector2, Vector3 or Vector4 according to n, so a caller must unbox exactly
    /// that type, as the Quaternion case does with its three angles.
    /// </summary>
    static object ReadVector(JsonElement e, int n, ContentLocation where, string? expected = null)
    {
        expected ??= n switch { 2 => "[x, y]", 3 => "[x, y, z]", _ => "[x, y, z, w]" };
        Span<float> v = stackalloc float[4];
        if (e.ValueKind == JsonValueKind.Array)
        {
            // The list form must have exactly n numbers, unlike the object form below, which does
            // not require every axis.
            if (e.GetArrayLength() != n) throw where.Fail($"expected {n} numbers {expected}, but found {Found(e)}.");
            int i = 0;
            foreach (var item in e.EnumerateArray()) v[i++] = ReadFloat(item, where);
        }
        else if (e.ValueKind == JsonValueKind.Object)
        {
            foreach (var p in e.EnumerateObject())
            {
                // The position in axes is also the slot in v, so entries may come in any order and
                // a repeated one overwrites the earlier. For a Vector2, "z" gives 2, which is not
                // below n, and is refused.
                int i = Array.IndexOf(axes, p.Name);
                if (i < 0 || i >= n) throw where.Fail($"expected {expected} or {{ \"x\": ... }}, but found the entry \"{p.Name}\".");
                v[i] = ReadFloat(p.Value, where);
            }
        }
        else
        {
            throw where.Fail($"expected {expected}, but found {Found(e)}.");
        }
        return n switch
        {
            2 => new Vector2(v[0], v[1]),
            3 => new Vector3(v[0], v[1], v[2]),
            _ => new Vector4(v[0], v[1], v[2], v[3]),
        };
    }

    static Color ReadColor(JsonElement e, ContentLocation where)
    {
        const string expected = "a colour \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a] with channels from 0 to 1";
        if (e.ValueKind == JsonValueKind.String)
        {
            var s = e.GetString()!;
            if (s.StartsWith('#') && Color.TryParseHex(s, out var c)) return c;
            throw where.Fail($"expected {expected}, but found {Found(e)}.");
        }
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() is not (3 or 4))
            throw where.Fail($"expected {expected}, but found {Found(e)}.");
        // Alpha starts at 1, so a list of three channels gives an opaque colour: [1, 0, 0] becomes
        // (1, 0, 0, 1).
        Span<float> ch = [0, 0, 0, 1];
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            ch[i] = ReadFloat(item, where);
            // Checked per channel, so a colour written as [255, 0, 0] stops at its first number
            // with a hint towards the hex form.
            if (ch[i] is < 0 or > 1)
                throw where.Fail($"colour channels go from 0 to 1, but one is {item.GetRawText()}; for 0..255 values write \"#RRGGBB\".");
            i++;
        }
        return new Color(ch[0], ch[1], ch[2], ch[3]);
    }

    /// <summary>
    /// Finds the concrete type to build and the type of its items. Use the results only when it
    /// returns true: for a Dictionary, element already holds the key type when the method gives
    /// false.
    /// </summary>
    static bool TryGetListType(Type type, out Type listType, out Type element)
    {
        listType = element = null!;
        if (type.IsArray)
        {
            // Arrays of more than one dimension are not lists here, but arrays of arrays are, read
            // level by level.
            if (type.GetArrayRank() != 1) return false;
            element = type.GetElementType()!;
            listType = type;
            return true;
        }
        if (!type.IsGenericType) return false;
        var def = type.GetGenericTypeDefinition();
        element = type.GetGenericArguments()[0];
        if (def == typeof(List<>))
        {
            listType = type;
            return true;
        }
        if (def == typeof(IList<>) || def == typeof(ICollection<>) || def == typeof(IEnumerable<>) ||
            def == typeof(IReadOnlyList<>) || def == typeof(IReadOnlyCollection<>))
        {
            // An interface cannot be created, so a List of the same element type stands in:
            // IReadOnlyList<int> is built as List<int>.
            listType = typeof(List<>).MakeGenericType(element);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Accepts the structs and classes whose fields can be filled in one by one. Whatever it
    /// refuses ends in ReadValue's final error.
    /// </summary>
    static bool IsPlainObject(Type type)
    {
        if (type.IsPrimitive || type.IsEnum || type.IsAbstract || type.IsInterface || type.IsPointer || type.ContainsGenericParameters) return false;
        if (typeof(Delegate).IsAssignableFrom(type)) return false;
        // Keeps platform types such as DateTime or Dictionary from being filled by their members.
        // The dot in "System." matters: a namespace called "Systems" is not caught.
        if (type.Namespace is { } ns && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal))) return false;
        // A struct can be created without a constructor; a class needs one without parameters,
        // which may be private.
        return type.IsValueType || type.GetConstructor(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public |
                                                       System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes) is not null;
    }

    static string Expected(Type type)
    {
        var u = Nullable.GetUnderlyingType(type) ?? type;
        if (u == typeof(string)) return "a text";
        if (u == typeof(bool)) return "true or false";
        if (u == typeof(float) || u == typeof(double)) return "a number";
        // float and double are primitive too, so they must be answered before this line.
        if (u.IsPrimitive) return "a whole number";
        if (u.IsEnum) return $"one of {string.Join(", ", Enum.GetNames(u))}";
        if (u == typeof(Vector3)) return "[x, y, z]";
        if (u == typeof(Vector2)) return "[x, y]";
        if (u == typeof(Color)) return "a colour";
        return $"a {u.Name}";
    }

    /// <summary>
    /// Counts repeated names separately, which lets ReadReference notice a duplicate.
    /// </summary>
    static int CountProperties(JsonElement e)
    {
        int n = 0;
        foreach (var _ in e.EnumerateObject()) n++;
        return n;
    }

    /// <summary>What a value is, as a message can show it.</summary>
    static string Found(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{Shorten(e.GetString()!)}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Object => "an object { ... }",
        JsonValueKind.Array => $"a list of {e.GetArrayLength()}",
        _ => "nothing",
    };

    /// <summary>
    /// Cuts to 40 characters in total: a text of 41 keeps its first 37 and gains three dots.
    /// </summary>
    static string Shorten(string s) => s.Length <= 40 ? s : s[..37] + "...";
}
