/*
 * Tells how a physics body moves; an unset value means Dynamic.
 */
namespace Draxomel.Engine.Physics;

public enum BodyKind
{
    Dynamic,
    Kinematic,
    Static,
}
