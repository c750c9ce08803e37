using System.Globalization;
using System.Text.Json;
using Draxomel.StoreProbe;

namespace Draxomel.Engine.Tests;

/// <summary>The saves are written beside the tick, by the writer thread: in order, the last one kept, none lost at exit.</summary>
public sealed class StoreWriterTests : IDisposable
{
    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task A_burst_of_saves_ends_with_the_last_on_disk_and_the_disk_never_goes_back_to_an_older_one()
    {
        const int Saves = 400;
        var seen = new List<long>();
        using var stop = new CancellationTokenSource();
        var watcher = Task.Run(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                if (CounterOnDisk(folder.StoreFile) is { } n && (seen.Count == 0 || seen[^1] != n))
                {
                    seen.Add(n);
                }
            }
        });

        using (var store = folder.Open())
        {
            for (var i = 1; i <= Saves; i++)
            {
                store.Write(ProbeSaves.CounterKey, i.ToString(CultureInfo.InvariantCulture));
                store.Write(ProbeSaves.PayloadKey, ProbeSaves.Payload(i));
                store.Commit();
            }

            store.Flush();
            Assert.False(store.HasUnsavedValues);
            stop.Cancel();
            await watcher;
        }

        Assert.Equal(Saves, CounterOnDisk(folder.StoreFile));
        Assert.Equal(Saves, CounterOnDisk(folder.BackupFile));
        Assert.Equal(seen.Order(), seen);
        Assert.Empty(folder.Log.Warnings);
        using var reopened = folder.Open();
        Assert.Equal(ProbeSaves.Payload(Saves), reopened.Read(ProbeSaves.PayloadKey));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_program_that_ends_right_after_its_saves_leaves_the_last_one_on_disk(bool byEnvironmentExit)
    {
        var (code, errors) = ProbeProcess.Burst(folder.Path, 50, byEnvironmentExit);

        Assert.Equal((0, ""), (code, errors.Trim()));
        Assert.Equal(50, CounterOnDisk(folder.StoreFile));
        Assert.Equal(50, CounterOnDisk(folder.BackupFile));
        Assert.False(Path.Exists(folder.TempFile));
    }

    [Fact]
    public void A_commit_on_the_tick_allocates_nothing_per_save_once_the_store_has_its_buffers()
    {
        using var store = folder.Open();
        string[] values = ["100", "200"];
        for (var i = 0; i < 200; i++)
        {
            store.Write("exp", values[i % 2]);
            store.Write("bestScore", values[(i + 1) % 2]);
            store.Commit();
        }

        store.Flush();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 2000; i++)
        {
            store.Write("exp", values[i % 2]);
            store.Commit();
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        store.Flush();

        // A copy of the entries per save would be over a hundred kilobytes here; the runtime's own
        // first-time bookkeeping (a lock's first contention) may be a few bytes, once.
        Assert.InRange(allocated, 0, 1024);
        Assert.Equal("200", folder.Open().Read("exp"));
    }

    /// <summary>The counter a store file holds, read as any other program would; null before the first save. A file caught half written fails the test.</summary>
    private static long? CounterOnDisk(string path)
    {
        try
        {
            using var json = JsonDocument.Parse(File.ReadAllBytes(path));
            return long.Parse(json.RootElement.GetProperty(ProbeSaves.CounterKey).GetString()!, CultureInfo.InvariantCulture);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
    }
}
