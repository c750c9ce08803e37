namespace Draxomel.Engine.Members;

/// <summary>
/// What a component member holds, as content sets it and the dump and the state hash read it.
/// <see cref="MemberKinds"/> says which types are of which kind.
/// </summary>
internal enum MemberKind
{
    /// <summary>A <see cref="string"/>.</summary>
    Text,

    /// <summary>A <see cref="bool"/>.</summary>
    Boolean,

    /// <summary>Any of the integer types.</summary>
    Integer,

    /// <summary>A <see cref="float"/>.</summary>
    Single,

    /// <summary>A <see cref="double"/>.</summary>
    Double,

    /// <summary>A <see cref="System.Numerics.Vector2"/>.</summary>
    Vector2,

    /// <summary>A <see cref="System.Numerics.Vector3"/>.</summary>
    Vector3,

    /// <summary>A <see cref="Rendering.Color"/>.</summary>
    Color,

    /// <summary>Another object, known by its name.</summary>
    ObjectReference,

    /// <summary>A component of another object, known by that object's name and its class.</summary>
    ComponentReference,

    /// <summary>A value of an enumeration, known by its name.</summary>
    Choice,

    /// <summary>A <see cref="Assets.Sprite"/>, known by its picture.</summary>
    Sprite,

    /// <summary>An <see cref="Animation.AnimatorController"/>, known by its name.</summary>
    AnimatorController,

    /// <summary>An array, a list or any other sequence of values of these kinds.</summary>
    Sequence,

    /// <summary>Anything else: content cannot set it, the dump and the hash take its text.</summary>
    Other,
}
