using System.Numerics;

namespace Draxomel.Benchmarks;

/// <summary>One box of a body: its size and centre relative to the body, its filter and its kind.</summary>
internal readonly record struct BoxSpec(Vector2 Size, Vector2 Offset, int Layer, bool Sensor, float Friction, float Density);

/// <summary>A body as the stage holds it, in the terms a bare physics program would use.</summary>
internal sealed record BodyPlan(
    Vector2 Position,
    Vector2 Velocity,
    bool Static,
    bool Kinematic,
    bool IgnoreGravity,
    bool Bullet,
    bool Enabled,
    BoxSpec[] Boxes);
