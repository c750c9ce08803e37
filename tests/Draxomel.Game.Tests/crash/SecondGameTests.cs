/*
 * Crash tests that run two real game processes on one save folder and check that the second leaves
 * the first's store alone. Each seeds a store through StoreFiles, scripts the input with
 * SaveCycles and Script, starts the holder, and waits until it has the folder before starting the
 * second, since the first to open it is the one that may save. One test keeps the holder stalled
 * while the second runs to its end; the other kills both at random moments.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Draxomel.Engine.Core;

namespace Draxomel.Game.Tests;

/// <summary>
/// Two games on one save folder: the first holds it and saves (choosing "sylvane" pays 200 and
/// saves, "back" leaves the stage), the second plays from the menu, chooses a character, and
/// must save nothing: before the lock it would have written its own older values over the
/// first's progress.
/// </summary>
[Trait("Category", "Crash")]
public sealed class SecondGameTests : IDisposable
{
    private const int SeededExp = 1_000_000;
    private const int Price = 200;
    private const int Cycles = 20;
    /// <summary>
    /// One cycle chooses at t and goes back at t + 22; a length under the stage's 20-tick wait
    /// would leave no room for a back press that is taken.
    /// </summary>
    private const int CycleTicks = 24;
    private const string Notice = "Another Draxomel is using this save folder; this window will not save.";

    private readonly string root = Directory.CreateTempSubdirectory("draxomel-second-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public async Task The_second_game_on_a_folder_says_it_does_not_save_and_the_first_games_progress_survives()
    {
        var folder = Path.Combine(root, "data");
        StoreFiles.Write(folder, StoreFiles.Save(5, 6, 7, 8, SeededExp));
        var final = SeededExp - (Cycles * Price);

        // The first game pays its way through the cycles, then flips between menus (no saves)
        // until its unread output fills the pipe and holds it, lock and all.
        var first = new StringBuilder(SaveCycles(Cycles));
        // Twenty cycles end with a back press at tick 483, so the flipping can start at 490; it
        // fills every tick up to 7999, just short of the 8100 the game runs.
        for (var t = 10 + (Cycles * CycleTicks); t < 8000; t += 2)
        {
            first.Append(CultureInfo.InvariantCulture, $"{t} release button_rampage\n{t + 1} release button_kazoone\n");
        }

        using var holder = GameProcess.Start(["--headless", "--ticks", "8100", "--data-dir", folder, "--script", Script("first.txt", first.ToString())], readOutput: false);
        // Reaching 1,000,000 - 20 * 200 = 996,000 shows that the holder has the folder and has
        // made its last payment.
        await WaitForExp(folder, final);

        var dump = Path.Combine(root, "second.json");
        var second = ProgramRun.Start(["--headless", "--ticks", "60", "--data-dir", folder, "--script", Script("second.txt", "5 release sylvane\n"), "--dump", dump]);

        Assert.True(second.ExitCode == 0, second.Stderr);
        Assert.Equal($"draxomel: {Notice}", second.Stderr.Trim());
        // If the first game had ended early, the second could have found the folder free and the
        // checks below would prove nothing about the lock.
        Assert.False(holder.HasExited, "the first game ended before the second was done");

        // The second paid for sylvane in memory only.
        Assert.Equal(final - Price, ProgramRun.ReadJson(dump).GetProperty("records").GetProperty("user_exp").GetInt32());
        Assert.Equal(StoreFiles.Save(5, 6, 7, 8, final), StoreFiles.ReadFile(StoreFiles.StorePath(folder)));

        // Draining the pipe unblocks the first game, which can then run out its ticks and exit.
        holder.ReadOutput();
        await holder.WaitForExitAsync(TimeSpan.FromSeconds(120));
        Assert.True(holder.ExitCode == 0, holder.Errors);
        Assert.Equal("", holder.Errors);
        Assert.Equal(StoreFiles.Save(5, 6, 7, 8, final), StoreFiles.ReadFile(StoreFiles.StorePath(folder)));
        Assert.Equal(StoreFiles.Save(5, 6, 7, 8, final), StoreFiles.ReadFile(StoreFiles.Backup(folder)));
    }

    [Fact]
    public async Task Both_killed_at_any_moment_leave_a_store_that_parses_and_holds_the_holders_last_save_or_the_next()
    {
        const int Lanes = 4;
        const int TrialsPerLane = 25;
        const int LongCycles = 100;

        // The holder pays its way through the cycles, then idles in the menu (no saves) well past
        // the moment it is killed.
        var script = Script("saves.txt", SaveCycles(LongCycles));
        var ticks = StoreFiles.Text(10 + (LongCycles * CycleTicks) + 3_000_000);
        // The back press comes 25 ticks after the choice, past the stage's wait, so the second
        // game pays twice and has two occasions to save.
        var chooser = Script("choose.txt", "5 release sylvane\n30 press back\n40 release sylvane\n");
        // Task.Run gives each lane a pool thread, since SpinFor blocks the one it runs on; WhenAll
        // waits for all lanes before a failure surfaces.
        await Task.WhenAll(Enumerable.Range(0, Lanes).Select(lane => Task.Run(async () =>
        {
            var random = new SeededRandom(5_120_000 + (ulong)lane);
            var folder = Path.Combine(root, $"lane{lane}");
            for (var trial = 0; trial < TrialsPerLane; trial++)
            {
                if (Directory.Exists(folder))
                {
                    Directory.Delete(folder, recursive: true);
                }

                StoreFiles.Write(folder, StoreFiles.Save(5, 6, 7, 8, SeededExp));
                using var holder = GameProcess.Start(["--headless", "--ticks", ticks, "--data-dir", folder, "--script", script]);

                // A first start line comes after that game's store has opened the folder.
                await holder.WaitForLinesAsync(1, TimeSpan.FromSeconds(60));
                using var second = GameProcess.Start(["--headless", "--ticks", "100000", "--data-dir", folder, "--script", chooser]);
                await second.WaitForLinesAsync(1, TimeSpan.FromSeconds(60));
                // Up to 300 ms of running, a coin toss for which game dies first and up to 50 ms
                // between the kills scatter them over the holder's saves.
                SpinFor(TimeSpan.FromMicroseconds(random.Range(0, 300_000)));
                if (random.Range(0, 2) == 0)
                {
                    await second.KillAsync();
                    SpinFor(TimeSpan.FromMicroseconds(random.Range(0, 50_000)));
                    await holder.KillAsync();
                }
                else
                {
                    await holder.KillAsync();
                    SpinFor(TimeSpan.FromMicroseconds(random.Range(0, 50_000)));
                    await second.KillAsync();
                }

                var context = $"lane {lane} trial {trial}";
                Assert.True(second.Errors == $"draxomel: {Notice}", $"{context}: the second game said \"{second.Errors}\"");
                Assert.True(holder.Errors.Length == 0, $"{context}: {holder.Errors}");

                var announced = Announced(holder.Lines);
                // A kill can fall after a save reaches the disk but before its exp is announced,
                // so one more payment is allowed: with 999800 announced last, the store may hold
                // 999800 or 999600.
                int[] allowed = announced.Count == 0 ? [SeededExp] : [announced[^1], announced[^1] - Price];
                var entries = StoreFiles.ReadFile(StoreFiles.StorePath(folder));
                Assert.True(entries is not null, $"{context}: store.json does not parse");
                var stored = StoreFiles.Exp(entries);
                Assert.True(stored is int s && allowed.Contains(s), $"{context}: store.json holds exp {stored}; the holder had announced [{string.Join(", ", announced)}]");
                Assert.Equal(StoreFiles.Save(5, 6, 7, 8, stored!.Value), entries);
            }
        })));
    }

    private static string SaveCycles(int count)
    {
        var lines = new StringBuilder();
        for (var i = 0; i < count; i++)
        {
            // The stage's buttons wait 20 ticks before they take a press.
            var t = 5 + (i * CycleTicks);
            lines.Append(CultureInfo.InvariantCulture, $"{t} release sylvane\n{t + 22} press back\n");
        }

        return lines.ToString();
    }

    /// <summary>
    /// Takes the output in groups of three lines, the third an exp. A group cut short by the kill
    /// is ignored: seven lines give the values at indexes 2 and 5.
    /// </summary>
    private static List<int> Announced(IReadOnlyList<string> lines)
    {
        var exps = new List<int>();
        for (var i = 0; i + 2 < lines.Count; i += 3)
        {
            exps.Add(int.Parse(lines[i + 2], CultureInfo.InvariantCulture));
        }

        return exps;
    }

    /// <summary>
    /// A missing or unparsable store gives a null exp, which never equals the target, so polling
    /// goes on until the 60-second limit fails the test.
    /// </summary>
    private static async Task WaitForExp(string folder, int exp)
    {
        var clock = Stopwatch.StartNew();
        while (StoreFiles.Exp(StoreFiles.ReadFile(StoreFiles.StorePath(folder))) != exp)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), $"the first game never saved exp {exp}");
            await Task.Delay(10);
        }
    }

    private string Script(string name, string text)
    {
        var file = Path.Combine(root, name);
        File.WriteAllText(file, text);
        return file;
    }

    /// <summary>
    /// Busy-waits because a sleep or timer delay is too coarse for spans counted in microseconds.
    /// </summary>
    private static void SpinFor(TimeSpan span)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < span)
        {
            Thread.SpinWait(20);
        }
    }
}
