using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Draxomel.Bot;
using Draxomel.Desktop;
using Draxomel.Engine.Core;
using Draxomel.Engine.Hosting;
using Draxomel.Engine.Storage;
using Draxomel.Presentation.Pictures;

namespace Draxomel.Game.Tests;

/// <summary>
/// One shard of the soak: the bot plays a headless run in this process, set up as the program's
/// own headless run is (a store on disk, the house ad client on the host's clock), under a
/// <see cref="SoakWatch"/>. The records are class-wide, so each shard needs a process of its own:
/// the test assembly is started again with <see cref="Main"/> as its entry point.
/// </summary>
public static class SoakShard
{
    public const string Verb = "soak-shard";

    /// <summary>Arguments: soak-shard SEED TICKS REPORT_FILE.</summary>
    public static int Main(string[] args)
    {
        if (args is not [Verb, var seedText, var ticksText, var reportFile]
            || !ulong.TryParse(seedText, NumberStyles.None, CultureInfo.InvariantCulture, out var seed)
            || !long.TryParse(ticksText, NumberStyles.None, CultureInfo.InvariantCulture, out var ticks))
        {
            Console.Error.WriteLine($"usage: {Verb} SEED TICKS REPORT_FILE");
            return 2;
        }

        var report = Run(seed, ticks);
        File.WriteAllText(reportFile, JsonSerializer.Serialize(report));
        return 0;
    }

    private static SoakShardReport Run(ulong seed, long ticks)
    {
        var data = Directory.CreateTempSubdirectory("draxomel-soak-");
        try
        {
            var clock = Stopwatch.StartNew();
            // The log keeps a bounded history by design (10 000 lines in the program), which a
            // shard would still be filling at its end; kept short, it is full long before the
            // first heap reading, and what the heap check sees is growth that never stops.
            var log = new EngineLog { Capacity = 1000 };
            var ads = new HouseAdClient(readySeconds: 3, closeSeconds: 3, canShow: false);

            // Disposed before the folder is deleted: the writer thread's last save is done by then.
            using var store = new FileKeyValueStore(data.FullName, log);
            var session = GameSession.Start(new GameSessionOptions
            {
                Store = store,
                Seed = seed,
                Log = log,
                AdClient = ads,
                Pictures = new PictureGenerator(),
            });
            var report = new SoakShardReport { Seed = seed };
            var bot = new AutoPlayer(session.Runtime, seed);
            var watch = new SoakWatch(session.Runtime, ticks, report);
            var host = new HeadlessHost(session.Runtime);
            host.Stepped += () => ads.Advance(1.0 / Runtime.TicksPerSecond);
            host.Stepped += bot.Step;
            host.Stepped += watch.AfterStep;
            host.Run(ticks);
            watch.Finish();
            report.Presses = bot.Presses;
            report.WallSeconds = clock.Elapsed.TotalSeconds;
            return report;
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
