using System.Globalization;
using System.Numerics;
using Draxomel.Engine.Core;
using Draxomel.Engine.Hosting;
using Draxomel.Engine.Rendering;
using Draxomel.Engine.Storage;
using Draxomel.Game;
using Draxomel.Presentation.Input;
using Draxomel.Presentation.Overlays;

namespace Draxomel.Presentation.Flow;

/// <summary>
/// The round just played, again: saved as a replay file under the data folder, or watched in
/// place from its recording. Watching builds a second session from the recording, runs it
/// unseen up to the round's start, then shows its frames (at 1× or 2×, pausable) until the
/// round's end, and drops it; the live session goes on untouched.
/// </summary>
/// <remarks>
/// The game keeps its records class-wide, so the second session plays on its own copy of them:
/// they are swapped in around each of its frames and the live ones put back.
/// </remarks>
public sealed class InstantReplay : IShellPart, IGameSignalListener, IInputCapture, IOverlayModel
{
    public const string WatchKey = "V";
    // Y is the card's Again.
    public const string WatchPad = "LeftShoulder";
    public const string SaveKey = "C";
    public const string SavePad = "X";

    private const float TextSize = 22;

    private readonly IReplaySource source;
    private readonly IRoundActions actions;
    private readonly StatusNotice notice = new();
    private readonly Overlay overlay = new(OverlayKind.Replay, holdsGame: false);
    private PlayerShell? shell;
    private (long Tick, long Frame) roundStart;
    private (long Tick, long Frame, ulong Hash)? roundEnd;
    private bool endHeard;
    private Watch? watch;

    public InstantReplay(IReplaySource source, IRoundActions actions)
    {
        this.source = source;
        this.actions = actions;
    }

    /// <summary>Whether a replay is being watched.</summary>
    public bool Watching => watch is not null;

    /// <summary>Whether the watched replay plays two recorded frames a drawn one.</summary>
    public bool Fast => watch?.Fast ?? false;

    public bool Paused => watch?.Paused ?? false;

    public bool Captures => watch is not null;

    public Overlay? Current
    {
        get
        {
            if (watch is not { } w)
            {
                return null;
            }

            var o = overlay;
            o.Clear();
            var strip = new ScreenBox(0, FrameBuilder.Height - 44, FrameBuilder.Width, 44);
            o.Add(new OverlayPanel(strip, 0, 1, OverlayInk.Night));
            var state = w.Paused ? "paused" : w.Fast ? "2x" : "1x";
            o.Text($"Replay {state}", new Vector2(24, strip.Y + 22), TextSize, OverlayInk.Gold, TextAlign.Left);
            o.Text("Tab: speed   P: pause   Esc: back", new Vector2(FrameBuilder.Width - 24, strip.Y + 22), TextSize, OverlayInk.Ink, TextAlign.Right);
            return o;
        }
    }

    /// <summary>Whether a scene of that build index is a round being played.</summary>
    public static bool IsStage(int index) =>
        index is >= SceneMap.FirstNormalStage and <= SceneMap.LastNormalStage or SceneMap.RampageStage or SceneMap.ArcStage or SceneMap.FinalStage;

    public void Attach(PlayerShell shell)
    {
        this.shell = shell;
        shell.Signals?.Listen(this);
        shell.Overlays.Add(this);
        shell.Overlays.Add(notice);
        shell.Input.AddCapture(this);
        var runtime = shell.Runtime;
        if (runtime.HasScene && IsStage(runtime.Scene.Index))
        {
            roundStart = (runtime.Tick, runtime.Frame);
        }

        runtime.SceneLoaded += scene =>
        {
            if (IsStage(scene.Index))
            {
                (roundStart, roundEnd) = ((runtime.Tick, runtime.Frame), null);
            }
        };
        actions.AddAction("Watch replay", WatchKey, WatchPad, StartWatching, keepsCard: true);
        actions.AddAction("Save replay", SaveKey, SavePad, () => Save(), keepsCard: true);
    }

    public void Heard(in GameSignal signal) => endHeard |= signal.Kind == GameSignalKind.RoundEnd;

    public void Frame(double seconds)
    {
        var s = shell!;
        notice.Update(s.Seconds);
        if (endHeard)
        {
            // Taken once the frame is over, where a replay of the run can be compared with it.
            endHeard = false;
            roundEnd = (s.Runtime.Tick, s.Runtime.Frame, StateHash.Of(s.Runtime, GameRecords.Snapshot()));
        }

        if (watch is { } w && !w.Paused)
        {
            for (var i = w.Fast ? 2 : 1; i > 0 && watch is not null; i--)
            {
                Step(w);
            }
        }
    }

