namespace Draxomel.Engine.Core;

/// <summary>What reached the runtime: an object pressed or released, or a key going down or up.</summary>
public enum ReplayInputKind
{
    Press,
    Release,
    KeyDown,
    KeyUp,
}
