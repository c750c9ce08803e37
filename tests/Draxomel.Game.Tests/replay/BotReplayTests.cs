/*
 * Runs the program twice as a headless process, once with the seeded bot while recording and once
 * replaying that recording, and compares the tick and state hash in the two JSON dumps.
 */
namespace Draxomel.Game.Tests;

public sealed class BotReplayTests : IDisposable
{
    /// <summary>
    /// xunit creates a new instance for each test, so each gets its own folder, which Dispose
    /// deletes.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("draxomel-botreplay-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void A_bot_run_recorded_and_replayed_ends_with_the_same_tick_and_hash()
    {
        var recording = Path.Combine(dir, "bot.rec");
        var first = Path.Combine(dir, "first.json");
        var again = Path.Combine(dir, "again.json");

        var run = ProgramRun.Start(["--headless", "--bot", "--seed", "5", "--ticks", "6000", "--data-dir", Path.Combine(dir, "data"), "--record", recording, "--dump", first], timeoutSeconds: 120);
        Assert.True(run.ExitCode == 0, run.Stderr);
        // Neither seed nor tick count is passed here, so the replay depends on the recording for
        // its run.
        var replay = ProgramRun.Start(["--headless", "--replay", recording, "--dump", again], timeoutSeconds: 120);
        Assert.True(replay.ExitCode == 0, replay.Stderr);

        var a = ProgramRun.ReadJson(first);
        var b = ProgramRun.ReadJson(again);
        Assert.Equal(6000, a.GetProperty("tick").GetInt32());
        Assert.Equal(a.GetProperty("tick").GetInt32(), b.GetProperty("tick").GetInt32());
        Assert.Equal(a.GetProperty("hash").GetString(), b.GetProperty("hash").GetString());
        Assert.Equal(0, b.GetProperty("errors").GetInt32());
    }
}
