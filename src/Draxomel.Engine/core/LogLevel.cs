namespace Draxomel.Engine;

public enum LogLevel
{
    Debug,
    Warning,
    Error,
}
