namespace Draxomel.Engine;

public enum BodyKind
{
    Dynamic,
    Kinematic,
    Static,
}
