using System.Collections.Concurrent;
using System.Reflection;

namespace Draxomel.Engine.Core;

/// <summary>
/// Which of the every-tick and every-frame callbacks a component type answers, found once per
/// type: most components do neither, and a tick visits only those that do.
/// </summary>
internal static class CallbackUse
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    // Shared by every runtime in the process (parallel test runs have several).
    private static readonly ConcurrentDictionary<Type, (bool Ticks, bool Frames)> Known = new();

    public static (bool Ticks, bool Frames) Of(Type type) =>
        Known.TryGetValue(type, out var use) ? use : Known.GetOrAdd(type, static t => (Answers(t, nameof(Component.OnTick)), Answers(t, nameof(Component.OnFrame))));

    private static bool Answers(Type type, string callback)
    {
        var method = type.GetMethod(callback, Instance, Type.EmptyTypes);
        if (method is null || method.DeclaringType == typeof(Component))
        {
            return false;
        }

        if (method.GetCustomAttribute<ForwardsToAttribute>() is not { } forward)
        {
            return true;
        }

        var target = type.GetMethod(forward.Method, Instance, Type.EmptyTypes);
        return target is not null && target.DeclaringType != method.DeclaringType;
    }
}
