using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Draxomel.Engine.Core;

/// <summary>
/// Copies every field a component type declares below <see cref="Component"/> from one instance
/// to another of the same type, as a memberwise clone would, into an instance that exists: a
/// spare copy is made like new without allocating one.
/// </summary>
internal static class FieldCopier
{
    private static readonly ConcurrentDictionary<Type, Action<object, object>> Copiers = new();

    public static void Copy(Component from, Component to)
    {
        var type = to.GetType();
        if (!Copiers.TryGetValue(type, out var copy))
        {
            copy = Copiers.GetOrAdd(type, static t => Make(t));
        }

        copy(from, to);
    }

    private static FieldInfo[] FieldsBelowComponent(Type type)
    {
        var found = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            found.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        }

        return [.. found];
    }

    private static Action<object, object> Make(Type type)
    {
        var fields = FieldsBelowComponent(type);
        if (!RuntimeFeature.IsDynamicCodeSupported)
        {
            // Without generated code (an ahead-of-time build) the copy still works, boxing its values.
            return (from, to) =>
            {
                foreach (var f in fields)
                {
                    f.SetValue(to, f.GetValue(from));
                }
            };
        }

        var method = new DynamicMethod("CopyFields_" + type.Name, null, [typeof(object), typeof(object)], typeof(FieldCopier).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        foreach (var f in fields)
        {
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Stfld, f);
        }

        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<object, object>>();
    }
}
