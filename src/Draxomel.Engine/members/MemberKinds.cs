using System.Collections;
using System.Collections.Concurrent;
using Draxomel.Engine.Animation;
using Draxomel.Engine.Assets;
using Draxomel.Engine.Core;
using Draxomel.Engine.Rendering;

namespace Draxomel.Engine.Members;

/// <summary>
/// The one table of the kinds of value a component member may have: content loading converts
/// by it, the dump writes by it and the state hash counts by it, so a type they do not all
/// know falls to <see cref="MemberKind.Other"/> in each of them alike.
/// </summary>
internal static class MemberKinds
{
    // First match wins: a string is a sequence of characters, but it is text.
    private static readonly (MemberKind Kind, Func<Type, bool> Is)[] Table =
    [
        (MemberKind.Text, static t => t == typeof(string)),
        (MemberKind.Boolean, static t => t == typeof(bool)),
        (MemberKind.Integer, static t => t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte)
            || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte)),
        (MemberKind.Single, static t => t == typeof(float)),
        (MemberKind.Double, static t => t == typeof(double)),
        (MemberKind.Vector2, static t => t == typeof(System.Numerics.Vector2)),
        (MemberKind.Vector3, static t => t == typeof(System.Numerics.Vector3)),
        (MemberKind.Color, static t => t == typeof(Color)),
        (MemberKind.ObjectReference, static t => t == typeof(GameObject)),
        (MemberKind.ComponentReference, static t => t.IsAssignableTo(typeof(Component))),
        (MemberKind.Choice, static t => t.IsEnum),
        (MemberKind.Sprite, static t => t == typeof(Sprite)),
        (MemberKind.AnimatorController, static t => t == typeof(AnimatorController)),
        (MemberKind.Sequence, static t => t.IsAssignableTo(typeof(IEnumerable))),
    ];

    private static readonly ConcurrentDictionary<Type, MemberKind> Known = new();

    /// <summary>The kind of a member declared as <paramref name="type"/>, or of a value of that class.</summary>
    public static MemberKind Of(Type type) => Known.GetOrAdd(type, static t =>
    {
        foreach (var (kind, isIt) in Table)
        {
            if (isIt(t))
            {
                return kind;
            }
        }

        return MemberKind.Other;
    });

    /// <summary>How a <see cref="MemberKind.ComponentReference"/> is named: its object's name and its class.</summary>
    public static string NameOf(Component component) =>
        component.HasOwner ? $"{component.Object.Name}/{component.GetType().Name}" : component.GetType().Name;
}
