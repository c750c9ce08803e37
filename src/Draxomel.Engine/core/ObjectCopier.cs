using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Draxomel.Engine.Core;

/// <summary>
/// Deep copies of object trees, as spawning needs them: every component field as it is now;
/// references to objects or components inside the copied tree point to their copies, references
/// outside it stay shared; arrays and lists of such references are copied and remapped.
/// </summary>
internal static class ObjectCopier
{
    // Shared by every runtime in the process (parallel test runs have several).
    private static readonly ConcurrentDictionary<Type, ReferenceField[]> ReferenceFields = new();
    private static readonly ConcurrentDictionary<Type, ReferenceField[]> CollectionFields = new();

    // One map per thread, emptied after every copy: spawning is frequent, and a copy never
    // runs game code that could start another copy while this one is being made.
    [ThreadStatic]
    private static Dictionary<object, object>? reusedMap;

    public static GameObject Copy(GameObject source)
    {
        var map = TakeMap();
        try
        {
            var copies = Copies;
            var copy = CopyTree(source, map, copies);
            RemapAll(copies, map, inPlace: false);
            return copy;
        }
        finally
        {
            ReturnMap(map);
        }
    }

    /// <summary>
    /// Makes <paramref name="spare"/>, a removed copy of <paramref name="source"/>, what
    /// <see cref="Copy"/> would make of it now, down to every field, keeping its own objects,
    /// lists and physics. False, and nothing changed, when the two no longer have the same shape.
    /// </summary>
    public static bool CopyInto(GameObject source, GameObject spare)
    {
        if (!SameShape(source, spare))
        {
            return false;
        }

        var map = TakeMap();
        try
        {
            var copies = Copies;
            ResetTree(source, spare, map, copies);
            RemapAll(copies, map, inPlace: true);
            return true;
        }
        finally
        {
            ReturnMap(map);
        }
    }

    // The components of the copy being made, as the map takes them in: remapping walks these
    // rather than the whole map, objects and all, asking each entry what it is.
    [ThreadStatic]
    private static List<Component>? reusedCopies;

    private static Dictionary<object, object> TakeMap()
    {
        var map = reusedMap ?? new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        reusedMap = null;
        return map;
    }

    private static void ReturnMap(Dictionary<object, object> map)
    {
        map.Clear();
        reusedMap = map;
        reusedCopies?.Clear();
    }

    private static List<Component> Copies => reusedCopies ??= [];

    private static void RemapAll(List<Component> copies, Dictionary<object, object> map, bool inPlace)
    {
        for (var i = 0; i < copies.Count; i++)
        {
            Remap(copies[i], map, inPlace);
        }
    }

    private static bool SameShape(GameObject a, GameObject b)
    {
        var ca = a.Components;
        var cb = b.Components;
        var ka = a.Children;
        var kb = b.Children;
        if (ca.Count != cb.Count || ka.Count != kb.Count)
        {
            return false;
        }

        for (var i = 0; i < ca.Count; i++)
        {
            if (ca[i].GetType() != cb[i].GetType())
            {
                return false;
            }
        }

        for (var i = 0; i < ka.Count; i++)
        {
            if (!SameShape(ka[i], kb[i]))
            {
                return false;
            }
        }

        return true;
    }

    // Parents first: an object's place in the hierarchy decides whether it is active in it.
    private static void ResetTree(GameObject source, GameObject spare, Dictionary<object, object> map, List<Component> copies)
    {
        spare.ResetAsCopyOf(source);
        map[source] = spare;
        var from = source.Components;
        var to = spare.Components;
        for (var i = 0; i < from.Count; i++)
        {
            to[i].ReuseAs(from[i]);
            map[from[i]] = to[i];
            copies.Add(to[i]);
        }

        var children = source.Children;
        var spareChildren = spare.Children;
        for (var i = 0; i < children.Count; i++)
        {
            ResetTree(children[i], spareChildren[i], map, copies);
        }
    }

    // One stash per thread: copying runs no game code, so it never nests.
    [ThreadStatic]
    private static List<object?>? reusedStash;

    /// <summary>
    /// Copies every field of <paramref name="from"/> into <paramref name="to"/>; the arrays and
    /// lists a copy owns stay its own, filled with the source's items (made anew only where
    /// their sizes or kinds differ).
    /// </summary>
    internal static void CopyFields(Component from, Component to)
    {
        var fields = CollectionFieldsOf(to.GetType());
        if (fields.Length == 0)
        {
            FieldCopier.Copy(from, to);
            return;
        }

        var stash = reusedStash ??= [];
        for (var i = 0; i < fields.Length; i++)
        {
            var own = fields[i].Get(to);
            stash.Add(own is Array or IList ? own : null);
        }

        FieldCopier.Copy(from, to);
        for (var i = 0; i < fields.Length; i++)
        {
            var f = fields[i];
            var theirs = f.Get(to);
            var own = stash[i];
            switch (theirs)
            {
                case Array a when own is Array o && o.GetType() == a.GetType() && o.Length == a.Length:
                    if (!ReferenceEquals(o, a))
                    {
                        Array.Copy(a, o, a.Length);
                        f.Set(to, o);
                    }

                    break;
                case IList l when own is IList o && o.GetType() == l.GetType() && !HoldsValues(o):
                    if (!ReferenceEquals(o, l))
                    {
                        o.Clear();
                        for (var k = 0; k < l.Count; k++)
                        {
                            o.Add(l[k]);
                        }

                        f.Set(to, o);
                    }

                    break;
                case Array a:
                    f.Set(to, a.Clone());
                    break;
                case IList l:
                    var listCopy = (IList)Activator.CreateInstance(l.GetType())!;
                    for (var k = 0; k < l.Count; k++)
                    {
                        listCopy.Add(l[k]);
                    }

                    f.Set(to, listCopy);
                    break;
                default:
                    break;
            }
        }

        stash.Clear();
    }

