/*
 * Checks long bot runs for errors, scores, repeatability and allocations. Two tests start the
 * program through BotRun and read the JSON dump it leaves; the third runs the bot in-process,
 * where the thread's allocation counter can be read around each step.
 */
using System.Text.Json;
using Draxomel.Bot;
using Draxomel.Engine.Core;
using Draxomel.Engine.Hosting;
using Draxomel.Engine.Storage;

namespace Draxomel.Game.Tests;

/// <summary>The bot through the real program, and what it costs to have it play.</summary>
[Collection(RecordsCollection.Name)]
[Trait("Category", RecordsCollection.Category)]
public sealed class BotRunTests : IDisposable
{
    private static readonly string[] BestKeys = ["bestScore", "bestRampage", "bestArc", "bestFinal"];

    /// <summary>
    /// xUnit builds a new instance for each test, so each gets its own directory, and Dispose
    /// removes it with the dumps and data inside.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("draxomel-bot-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Fifty_minutes_of_seed_11_end_without_errors_and_with_a_best_score_in_three_modes_or_more()
    {
        var dump = BotRun("11", 150_000, "first");
        Assert.Equal(0, dump.GetProperty("errors").GetInt32());
        Assert.Equal(150_000, dump.GetProperty("tick").GetInt64());
        Assert.False(dump.GetProperty("quit").GetBoolean(), "the bot never quits");

        var store = dump.GetProperty("store").EnumerateArray().ToDictionary(static e => e[0].GetString()!, static e => e[1].GetString()!);
        // A missing key throws here, so the dump must hold all four scores, even those still at
        // zero.
        var scored = BestKeys.Where(k => int.Parse(store[k], System.Globalization.CultureInfo.InvariantCulture) > 0).ToList();
        Assert.True(scored.Count >= 3, $"best scores: {string.Join(", ", BestKeys.Select(k => $"{k} {store[k]}"))}");
    }

    [Fact]
    public void A_seed_plays_the_same_run_every_time_and_another_seed_another_run()
    {
        // Each run has its own name and so its own data directory; a shared one could carry saved
        // records from one run into the next.
        var first = BotRun("4", 20_000, "a").GetRawText();
        var again = BotRun("4", 20_000, "b").GetRawText();
        var other = BotRun("5", 20_000, "c").GetRawText();
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void The_bot_allocates_nothing_when_it_only_looks()
    {
        var session = Sessions.Start(new MemoryKeyValueStore(), seed: 7);
        var bot = new AutoPlayer(session.Runtime, 7);
        var host = new HeadlessHost(session.Runtime);
        long looked = 0;
        long allocated = 0;
        host.Stepped += () =>
        {
            // Steps that press or release run the game's own code, which may allocate; the bot's
            // looking and choosing must not.
            var inputs = bot.Inputs;
            var before = GC.GetAllocatedBytesForCurrentThread();
            bot.Step();
            var cost = GC.GetAllocatedBytesForCurrentThread() - before;
            // An unchanged input count marks a step that only looked; the first 5,000 ticks are
            // left out as warm-up.
            if (bot.Inputs == inputs && session.Runtime.Tick > 5_000)
            {
                looked++;
                allocated += cost;
            }
        };
        host.Run(40_000);

        Assert.True(looked > 10_000, $"only {looked} quiet steps");
        // Less than a byte a step: nothing per step, whatever the JIT does once.
        Assert.InRange(allocated, 0, looked - 1);
        // Without a round in each mode, the measurement would say nothing about the bot's looking
        // there.
        Assert.All(ModeStart.Modes, m => Assert.True(bot.RoundsStarted(m) > 0, $"no {m} round"));
    }

    private JsonElement BotRun(string seed, int ticks, string name)
    {
        var dumpFile = Path.Combine(dir, name + ".json");
        var run = ProgramRun.Start(
            ["--headless", "--bot", "--seed", seed, "--ticks", ticks.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", Path.Combine(dir, name), "--dump", dumpFile],
            timeoutSeconds: 300);
        // Checked before the dump is read, so a failed run reports its error output instead of a
        // missing file.
        Assert.True(run.ExitCode == 0, run.Stderr);
        return ProgramRun.ReadJson(dumpFile);
    }
}
