namespace Draxomel.Game;

/// <summary>
/// What reached the share sheet and the advertising client, in order: replays, dumps and tests
/// read it to see what a run did outside the game. Like the log, it keeps only the latest
/// <see cref="Capacity"/> events: every scene with an ad component adds some, so a long run
/// would otherwise pile them up for as long as it plays.
/// </summary>
public sealed class RunEvents
{
    private readonly List<RunEvent> events = [];

    public IReadOnlyList<RunEvent> All => events;

    /// <summary>Keeps at most this many events; the oldest go first.</summary>
    public const int Capacity = 1000;

    public void Add(string kind, string detail, string subject = "")
    {
        if (events.Count == Capacity)
        {
            events.RemoveAt(0);
        }

        events.Add(new RunEvent(kind, detail, subject));
    }
}
