using Draxomel.Engine.Hosting;
using Draxomel.Engine.Storage;
using Draxomel.Game;
using Draxomel.Presentation.Flow;

namespace Draxomel.Desktop;

/// <summary>
/// The recording a run keeps of itself, lent to the instant replay: the memory one kept for a
/// crash report, or the file --record writes.
/// </summary>
internal sealed class RunReplays(ReplayRecorder? recorder, StringWriter? memory, string? recordFile, string? dataFolder, Func<ReplayFile, GameSession> start) : IReplaySource
{
    public string? DataFolder => dataFolder;

    public string? RecordingSoFar()
    {
        if (recorder is null)
        {
            return null;
        }

        recorder.Flush();
        return memory?.ToString() ?? (recordFile is null ? null : RegularFile.ReadAllText(recordFile, ReplayFile.MaxFileBytes));
    }

    public GameSession StartReplay(ReplayFile file) => start(file);

    public void Tell(string line) => Console.Error.WriteLine($"draxomel: {MessageText.Escape(line)}");
}
