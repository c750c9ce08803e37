/*
 * Ranks log messages by severity, numbered from Debug (0) to Error (2).
 */
namespace Draxomel.Engine.Core;

public enum LogLevel
{
    Debug,
    Warning,
    Error,
}
