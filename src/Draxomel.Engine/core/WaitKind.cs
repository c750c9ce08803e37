/*
 * Selects which sleeping tasks a resume pass may wake.
 */
namespace Draxomel.Engine.Core;

public enum WaitKind
{
    /// <summary>
    /// Due at the next such pass, whatever the tick.
    /// </summary>
    EndOfFrame,
    Ticks,
}
