namespace Draxomel.Engine.Core;

/// <summary>
/// Two streams: the game's debug lines (what the logic writes with its log operation, kept in
/// order for dumps) and the engine's own warnings and errors (for people reading logs).
/// </summary>
public sealed class EngineLog
{
    private readonly List<string> debugLines = [];
    private readonly List<string> warnings = [];

    /// <summary>Called for every line, debug or warning, as it is written.</summary>
    public event Action<LogLevel, string>? LineWritten;

    public IReadOnlyList<string> DebugLines => debugLines;

    public IReadOnlyList<string> Warnings => warnings;

    /// <summary>Keeps at most this many lines of each stream in memory; older ones are dropped.</summary>
    public int Capacity { get; set; } = 10_000;

    public void Debug(string line)
    {
        Keep(debugLines, line);
        LineWritten?.Invoke(LogLevel.Debug, line);
    }

    public void Warn(string line)
    {
        Keep(warnings, line);
        LineWritten?.Invoke(LogLevel.Warning, line);
    }

    public void Error(string line)
    {
        Keep(warnings, line);
        LineWritten?.Invoke(LogLevel.Error, line);
    }

    private void Keep(List<string> list, string line)
    {
        if (list.Count >= Capacity)
        {
            list.RemoveAt(0);
        }

        list.Add(line);
    }
}
