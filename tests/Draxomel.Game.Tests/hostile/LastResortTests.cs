/*
 * Hands GameLaunch.LastResort a made-up exception, then checks what it leaves on disk. The first
 * test records a short headless run, passes its recorder in, and replays the written report
 * through the program to compare the final tick and hash. The second lets a demo start over the
 * main menu, asks GameLaunch.DemoPlaying for its description and expects that text in the report.
 * Both tests write below one temporary directory, which Dispose removes.
 */
using Draxomel.Desktop;
using Draxomel.Engine.Core;
using Draxomel.Engine.Hosting;
using Draxomel.Engine.Storage;

namespace Draxomel.Game.Tests;

/// <summary>
/// The last resort for a fault that escapes a run: the store is saved first, the report holds
/// what a fix needs, and the report replays, through the real program, to where the fault came.
/// </summary>
[Collection(RecordsCollection.Name)]
[Trait("Category", RecordsCollection.Category)]
public sealed class LastResortTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each test starts with a directory of its own;
    /// that is why the first report can be expected as crash-1.txt.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("draxomel-crash-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void An_escaped_fault_saves_the_store_and_leaves_a_report_that_replays_to_the_fault()
    {
        var data = Path.Combine(dir, "data");
        var reports = Path.Combine(dir, "crashes");
        using var store = new FileKeyValueStore(data, new EngineLog());
        var options = new LaunchOptions { Headless = true, Mode = "rampage", Seed = 3, DataDir = data };
        // Read before the session starts, because the recorder is given these entries as the state
        // the run began from.
        var storeAtStart = store.Entries;
        var session = ReplaySessions.Start("rampage", 3, store);
        var recording = new StringWriter();
        var recorder = new ReplayRecorder(session.Runtime, recording, ReplayLaunch.StartOf(options, 3, Draxomel.Presentation.Settings.KeyRemaps.None), storeAtStart);
        new HeadlessHost(session.Runtime, InputScript.Parse("30 press right\n90 release right\n95 press jump\n97 release jump\n", "moves")).Run(300);
        // No tick runs after this mark, so its tick and hash are the point the replay has to
        // reach.
        var fault = session.Runtime.Mark();

        // A value the game wrote in the tick the fault came in, not yet committed.
        store.Write("exp", "4321");
        var (code, line) = GameLaunch.LastResort(new InvalidOperationException("boom \u001b[2J"), options, 3, store, recorder, recording, ["Warn: the last words"], reports);

        Assert.Equal(70, code);
        // Reads the file from disk instead of asking the store, so a value that was written but
        // never committed would fail here.
        Assert.Equal("4321", StoreFiles.Exp(StoreFiles.ReadFile(StoreFiles.StorePath(data)))?.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var report = Assert.Single(Directory.GetFiles(reports));
        Assert.Equal(Path.Combine(reports, "crash-1.txt"), report);
        Assert.Contains(report, line, StringComparison.Ordinal);
        var text = File.ReadAllText(report);
        Assert.Contains("# fault: InvalidOperationException: boom \\x1B[2J", text, StringComparison.Ordinal);
        Assert.Contains("# seed: 3", text, StringComparison.Ordinal);
        Assert.Contains($"# version: {GameVersion.Text}\n", text, StringComparison.Ordinal);
        Assert.Contains("#   Warn: the last words", text, StringComparison.Ordinal);
        // The escape character may appear only as the visible text \x1B; a raw one could act on
        // the terminal that shows the report.
        Assert.DoesNotContain('\u001b', text);

        var dump = Path.Combine(dir, "replayed.json");
        var replayed = ProgramRun.Start(["--headless", "--replay", report, "--dump", dump]);
        // Checked before the dump is read, so that a failed replay shows its own error output and
        // not a missing file.
        Assert.True(replayed.ExitCode == 0, replayed.Stderr);
        var result = ProgramRun.ReadJson(dump);
        Assert.Equal((fault.Tick, fault.Hash), (result.GetProperty("tick").GetInt64(), result.GetProperty("hash").GetString()));
        Assert.DoesNotContain("# during:", text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_fault_while_a_demo_plays_says_so_for_the_live_recording_does_not_replay_the_demo()
    {
        var session = GameSession.Start(new GameSessionOptions { Store = new MemoryKeyValueStore(), Seed = 4, StartScene = SceneMap.MainMenu });
        var attract = new Draxomel.Presentation.Flow.AttractMode(_ => new FrameDriver(GameSession.Start(new GameSessionOptions
        {
            Store = new MemoryKeyValueStore(),
            StartScene = SceneMap.FirstNormalStage,
        }).Runtime));
        var shell = new Draxomel.Presentation.Flow.PlayerShell(session.Runtime, new Draxomel.Presentation.Overlays.OverlayStack());
        shell.Add(attract);
        // Before the first demo starts, and with no attract mode at all, there is nothing to
        // describe and the result is null.
        Assert.Null(GameLaunch.DemoPlaying(attract, session.Runtime));
        Assert.Null(GameLaunch.DemoPlaying(null, session.Runtime));
        // Runs frames until the attract mode has a frame of its own to show. The limit of 40 ends
        // the loop if no demo starts, and the StartsWith check then fails.
        for (var i = 0; i < 40 && attract.NextFrame() is null; i++)
        {
            shell.Frame(1);
        }

        var during = GameLaunch.DemoPlaying(attract, session.Runtime);
        // Puts the live records back before the next assertion, so that a failure there does not
        // leave the demo's records in place for later tests.
        GameRecords.Restore(attract.LiveRecords!);
        Assert.StartsWith("demo 1 (seed ", during, StringComparison.Ordinal);

        var reports = Path.Combine(dir, "crashes");
        GameLaunch.LastResort(new InvalidOperationException("boom"), new LaunchOptions(), 4, session.Runtime.Store, null, new StringWriter(), [], reports, during);
        var text = File.ReadAllText(Assert.Single(Directory.GetFiles(reports)));
        Assert.Contains("# during: demo 1 (seed ", text, StringComparison.Ordinal);
    }
}
