namespace Draxomel.Game;

/// <summary>
/// What reached the share sheet and the advertising client, in order: replays, dumps and tests
/// read it to see what a run did outside the game.
/// </summary>
public sealed class RunEvents
{
    private readonly List<RunEvent> events = [];

    public IReadOnlyList<RunEvent> All => events;

    public void Add(string kind, string detail, string subject = "") => events.Add(new RunEvent(kind, detail, subject));
}
