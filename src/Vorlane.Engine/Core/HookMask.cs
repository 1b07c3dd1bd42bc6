/*
 * Reflects over a component type to learn which per-frame hooks it overrides and its execution
 * order, and caches the pair by type. Lifecycle.OnAdded copies the pair onto each component, and
 * Register later reads the mask to pick its hook lists.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Vorlane.Engine;

[Flags]
internal enum HookMask
{
    None = 0,
    Frame = 1,
    LateFrame = 2,
    PhysicsStep = 4,
}

/// <summary>Finds once per component type which per-frame hooks it overrides, so the loops call only what exists.</summary>
internal static class HookTable
{
    static readonly ConcurrentDictionary<Type, (HookMask Mask, int Order)> cache = new();

    public static (HookMask Mask, int Order) For(Type type) => cache.GetOrAdd(type, Inspect);

    static (HookMask, int) Inspect(Type type)
    {
        var mask = HookMask.None;
        if (Overrides(type, nameof(Component.OnFrame))) mask |= HookMask.Frame;
        if (Overrides(type, nameof(Component.OnLateFrame))) mask |= HookMask.LateFrame;
        if (Overrides(type, nameof(Component.OnPhysicsStep))) mask |= HookMask.PhysicsStep;
        int order = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
        return (mask, order);
    }

    static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An inherited override counts, since its declaring type is the overriding base class. A
        // method that merely hides the hook with new is its own base definition, so it fails the
        // first comparison.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
