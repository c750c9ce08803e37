using Draxomel.Engine.Core;

namespace Draxomel.Game.Tests;

/// <summary>Every signal a session told, in order, and the steps that drive a session through its buttons.</summary>
internal sealed class SignalLog : IGameSignalListener
{
    private SignalLog(GameSession session)
    {
        Session = session;
        session.Signals.Listen(this);
    }

    public GameSession Session { get; }

    public Runtime Runtime => Session.Runtime;

    public List<GameSignal> All { get; } = [];

    public game_user User => Runtime.Scene.Find("user")!.GetComponent<game_user>()!;

    /// <summary>A session in <paramref name="scene"/>; with a mode, its records set as the mode's menu sets them.</summary>
    public static SignalLog Start(int scene, string? mode = null, string character = "kazo1", ulong seed = 3) =>
        new(Sessions.Start(scene: scene, mode: mode, character: character, seed: seed));

    /// <summary>Listens to a session already started.</summary>
    public static SignalLog Listen(GameSession session) => new(session);

    public void Heard(in GameSignal signal) => All.Add(signal);

    /// <summary>The signals heard since the last call.</summary>
    public List<GameSignal> Take()
    {
        var taken = All.ToList();
        All.Clear();
        return taken;
    }

    /// <summary>Frames of one tick each, as the headless host runs them.</summary>
    public List<GameSignal> Run(int ticks)
    {
        Runtime.Ticks(ticks);
        return Take();
    }

    /// <summary>A key pressed and let go between two frames, as a quick tap on the keyboard.</summary>
    public void Tap(string key)
    {
        Runtime.KeyDown(key);
        Runtime.KeyUp(key);
    }

    public List<GameSignal> Of(GameSignalKind kind) => [.. All.Where(s => s.Kind == kind)];
}
