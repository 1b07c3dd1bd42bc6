using System.Collections.Concurrent;
using System.Reflection;

namespace Vorlane.Engine;

/// <summary>
/// Named messages: an operation name called on every component of an object that has it.
/// The receivers of each (type, name) pair are looked up once and kept as delegates.
/// </summary>
internal static class MessageDispatch
{
    delegate void Receiver(Component target, object? argument, bool hasArgument);

    static readonly ConcurrentDictionary<(Type, string, bool), Receiver?> cache = new();

    public static void Send(SceneObject obj, string operation, object? argument, bool hasArgument)
    {
        // As with the engines we know: inactive objects do not receive messages.
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) continue;
            var receiver = cache.GetOrAdd((c.GetType(), operation, hasArgument), static key => Build(key.Item1, key.Item2, key.Item3));
            if (receiver is null) continue;
            try
            {
                receiver(c, argument, hasArgument);
            }
            catch (Exception e)
            {
                obj.World.Log.Error($"Message '{operation}' on {c}: {e}");
            }
        }
    }

    /// <summary>
    /// Where a type has both forms, a message with an argument goes to the one-parameter
    /// overload and one without to the parameterless one; otherwise whichever form exists.
    /// </summary>
    static Receiver? Build(Type type, string name, bool hasArgument)
    {
        var m = Find(type, name, hasArgument ? 1 : 0) ?? Find(type, name, hasArgument ? 0 : 1);
        if (m is null) return null;
        var ps = m.GetParameters();
        if (m.ReturnType != typeof(void)) return Reflective(m, ps.Length);
        return ps.Length == 0 ? MakeNoArg(type, m) : MakeOneArg(type, m, ps[0].ParameterType);
    }

    static MethodInfo? Find(Type type, string name, int arity)
    {
        // Asking by name makes the runtime describe only the methods of that name, not every
        // method of the type: most components have no receiver for a message, and the first
        // message of a night (the opening's end) would otherwise cost tens of kilobytes at once.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var member in t.GetMember(name, MemberTypes.Method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var m = (MethodInfo)member;
                if (m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == arity && (arity == 0 || !ps[0].ParameterType.IsByRef)) return m;
            }
        }
        return null;
    }

    static Receiver Reflective(MethodInfo m, int arity) =>
        arity == 0 ? (c, _, _) => m.Invoke(c, null) : (c, arg, _) => m.Invoke(c, [arg]);

    static Receiver MakeNoArg(Type type, MethodInfo m)
    {
        var make = typeof(MessageDispatch).GetMethod(nameof(NoArg), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(m.DeclaringType!);
        return (Receiver)make.Invoke(null, [m])!;
    }

    static Receiver MakeOneArg(Type type, MethodInfo m, Type argType)
    {
        var make = typeof(MessageDispatch).GetMethod(nameof(OneArg), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(m.DeclaringType!, argType);
        return (Receiver)make.Invoke(null, [m])!;
    }

    static Receiver NoArg<T>(MethodInfo m) where T : class
    {
        var call = m.CreateDelegate<Action<T>>();
        return (c, _, _) => call((T)(object)c);
    }

    static Receiver OneArg<T, TArg>(MethodInfo m) where T : class
    {
        var call = m.CreateDelegate<Action<T, TArg>>();
        return (c, arg, has) => call((T)(object)c, has && arg is TArg a ? a : default!);
    }
}
