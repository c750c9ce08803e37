/*
 * Starts the real program headless on a scripted round and checks what the C and V keys do once
 * that round is over: C saves a replay file, V watches the round again. Play writes the script,
 * runs the program over a data folder inside the test's temporary folder, and returns the process
 * result with its JSON dump. The tests then read the lines the program printed, the replay folder
 * and the dumped overlays, and Replay runs a saved file through the program again to compare tick
 * and hash. The patterns at the end depend on the exact wording of those lines.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Draxomel.Engine.Hosting;
using Draxomel.Engine.Storage;

namespace Draxomel.Game.Tests;

/// <summary>Saving and watching the round just played, through the real program headless.</summary>
public sealed partial class InstantReplayProgramTests : IDisposable
{
    // A first start: garrow is bought at tick 30 and its normal round, left alone, is lost some 1200 ticks later.
    private const string Round = "30 press garrow\n30 release garrow\n";
    /// <summary>
    /// Leaves room for the loss at about tick 1230 and for the keys sent from tick 1400 on.
    /// </summary>
    private const int Ticks = 1500;

    /// <summary>
    /// xUnit builds a new instance for each test case, so each case has its own folder and Dispose
    /// removes it.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("draxomel-instant-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string PathOf(string name) => Path.Combine(dir, name);

    private string Data => PathOf("data");

    private string Replays => Path.Combine(Data, ReplayShelf.FolderName);

    /// <summary>
    /// Script and dump get fresh names, so a test may call this twice, but the data folder is the
    /// same for both calls: the second run finds what the first one left there.
    /// </summary>
    private (ProgramRun Run, JsonElement Dump) Play(string script, int ticks, params string[] more)
    {
        var scriptFile = PathOf($"script{Guid.NewGuid():N}.txt");
        File.WriteAllText(scriptFile, script);
        var dump = PathOf($"dump{Guid.NewGuid():N}.json");
        var run = ProgramRun.Start(["--headless", "--seed", "9", "--ticks", ticks.ToString(CultureInfo.InvariantCulture),
            "--script", scriptFile, "--data-dir", Data, "--dump", dump, .. more]);
        Assert.True(run.ExitCode == 0, run.Stderr);
        return (run, ProgramRun.ReadJson(dump));
    }

    private static (long Tick, string Hash) EndOf(JsonElement dump) => (dump.GetProperty("tick").GetInt64(), dump.GetProperty("hash").GetString()!);

    /// <summary>
    /// Passes no seed, tick count or data folder, so the recording itself must supply what the run
    /// needs and where it stops.
    /// </summary>
    private (long Tick, string Hash) Replay(string file)
    {
        var dump = PathOf("replayed.json");
        var run = ProgramRun.Start(["--headless", "--replay", file, "--dump", dump]);
        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.DoesNotContain("out of step", run.Stderr, StringComparison.Ordinal);
        return EndOf(ProgramRun.ReadJson(dump));
    }

    /// <summary>
    /// The save is announced on stderr; its path, tick and hash are what the tests compare with the
    /// file.
    /// </summary>
    private static (string Path, long Tick, string Hash) Saved(ProgramRun run)
    {
        var m = SavedLine().Match(run.Stderr);
        Assert.True(m.Success, run.Stderr);
        return (m.Groups[1].Value, long.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture), m.Groups[3].Value);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_round_saved_after_its_end_lands_under_replays_and_replays_to_the_tick_and_hash_of_its_save(bool recordToo)
    {
        string[] record = recordToo ? ["--record", PathOf("run.rec")] : [];
        // C goes down at tick 1400 but the run lasts to 1500, so a replay that ran on to the end
        // of the run would miss the saved tick and hash.
        var (run, _) = Play(Round + "1400 keydown C\n1401 keyup C\n", Ticks, record);
        var (path, tick, hash) = Saved(run);
        Assert.Equal(Path.Combine(Replays, "replay-0001.rec"), path);
        Assert.Equal(["replay-0001.rec"], Directory.GetFiles(Replays).Select(static f => Path.GetFileName(f)));
        Assert.Equal(1400, tick);

        // The round's start is kept in the file for whoever reads it, after the menu's ticks.
        var began = RoundLine().Match(File.ReadAllText(path));
        Assert.True(began.Success && long.Parse(began.Groups[1].Value, CultureInfo.InvariantCulture) is >= 30 and < 1400, File.ReadAllText(path));
        Assert.Equal((tick, hash), Replay(path));
    }

    [Fact]
    public void A_save_takes_the_next_number_and_keeps_only_the_latest_twenty_replays()
    {
        Directory.CreateDirectory(Replays);
        // Fills numbers 4 to 24, which is 21 files. The save must take 25, one past the highest,
        // although 1 to 3 are free.
        for (var n = 1; n <= 21; n++)
        {
            File.WriteAllText(Path.Combine(Replays, ReplayShelf.NameOf(n + 3)), "old");
        }

        File.WriteAllText(Path.Combine(Replays, "notes.txt"), "mine");
        var (run, _) = Play(Round + "1400 keydown C\n1401 keyup C\n", Ticks);
        Assert.Equal(Path.Combine(Replays, "replay-0025.rec"), Saved(run).Path);
        var left = Directory.GetFiles(Replays).Select(static f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray();
        // Of the 22 replays, 4 and 5 go and 6 to 25 stay. The notes file is neither counted nor
        // deleted; it sorts first because the order is ordinal.
        Assert.Equal(["notes.txt", .. Enumerable.Range(6, 20).Select(ReplayShelf.NameOf)], left);
    }

    [Fact]
    public void Saving_before_any_round_has_ended_does_nothing()
    {
        // The round is lost only at about tick 1230, so C at tick 1000 finds no finished round,
        // and the replay folder must not even be created.
        var (run, _) = Play(Round + "1000 keydown C\n1001 keyup C\n", 1100);
        Assert.DoesNotContain("replay is saved", run.Stderr, StringComparison.Ordinal);
        Assert.False(Directory.Exists(Replays));
    }

    [Fact]
    public void Watching_plays_the_round_from_its_start_to_its_end_hash_and_leaves_the_live_game_as_it_would_have_been()
    {
        const string Keys = "1400 keydown C\n1401 keyup C\n1402 keydown V\n1403 keyup V\n1404 keydown Tab\n1405 keyup Tab\n";
        var (run, watched) = Play(Round + Keys, 2200, "--verbose");
        var from = WatchingLine().Match(run.Stdout);
        var to = WatchedLine().Match(run.Stdout);
        Assert.True(from.Success && to.Success, run.Stdout);

        // From the tick the saved replay says the round began, to the recorded end and its hash.
        var began = RoundLine().Match(File.ReadAllText(Saved(run).Path));
        Assert.Equal(began.Groups[1].Value, from.Groups[1].Value);
        Assert.Equal(began.Groups[2].Value, to.Groups[1].Value);
        // Group 2 is the hash the watch arrived at, group 3 the one noted when the round ended.
        Assert.Equal(to.Groups[3].Value, to.Groups[2].Value);

        // Tab went to the watch, not to the game's focus; V alone reached the game, and binds nothing.
        Directory.Delete(Data, recursive: true);
        // With the data folder deleted, this run starts as fresh as the first. Its script lacks
        // only the Tab lines, so equal ends show that Tab left no trace in the live game.
        var (_, alone) = Play(Round + "1400 keydown C\n1401 keyup C\n1402 keydown V\n1403 keyup V\n", 2200, "--verbose");
        Assert.Equal(EndOf(alone), EndOf(watched));
    }

    /// <summary>
    /// Each row gives the keys tapped, an overlay kind and its first text; null means that no
    /// overlay of that kind may be left.
    /// </summary>
    [Theory]
    [InlineData("C", "StatusNotice", "Replay saved as replay-0001.rec")]
    [InlineData("V", "Replay", "Replay 1x")]
    [InlineData("V Tab", "Replay", "Replay 2x")]
    [InlineData("V Tab 2", "Replay", "Replay 1x")]
    [InlineData("V P", "Replay", "Replay paused")]
    [InlineData("V P Space", "Replay", "Replay 1x")]
    [InlineData("V Escape", "Replay", null)]
    [InlineData("V Backspace", "Replay", null)]
    [InlineData("V Escape", "Results", "DEFEATED")]
    public void The_keys_after_a_round_save_or_watch_and_the_watch_s_keys_set_its_speed_pause_it_and_leave_it(string keys, string kind, string? shows)
    {
        // Each key gets four ticks, held for one: "V Tab 2" gives V at 1400, Tab at 1404 and 2 at
        // 1408, all well before the dump at 1450.
        var script = string.Concat(keys.Split(' ').Select(static (k, i) => FormattableString.Invariant($"{1400 + (4 * i)} keydown {k}\n{1401 + (4 * i)} keyup {k}\n")));
        var (_, dump) = Play(Round + script, 1450);
        var texts = dump.GetProperty("presentation").GetProperty("overlays").EnumerateArray()
            .Where(o => o.GetProperty("kind").GetString() == kind)
            .Select(static o => o.GetProperty("texts")[0].GetString())
            .ToArray();
        // Comparing the whole array also fails when a second overlay of the same kind is up.
        Assert.Equal(shows is null ? [] : [shows], texts);
    }

    [GeneratedRegex(@"the replay is saved in (\S+) \(tick (\d+), hash ([0-9a-f]{16})\)")]
    private static partial Regex SavedLine();

    /// <summary>
    /// Multiline lets the anchors match a line in the middle of the recording.
    /// </summary>
    [GeneratedRegex(@"^# round began at tick (\d+) frame \d+, ended at tick (\d+) frame \d+$", RegexOptions.Multiline)]
    private static partial Regex RoundLine();

    [GeneratedRegex(@"Replay: watching from tick (\d+),")]
    private static partial Regex WatchingLine();

    [GeneratedRegex(@"Replay: watched to tick (\d+), frame \d+, hash ([0-9a-f]{16}); the round ended at tick \d+, hash ([0-9a-f]{16})")]
    private static partial Regex WatchedLine();
}
