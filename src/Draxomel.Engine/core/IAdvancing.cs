namespace Draxomel.Engine.Core;

/// <summary>
/// A component the runtime moves on by the tick's time once a tick, after the tasks and before the
/// physics step, in creation order (an animator takes its transitions there).
/// </summary>
internal interface IAdvancing : IListed
{
    GameObject Object { get; }

    void Advance(float seconds);
}
