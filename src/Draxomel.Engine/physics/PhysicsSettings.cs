using System.Numerics;

namespace Draxomel.Engine.Physics;

public sealed class PhysicsSettings
{
    /// <summary>World units (metres) per second squared.</summary>
    public Vector2 Gravity { get; init; } = new(0, -9.81f);
}
