using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Draxomel.Engine.Core;

/// <summary>
/// Deep copies of object trees, as spawning needs them: every component field as it is now;
/// references to objects or components inside the copied tree point to their copies, references
/// outside it stay shared; arrays and lists of such references are copied and remapped.
/// </summary>
internal static class ObjectCopier
{
    // Shared by every runtime in the process (parallel test runs have several).
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> ReferenceFields = new();

    // One map per thread, emptied after every copy: spawning is frequent, and a copy never
    // runs game code that could start another copy while this one is being made.
    [ThreadStatic]
    private static Dictionary<object, object>? reusedMap;

    public static GameObject Copy(GameObject source)
    {
        var map = reusedMap ?? new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        reusedMap = null;
        try
        {
            var copy = CopyTree(source, map);
            foreach (var (from, to) in map)
            {
                if (from is Component && to is Component c)
                {
                    Remap(c, map);
                }
            }

            return copy;
        }
        finally
        {
            map.Clear();
            reusedMap = map;
        }
    }

    private static GameObject CopyTree(GameObject source, Dictionary<object, object> map)
    {
        var copy = new GameObject(source.Name);
        copy.SetLocalRaw(source.LocalPosition, source.LocalScale, source.Layer, source.ActiveSelf);
        map[source] = copy;
        var comps = source.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            var cc = c.CloneFor(copy);
            copy.AddComponentRaw(cc);
            map[c] = cc;
        }

        var children = source.Children;
        for (var i = 0; i < children.Count; i++)
        {
            copy.AddChildRaw(CopyTree(children[i], map));
        }

        return copy;
    }

    private static void Remap(Component c, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            var value = f.GetValue(c);
            switch (value)
            {
                case null:
                    break;
                case GameObject or Component:
                    if (map.TryGetValue(value, out var mapped))
                    {
                        f.SetValue(c, mapped);
                    }

                    break;
                case Array array:
                    var arrayCopy = (Array)array.Clone();
                    for (var i = 0; i < arrayCopy.Length; i++)
                    {
                        if (arrayCopy.GetValue(i) is { } item && map.TryGetValue(item, out var m))
                        {
                            arrayCopy.SetValue(m, i);
                        }
                    }

                    f.SetValue(c, arrayCopy);
                    break;
                case IList list:
                    var listCopy = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (var item in list)
                    {
                        listCopy.Add(item is not null && map.TryGetValue(item, out var m) ? m : item);
                    }

                    f.SetValue(c, listCopy);
                    break;
                default:
                    break;
            }
        }
    }

    // Fields that can hold references into the tree, or collections the copy must not share.
    private static FieldInfo[] FieldsOf(Type type)
    {
        if (ReferenceFields.TryGetValue(type, out var fields))
        {
            return fields;
        }

        var found = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = f.FieldType;
                if (typeof(GameObject).IsAssignableFrom(ft) || typeof(Component).IsAssignableFrom(ft) || ft.IsArray
                    || (typeof(IList).IsAssignableFrom(ft) && ft.IsGenericType) || ft == typeof(object))
                {
                    found.Add(f);
                }
            }
        }

        fields = [.. found];
        ReferenceFields.TryAdd(type, fields);
        return fields;
    }
}