    /// <summary>Saves the run so far as a replay; says where on the screen and the console.</summary>
    /// <returns>The saved file, or null when there is nothing to save or it could not be written.</returns>
    public string? Save()
    {
        var s = shell!;
        if (source.DataFolder is not { } folder || source.RecordingSoFar() is not { } text)
        {
            Tell("This run keeps no replay.");
            return null;
        }

        var rt = s.Runtime;
        var round = string.Create(CultureInfo.InvariantCulture, $"# round began at tick {roundStart.Tick} frame {roundStart.Frame}");
        if (roundEnd is { } end)
        {
            round += string.Create(CultureInfo.InvariantCulture, $", ended at tick {end.Tick} frame {end.Frame}");
        }

        try
        {
            var path = ReplayShelf.Save(folder, $"{text}{round}\n{ReplayFile.EndLine(rt.Tick, rt.Frame)}\n");
            var hash = StateHash.Text(StateHash.Of(rt, GameRecords.Snapshot()));
            notice.Show($"Replay saved as {Path.GetFileName(path)}", s.Seconds);
            source.Tell(string.Create(CultureInfo.InvariantCulture, $"the replay is saved in {path} (tick {rt.Tick}, hash {hash})."));
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Tell($"The replay could not be saved: {ex.Message}");
            return null;
        }
    }

    /// <summary>Starts watching the round just played; does nothing while one is watched or none has ended.</summary>
    public void StartWatching()
    {
        var s = shell!;
        if (watch is not null || roundEnd is not { } end || source.RecordingSoFar() is not { } text)
        {
            return;
        }

        var file = ReplayFile.Parse($"{text}{ReplayFile.EndLine(s.Runtime.Tick, s.Runtime.Frame)}\n", "the run so far");
        var live = GameRecords.Snapshot();
        GameSession session;
        IReadOnlyList<KeyValuePair<string, object>> own;
        try
        {
            session = source.StartReplay(file);
            own = GameRecords.Snapshot();
        }
        finally
        {
            // Starting a session resets the records: the live ones come back at once.
            GameRecords.Restore(live);
        }

        var w = new Watch(session, new FrameDriver(session.Runtime, new ReplayPlayer(file)), own, end);
        watch = w;
        while (w.Driver.Runtime.Frame < roundStart.Frame && watch is not null)
        {
            Step(w);
        }

        if (watch is not null)
        {
            s.Showing = w.Session.Runtime;
            s.Input.Arm();
            s.Runtime.Log.Debug(string.Create(CultureInfo.InvariantCulture, $"Replay: watching from tick {w.Session.Runtime.Tick}, frame {w.Session.Runtime.Frame}."));
        }
    }

    /// <summary>Stops watching and goes back to the live game.</summary>
    public void StopWatching()
    {
        if (watch is null)
        {
            return;
        }

        watch = null;
        shell!.Showing = null;
        shell.Input.Arm();
    }

    public void Key(string key, bool down)
    {
        if (!down || watch is not { } w)
        {
            return;
        }

        switch (key)
        {
            case "P" or "Space":
                w.Paused = !w.Paused;
                break;
            case "Tab" or "2":
                w.Fast = !w.Fast;
                break;
            case "Escape" or "Backspace" or "Enter":
                StopWatching();
                break;
        }
    }

    public void Pointer(Vector2 point, bool down)
    {
    }

    private void Tell(string line)
    {
        notice.Show(line, shell!.Seconds);
        source.Tell(line);
    }

    /// <summary>One recorded frame of the watched session, on its own records; at the round's end the watch is over.</summary>
    private void Step(Watch w)
    {
        var live = GameRecords.Snapshot();
        GameRecords.Restore(w.Records);
        var runtime = w.Driver.Runtime;
        var ran = w.Driver.Advance(1) == FrameOutcome.Ran;
        w.Driver.EndFrame();
        var atEnd = !ran || runtime.Frame >= w.End.Frame;
        var hash = atEnd ? StateHash.Of(runtime, GameRecords.Snapshot()) : 0;
        w.Records = GameRecords.Snapshot();
        GameRecords.Restore(live);
        if (atEnd)
        {
            runtime.Log.Debug(string.Create(CultureInfo.InvariantCulture,
                $"Replay: watched to tick {runtime.Tick}, frame {runtime.Frame}, hash {StateHash.Text(hash)}; the round ended at tick {w.End.Tick}, hash {StateHash.Text(w.End.Hash)}."));
            StopWatching();
        }
    }

    private sealed class Watch(GameSession session, FrameDriver driver, IReadOnlyList<KeyValuePair<string, object>> records, (long Tick, long Frame, ulong Hash) end)
    {
        public GameSession Session { get; } = session;

        public FrameDriver Driver { get; } = driver;

        public IReadOnlyList<KeyValuePair<string, object>> Records { get; set; } = records;

        public (long Tick, long Frame, ulong Hash) End { get; } = end;

        public bool Fast { get; set; }

        public bool Paused { get; set; }
    }
}
