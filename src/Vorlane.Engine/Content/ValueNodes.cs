using System.Collections;
using System.Reflection;
using System.Text.Json;

namespace Vorlane.Engine;

/// <summary>
/// A checked field value waiting to be made. Lists and nested objects are made fresh for every
/// copy built, so two instances of one template never share a list.
/// </summary>
internal abstract class ValueNode
{
    public abstract object? Create(BuildScope? scope);

    /// <summary>Stores the value in the owner's field; nested objects fill what is already there.</summary>
    public virtual void AssignTo(object owner, ContentField field, BuildScope? scope) => field.Set(owner, Create(scope));
}

/// <summary>Numbers, strings, bools, enums, vectors, colours, templates: values that never change.</summary>
internal sealed class ConstantValue(object? value) : ValueNode
{
    public static readonly ConstantValue Null = new(null);

    public override object? Create(BuildScope? scope) => value;
}

internal sealed class ListValue(Type listType, Type elementType, ValueNode[] items) : ValueNode
{
    public override object? Create(BuildScope? scope)
    {
        if (listType.IsArray)
        {
            var array = Array.CreateInstance(elementType, items.Length);
            for (int i = 0; i < items.Length; i++) array.SetValue(items[i].Create(scope), i);
            return array;
        }
        var list = (IList)Activator.CreateInstance(listType)!;
        for (int i = 0; i < items.Length; i++) list.Add(items[i].Create(scope));
        return list;
    }
}

/// <summary>A plain object kept in a field (tuning records, states): its type made and its fields set.</summary>
internal sealed class ObjectValue(Type type, FieldAssignment[] fields) : ValueNode
{
    public override object? Create(BuildScope? scope)
    {
        var obj = Activator.CreateInstance(type, nonPublic: true)!;
        Fill(obj, scope);
        return obj;
    }

    public override void AssignTo(object owner, ContentField field, BuildScope? scope)
    {
        var existing = field.Get(owner);
        if (existing is null || !type.IsInstanceOfType(existing))
        {
            field.Set(owner, Create(scope));
            return;
        }
        // Keep what the owner's constructor set up and change only what the file names; a struct
        // comes back boxed, so it is filled in the box and stored again.
        Fill(existing, scope);
        if (type.IsValueType) field.Set(owner, existing);
    }

    void Fill(object obj, BuildScope? scope)
    {
        for (int i = 0; i < fields.Length; i++) fields[i].Apply(obj, scope);
    }
}

/// <summary>A value for a field type some other part of the engine taught the registry.</summary>
internal sealed class ConvertedValue(Func<JsonElement, object?> convert, JsonElement json, Type type, ContentLocation where) : ValueNode
{
    public override object? Create(BuildScope? scope)
    {
        object? value;
        try
        {
            value = convert(json);
        }
        catch (ContentException)
        {
            throw;
        }
        catch (Exception e)
        {
            throw where.Fail(e.Message, e);
        }
        if (value is not null && !type.IsInstanceOfType(value))
            throw where.Fail($"the converter for {type.Name} returned a {value.GetType().Name}.");
        return value;
    }
}

internal enum ReferenceKind { Object, Transform, Component }

/// <summary>A reference to an object, its transform or one of its components elsewhere in the same file.</summary>
internal sealed class ReferenceValue(ReferenceKind kind, Type fieldType) : ValueNode
{
    /// <summary>Filled in once the whole file is read, since references may point forward.</summary>
    public int[] Target = [];

    public override object? Create(BuildScope? scope)
    {
        var obj = scope!.Resolve(Target);
        switch (kind)
        {
            case ReferenceKind.Object:
                return obj;
            case ReferenceKind.Transform:
                return obj.Transform;
            default:
                var comps = obj.Components;
                for (int i = 0; i < comps.Count; i++)
                    if (fieldType.IsInstanceOfType(comps[i])) return comps[i];
                return null;
        }
    }
}

/// <summary>A template named in a field of the template itself: found in the cache once that file is read.</summary>
internal sealed class DeferredTemplateValue(ContentLibrary library, string path) : ValueNode
{
    public override object? Create(BuildScope? scope) => library.CachedTemplate(path);
}

/// <summary>One field set to one value.</summary>
internal sealed class FieldAssignment(ContentField field, ValueNode value, ContentLocation where)
{
    public void Apply(object owner, BuildScope? scope)
    {
        try
        {
            value.AssignTo(owner, field, scope);
        }
        catch (ContentException)
        {
            throw;
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            throw where.Fail($"setting it failed: {e.InnerException.Message}", e.InnerException);
        }
        catch (ArgumentException e)
        {
            throw where.Fail($"setting it failed: {e.Message}", e);
        }
    }
}