    private static readonly ConcurrentDictionary<Type, bool> ValueLists = new();

    // A list of values would box every item it passes through IList.
    private static bool HoldsValues(IList list) =>
        ValueLists.TryGetValue(list.GetType(), out var values) ? values : ValueLists.GetOrAdd(list.GetType(), static t => t.GetGenericArguments() is [{ IsValueType: true }]);

    private static GameObject CopyTree(GameObject source, Dictionary<object, object> map, List<Component> copies)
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
            copies.Add(cc);
        }

        var children = source.Children;
        for (var i = 0; i < children.Count; i++)
        {
            copy.AddChildRaw(CopyTree(children[i], map, copies));
        }

        return copy;
    }

    // In place, a spare's own arrays and lists (already filled with the source's items) are
    // remapped as they are; otherwise they are copied first, so that no two copies share one.
    private static void Remap(Component c, Dictionary<object, object> map, bool inPlace)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            var value = f.Get(c);
            switch (value)
            {
                case null:
                    break;
                case GameObject or Component:
                    if (map.TryGetValue(value, out var mapped))
                    {
                        f.Set(c, mapped);
                    }

                    break;
                case Array array:
                    var arrayCopy = inPlace ? array : (Array)array.Clone();

                    // An array of references reads as object[]; what goes back in is of the item's own type.
                    if (arrayCopy is object?[] items)
                    {
                        for (var i = 0; i < items.Length; i++)
                        {
                            if (items[i] is { } item && map.TryGetValue(item, out var m))
                            {
                                items[i] = m;
                            }
                        }
                    }

                    if (!inPlace)
                    {
                        f.Set(c, arrayCopy);
                    }

                    break;
                case IList list when inPlace:
                    if (!HoldsValues(list))
                    {
                        for (var i = 0; i < list.Count; i++)
                        {
                            if (list[i] is { } item && map.TryGetValue(item, out var m))
                            {
                                list[i] = m;
                            }
                        }
                    }

                    break;
                case IList list:
                    var listCopy = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (var item in list)
                    {
                        listCopy.Add(item is not null && map.TryGetValue(item, out var m) ? m : item);
                    }

                    f.Set(c, listCopy);
                    break;
                default:
                    break;
            }
        }
    }

    // Of those, the ones that can hold an array or a list: a field of a sealed type that is
    // neither (an object, say) never does, and copying into a spare need not look at it.
    private static ReferenceField[] CollectionFieldsOf(Type type)
    {
        if (CollectionFields.TryGetValue(type, out var fields))
        {
            return fields;
        }

        fields = [.. FieldsOf(type).Where(static f => f.MayHoldCollection)];
        CollectionFields.TryAdd(type, fields);
        return fields;
    }

    // Fields that can hold references into the tree, or collections the copy must not share.
    private static ReferenceField[] FieldsOf(Type type)
    {
        if (ReferenceFields.TryGetValue(type, out var fields))
        {
            return fields;
        }

        var found = new List<ReferenceField>();
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = f.FieldType;
                if (typeof(GameObject).IsAssignableFrom(ft) || typeof(Component).IsAssignableFrom(ft) || ft.IsArray
                    || (typeof(IList).IsAssignableFrom(ft) && ft.IsGenericType) || ft == typeof(object))
                {
                    found.Add(ReferenceField.For(type, f));
                }
            }
        }

        fields = [.. found];
        ReferenceFields.TryAdd(type, fields);
        return fields;
    }

    /// <summary>
    /// One such field, read and written by code made for it once: spawning goes through these
    /// for every component of every copy, and reflection's own access costs many times more.
    /// </summary>
    private sealed class ReferenceField(Func<object, object?> get, Action<object, object?> set, bool mayHoldCollection)
    {
        public Func<object, object?> Get { get; } = get;

        public Action<object, object?> Set { get; } = set;

        public bool MayHoldCollection { get; } = mayHoldCollection;

        public static ReferenceField For(Type owner, FieldInfo field)
        {
            var ft = field.FieldType;
            var mayHoldCollection = !ft.IsSealed || ft.IsArray || typeof(IList).IsAssignableFrom(ft);
            if (!RuntimeFeature.IsDynamicCodeSupported)
            {
                // Without generated code (an ahead-of-time build) reflection does it, more slowly.
                return new ReferenceField(field.GetValue, field.SetValue, mayHoldCollection);
            }

            var getter = new DynamicMethod("Get_" + owner.Name + "_" + field.Name, typeof(object), [typeof(object)], typeof(ObjectCopier).Module, skipVisibility: true);
            var il = getter.GetILGenerator();
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, owner);
            il.Emit(OpCodes.Ldfld, field);
            il.Emit(OpCodes.Ret);

            var setter = new DynamicMethod("Set_" + owner.Name + "_" + field.Name, null, [typeof(object), typeof(object)], typeof(ObjectCopier).Module, skipVisibility: true);
            il = setter.GetILGenerator();
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, owner);
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Castclass, field.FieldType);
            il.Emit(OpCodes.Stfld, field);
            il.Emit(OpCodes.Ret);
            return new ReferenceField(getter.CreateDelegate<Func<object, object?>>(), setter.CreateDelegate<Action<object, object?>>(), mayHoldCollection);
        }
    }
}
