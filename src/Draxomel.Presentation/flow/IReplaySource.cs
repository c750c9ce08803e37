using Draxomel.Engine.Hosting;
using Draxomel.Game;

namespace Draxomel.Presentation.Flow;

/// <summary>What the host lends the instant replay: the run's recording, where replays are kept, a second session.</summary>
public interface IReplaySource
{
    /// <summary>Where saved replays go (the store's folder); null when this run keeps none (a replay, a store in memory).</summary>
    string? DataFolder { get; }

    /// <summary>The recording of the run so far, without its end line; null when the run is not recorded.</summary>
    string? RecordingSoFar();

    /// <summary>A session started as <paramref name="file"/> started, on a store in memory, with no window's platform.</summary>
    GameSession StartReplay(ReplayFile file);

    /// <summary>One line for the player on the console.</summary>
    void Tell(string line);
}
