namespace Draxomel.Engine.Core;

/// <summary>Which component callback the runtime is calling; named in error reports.</summary>
public enum Callback
{
    Start,
    Tick,
    Frame,
    Press,
    Release,
    Contact,
    Task,
}
