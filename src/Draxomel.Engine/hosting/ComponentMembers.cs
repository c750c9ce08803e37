using System.Collections.Concurrent;
using System.Reflection;
using Draxomel.Engine.Core;

namespace Draxomel.Engine.Hosting;

/// <summary>The public state of a component as dumps and state hashes see it, cached per type.</summary>
internal static class ComponentMembers
{
    private static readonly ConcurrentDictionary<Type, MemberInfo[]> Cache = new();

    /// <summary>
    /// Public instance fields and readable public properties declared below Component, base types
    /// last, less those marked <see cref="NotStateAttribute"/>.
    /// </summary>
    public static MemberInfo[] Of(Type type) => Cache.GetOrAdd(type, static t => [.. Find(t)]);

    /// <summary>The member's value, or false when reading it threw (the member is then left out).</summary>
    public static bool TryRead(MemberInfo m, Component c, out object? value)
    {
        try
        {
            value = m is FieldInfo f ? f.GetValue(c) : ((PropertyInfo)m).GetValue(c);
            return true;
        }
        catch (TargetInvocationException)
        {
            value = null;
            return false;
        }
    }

    private static IEnumerable<MemberInfo> Find(Type type)
    {
        for (var t = type; t is not null && t != typeof(Component) && t.Assembly != typeof(object).Assembly; t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
            {
                if (!Attribute.IsDefined(f, typeof(NotStateAttribute), inherit: true))
                {
                    yield return f;
                }
            }

            foreach (var p in t.GetProperties(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
            {
                if (p.CanRead && p.GetIndexParameters().Length == 0 && p.GetMethod!.IsPublic && !Attribute.IsDefined(p, typeof(NotStateAttribute), inherit: true))
                {
                    yield return p;
                }
            }
        }
    }
}
