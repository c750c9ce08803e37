using System.Diagnostics;
using System.Globalization;
using System.Text;
using Draxomel.Engine.Core;
using Draxomel.Engine.Storage;
using Xunit.Abstractions;

namespace Draxomel.Game.Tests;

/// <summary>
/// The real program killed with SIGKILL at seeded random moments while it saves again and again:
/// choosing "sylvane" pays 200 and saves, "back" leaves the stage, and round again. Each save
/// holds a lower "exp", and the save component writes the loaded "exp" at every scene start, so
/// standard output tells which saves had finished when the kill came: the stage's start line
/// follows its save. The next start must find the last finished save or the one begun after it.
/// </summary>
[Trait("Category", "Crash")]
public sealed class KillDuringSavesTests(ITestOutputHelper output) : IDisposable
{
    private const int Lanes = 8;
    private const int TrialsPerLane = 50;
    private const int Price = 200;
    private const int FirstStartExp = 1000;
    private const int SeededExp = 2_000_000_000;
    private const int Cycles = 100;
    private const int CycleTicks = 24;

    private readonly string root = Directory.CreateTempSubdirectory("draxomel-kill-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public async Task A_kill_at_any_moment_leaves_a_readable_store_holding_the_last_finished_save_or_the_next()
    {
        var script = Path.Combine(root, "saves.txt");
        var lines = new StringBuilder();
        for (var i = 0; i < Cycles; i++)
        {
            // The stage's buttons wait 20 ticks before they take a press.
            var t = 5 + (i * CycleTicks);
            lines.Append(CultureInfo.InvariantCulture, $"{t} release sylvane\n{t + 22} press back\n");
        }

        File.WriteAllText(script, lines.ToString());

        var clock = Stopwatch.StartNew();
        var lanes = await Task.WhenAll(Enumerable.Range(0, Lanes).Select(lane => Task.Run(() => RunLane(lane, script))));
        var all = lanes.SelectMany(static l => l).ToList();

        Assert.Equal(Lanes * TrialsPerLane, all.Count);
        output.WriteLine(
            $"{all.Count} kills in {clock.Elapsed.TotalSeconds:F1} s on {Lanes} lanes: "
            + $"{all.Count(static o => o.NothingSaved)} before the first save, "
            + $"{all.Count(static o => o.AheadOfAnnounced)} after a save the output had not announced, "
            + $"{all.Count(static o => o.TempLeft)} inside a file write, "
            + $"{all.Count(static o => o.BackupBehind)} between store.json and its copy");
    }

    private async Task<List<Outcome>> RunLane(int lane, string script)
    {
        var random = new SeededRandom(7_340_000 + (ulong)lane);
        var folder = Path.Combine(root, $"lane{lane}");
        int? prior = null;
        var outcomes = new List<Outcome>();
        for (var trial = 0; trial < TrialsPerLane; trial++)
        {
            // Every tenth trial is a first start; the others go on from what the last kill left,
            // topped up whenever a first start left too little to keep paying.
            var fresh = trial % 10 == 0;
            if (fresh)
            {
                if (Directory.Exists(folder))
                {
                    Directory.Delete(folder, recursive: true);
                }

                prior = null;
            }
            else if (prior is null or < SeededExp / 2)
            {
                StoreFiles.Write(folder, StoreFiles.Save(0, 0, 0, 0, SeededExp));
                prior = SeededExp;
            }

            using var game = GameProcess.Start(
                ["--headless", "--ticks", StoreFiles.Text(5 + (Cycles * CycleTicks)), "--data-dir", folder, "--script", script]);

            // A first start is killed around its first save, which follows its first start line
            // and, being the first, takes longer.
            await game.WaitForLinesAsync(3 * (fresh ? 1 : random.Range(0, 12)), TimeSpan.FromSeconds(60));
            SpinFor(TimeSpan.FromMicroseconds(random.Range(0, fresh ? 40_000 : 6000)));
            await game.KillAsync();

            var context = $"lane {lane} trial {trial}";
            var outcome = Check(folder, fresh, prior, Announced(game.Lines, context), context);
            Assert.True(game.Errors.Length == 0, $"{context}: {game.Errors}");
            outcomes.Add(outcome);
            prior = outcome.Stored;
        }

        return outcomes;
    }

    /// <summary>The "exp" of every scene start the program announced in full: ratio line, best, exp.</summary>
    private static List<int> Announced(IReadOnlyList<string> lines, string context)
    {
        var exps = new List<int>();
        for (var i = 0; i < lines.Count; i += 3)
        {
            Assert.True(lines[i].StartsWith("ratio", StringComparison.Ordinal), $"{context}: unexpected output line {i}: \"{lines[i]}\"");
            if (i + 2 < lines.Count)
            {
                Assert.Equal("0", lines[i + 1]);
                exps.Add(int.Parse(lines[i + 2], CultureInfo.InvariantCulture));
            }
        }

        return exps;
    }

    private static Outcome Check(string folder, bool fresh, int? prior, List<int> announced, string context)
    {
        // The first start logs its 1000 before the save that stores it; every later start line
        // comes after the save that set its value, and the next save only after the line.
        int?[] allowed = announced.Count switch
        {
            0 => [prior],
            1 when fresh => [null, FirstStartExp, FirstStartExp - Price],
            _ => [announced[^1], announced[^1] - Price],
        };
        if (!fresh && announced.Count > 0)
        {
            Assert.True(announced[0] == prior, $"{context}: the program started from {announced[0]}, the folder held {prior}");
        }

        var tempLeft = StoreFiles.Temps(folder).Length > 0;
        int? stored = null;
        if (File.Exists(StoreFiles.StorePath(folder)))
        {
            var entries = StoreFiles.ReadFile(StoreFiles.StorePath(folder));
            Assert.True(entries is not null, $"{context}: store.json is unreadable: {File.ReadAllText(StoreFiles.StorePath(folder))}");
            stored = StoreFiles.Exp(entries);
            Assert.Equal(StoreFiles.Save(0, 0, 0, 0, stored ?? -1), entries);
        }

        Assert.True(allowed.Contains(stored), $"{context}: store.json holds exp {Show(stored)}; after the announced [{string.Join(", ", announced)}] it may hold only {string.Join(" or ", allowed.Select(Show))}");

        // The copy is refreshed right after store.json: it is the same save or the one before.
        int? previous = stored is null || (fresh && stored == FirstStartExp) ? null : stored + Price;
        var backup = StoreFiles.Exp(StoreFiles.ReadFile(StoreFiles.Backup(folder)));
        Assert.True(backup == stored || backup == previous, $"{context}: store.json.bak holds exp {Show(backup)} beside {Show(stored)}");

        // The store itself, as the next start opens it: no warning, nothing set aside.
        var log = new EngineLog();
        using var reopened = new FileKeyValueStore(folder, log);
        Assert.Empty(log.Warnings);
        Assert.Empty(StoreFiles.CorruptCopies(folder));
        Assert.Equal(StoreFiles.Exp(reopened.Entries), stored);

        return new Outcome(
            stored,
            NothingSaved: stored is null,
            AheadOfAnnounced: announced.Count > 1 && stored == announced[^1] - Price,
            TempLeft: tempLeft,
            BackupBehind: stored is not null && backup != stored);
    }

    private static string Show(int? exp) => exp?.ToString(CultureInfo.InvariantCulture) ?? "nothing";

    // Task.Delay cannot wait less than a millisecond; a save takes about that long.
    private static void SpinFor(TimeSpan span)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < span)
        {
            Thread.SpinWait(20);
        }
    }

    private sealed record Outcome(int? Stored, bool NothingSaved, bool AheadOfAnnounced, bool TempLeft, bool BackupBehind);
}
