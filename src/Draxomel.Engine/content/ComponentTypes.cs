/*
 * Scans the engine's assembly and the given ones once, at construction, into a table from simple
 * class name to type, which Find and All then read.
 */
using System.Reflection;
using Draxomel.Engine.Core;

namespace Draxomel.Engine.Content;

/// <summary>The component classes content may name, by class name, from the engine and the game.</summary>
public sealed class ComponentTypes
{
    private readonly Dictionary<string, Type> byName = new(StringComparer.Ordinal);

    public ComponentTypes(params Assembly[] assemblies)
    {
        foreach (var assembly in assemblies.Prepend(typeof(Component).Assembly).Distinct())
        {
            foreach (var t in assembly.GetTypes())
            {
                // Content objects are built with Activator.CreateInstance, which needs a concrete
                // class with a public parameterless constructor.
                if (!t.IsSubclassOf(typeof(Component)) || t.IsAbstract || t.GetConstructor(Type.EmptyTypes) is null)
                {
                    continue;
                }

                // The key leaves out the namespace, so A.Door and B.Door clash; throwing keeps
                // scan order from deciding which one content gets.
                if (byName.TryGetValue(t.Name, out var other) && other != t)
                {
                    throw new InvalidOperationException($"Two component classes are named {t.Name}: {other.FullName} and {t.FullName}.");
                }

                byName[t.Name] = t;
            }
        }
    }

    public IEnumerable<Type> All => byName.Values;

    public Type? Find(string name) => byName.TryGetValue(name, out var t) ? t : null;
}
