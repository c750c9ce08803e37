using System.Diagnostics;
using System.Globalization;
using Draxomel.Engine.Core;
using Draxomel.StoreProbe;

namespace Draxomel.Engine.Tests;

public sealed class FileKeyValueStoreCrashTests : IDisposable
{
    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_kill_at_any_moment_of_a_save_loop_leaves_the_last_finished_save_or_the_one_after()
    {
        var random = new SeededRandom(1_902_847);
        long lastFinished = 0;
        for (var trial = 0; trial < 30; trial++)
        {
            using (var probe = ProbeProcess.Start(folder.Path))
            {
                probe.WaitForSaves(random.Range(0, 4));
                SpinFor(TimeSpan.FromTicks(random.Range(0, 50_000)));
                probe.Kill();
                lastFinished = Math.Max(lastFinished, probe.LastFinished);
                Assert.Equal("", probe.Errors.Trim());
            }

            // Disposed before the next probe starts, which must find the folder's lock free.
            using var store = folder.Open();
            Assert.Empty(folder.Log.Warnings);
            var counter = store.Has(ProbeSaves.CounterKey)
                ? long.Parse(store.Read(ProbeSaves.CounterKey), CultureInfo.InvariantCulture)
                : 0;

            // The save under way when the probe died may or may not have landed; nothing older may.
            Assert.InRange(counter, lastFinished, lastFinished + 1);
            if (counter > 0)
            {
                Assert.Equal(ProbeSaves.Payload(counter), store.Read(ProbeSaves.PayloadKey));
            }

            lastFinished = counter;
        }

        Assert.Empty(folder.CorruptCopies());
    }

    // Task.Delay cannot wait less than a millisecond; a save takes about that long.
    private static void SpinFor(TimeSpan span)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < span)
        {
            Thread.SpinWait(20);
        }
    }
}
