using Draxomel.Engine.Core;
using Draxomel.Engine.Hosting;
using Draxomel.Engine.Storage;
using Draxomel.Presentation.Pictures;


namespace Draxomel.Game.Tests;

internal static class Sessions
{
    /// <summary>A store already holding <paramref name="entries"/>, as a previous run left it.</summary>
    public static MemoryKeyValueStore Store(params (string Key, string Value)[] entries)
    {
        var store = new MemoryKeyValueStore();
        foreach (var (k, v) in entries)
        {
            store.Write(k, v);
        }

        store.Commit();
        return store;
    }

    /// <summary>Starts a run; with <paramref name="mode"/> the records are set as that mode's menu would set them.</summary>
    public static GameSession Start(IKeyValueStore? store = null, int scene = 0, int width = 1280, int height = 720, ulong seed = 1, string? mode = null, string character = "kazo1") =>
        GameSession.Start(new GameSessionOptions
        {
            AfterReset = mode is null ? null : _ =>
            {
                ModeStart.Apply(mode, character);
                return null;
            },
            Store = store ?? new MemoryKeyValueStore(),
            StartScene = scene,
            ScreenWidth = width,
            ScreenHeight = height,
            Seed = seed,
            Pictures = new PictureGenerator(),
        });

    /// <summary>Runs whole frames, as the headless host does, one tick each.</summary>
    public static void Run(this GameSession session, int ticks) => new HeadlessHost(session.Runtime).Run(session.Runtime.Tick + ticks);

    public static Dictionary<string, string> Entries(this IKeyValueStore store) =>
        store.Entries.ToDictionary(static e => e.Key, static e => e.Value);
}
