using System.Globalization;
using Draxomel.Engine.Core;
using Draxomel.Engine.Hosting;
using Draxomel.Engine.Storage;
using Draxomel.Presentation.Pictures;

namespace Draxomel.Game.Tests;

/// <summary>Sessions started as the program starts a round of a mode, from options or from a recording's first line.</summary>
internal static class ReplaySessions
{
    public static GameSession Start(string mode, ulong seed, IKeyValueStore store) =>
        GameSession.Start(new GameSessionOptions
        {
            AfterReset = random =>
            {
                ModeStart.Apply(mode, ModeStart.DefaultChar);
                return ModeStart.Stage(mode, random);
            },
            Store = store,
            Seed = seed,
            Pictures = new PictureGenerator(),
        });

    public static GameSession Start(ReplayFile file) =>
        Start(file.Option("mode")!, ulong.Parse(file.Option("seed")!, CultureInfo.InvariantCulture), file.StartStore());

    public static KeyValuePair<string, string>[] StartLine(string mode, ulong seed) =>
        [new("seed", seed.ToString(CultureInfo.InvariantCulture)), new("mode", mode)];

    public static ulong Hash(this Runtime rt) => StateHash.Of(rt, GameRecords.Snapshot());

    /// <summary>Where the run is and its hash: two runs compared mark by mark.</summary>
    public static (long Tick, long Frame, string Hash) Mark(this Runtime rt) => (rt.Tick, rt.Frame, StateHash.Text(rt.Hash()));
}
