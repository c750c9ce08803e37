using Draxomel.Engine.Core;
using Draxomel.Engine.Rendering;
using Draxomel.Engine.Storage;
using Draxomel.Game;
using Draxomel.Presentation.Flow;
using Draxomel.Presentation.Overlays;
using Draxomel.Presentation.Pictures;

namespace Draxomel.Presentation.Tests;

/// <summary>
/// The shipped game, headless, with the shell and the drawn frame a window has: input goes in
/// through the shell's path and each step is one frame of one tick, as a 50-frame window runs.
/// </summary>
internal sealed class ShippedShell
{
    public ShippedShell(GameSessionOptions options)
    {
        var session = GameSession.Start(new GameSessionOptions
        {
            ContentFolder = Path.GetDirectoryName(ContentFiles.Path("bindings.json"))!,
            Store = new MemoryKeyValueStore(),
            StartScene = options.StartScene,
            Seed = options.Seed,
            AfterReset = options.AfterReset,
            Rebind = options.Rebind,
            Pictures = new PictureGenerator(),
        });
        Runtime = session.Runtime;
        Shell = new PlayerShell(Runtime, new OverlayStack());
        Shell.Input.ScreenToWorld = Frame.ScreenToWorld;
    }

    public Runtime Runtime { get; }

    public PlayerShell Shell { get; }

    public FrameBuilder Frame { get; } = new();

    /// <summary>After each step's frame is built: where a test's own watcher looks at it.</summary>
    public Action? Stepped { get; set; }

    public void Tap(string key, bool shift = false)
    {
        Shell.Input.Key(key, true, shift);
        Steps(1);
        Shell.Input.Key(key, false);
        Steps(1);
    }

    public void Steps(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Shell.Input.EndInput();
            Runtime.AdvanceFrame(1);
            Runtime.EndFrame();
            Frame.Build(Runtime.Scene);
            Stepped?.Invoke();
            Shell.Frame(1.0 / 50);
        }
    }
}
