namespace Draxomel.Engine.Core;

/// <summary>What a task waits for before it resumes.</summary>
public readonly record struct Wait
{
    private Wait(WaitKind kind, int ticks)
    {
        Kind = kind;
        Ticks = ticks;
    }

    public WaitKind Kind { get; }

    /// <summary>For <see cref="WaitKind.Ticks"/>: how many ticks of game time.</summary>
    public int Ticks { get; }

    /// <summary>Resume after the current frame has been drawn.</summary>
    public static Wait EndOfFrame { get; } = new(WaitKind.EndOfFrame, 0);

    /// <summary>Resume after that many seconds of game time (scaled time: a paused game never gets there).</summary>
    public static Wait Seconds(double seconds) =>
        new(WaitKind.Ticks, Math.Max(0, (int)Math.Ceiling((seconds * Runtime.TicksPerSecond) - 1e-9)));

    public static Wait ForTicks(int ticks) => new(WaitKind.Ticks, Math.Max(0, ticks));
}
