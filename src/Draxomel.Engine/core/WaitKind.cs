namespace Draxomel.Engine;

public enum WaitKind
{
    EndOfFrame,
    Ticks,
}
