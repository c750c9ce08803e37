/*
 * Runs the real program headless with a state folder of its own and compares the places its debug
 * lines reach: the console, the dump's log array and the log file. Start hands the folder over in
 * XDG_STATE_HOME, and the program logs to draxomel/draxomel.log below it, the path that Log
 * builds. A test fills or blocks that path before the run where it needs to, and reads the files
 * after the program has ended. xUnit makes a new instance for each case, so no two cases share a
 * folder.
 */
namespace Draxomel.Game.Tests;

/// <summary>The game's debug lines go to the log file in the state folder, and to the console only when asked for.</summary>
public sealed class LogFileTests : IDisposable
{
    /// <summary>
    /// This is 1,048,576 bytes and must agree with the size at which the program rotates its log,
    /// because the rotation test fills a file to just below it.
    /// </summary>
    private const long Limit = 1 << 20;

    private readonly string dir = Directory.CreateTempSubdirectory("draxomel-log-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string State => Path.Combine(dir, "state");

    private string LogFolder => Path.Combine(State, "draxomel");

    private string Log => Path.Combine(LogFolder, "draxomel.log");

    private string Dump => Path.Combine(dir, "dump.json");

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_headless_run_logs_its_debug_lines_to_the_file_and_the_dump_and_prints_them_only_when_verbose(bool verbose)
    {
        // The bot's rounds reach the bosses, whose defence logs a line at every use.
        string[] args = ["--headless", "--bot", "--seed", "11", "--ticks", "30000", "--data-dir", Path.Combine(dir, "data"), "--dump", Dump];
        var run = Start(verbose ? [.. args, "--verbose"] : args);

        Assert.Equal(0, run.ExitCode);
        Assert.Equal("", run.Stderr);
        var debugLines = ProgramRun.ReadJson(Dump).GetProperty("log").EnumerateArray().Select(static l => l.GetString()!).ToList();
        Assert.Contains("ratio1", debugLines);
        Assert.Contains("testing defense system", debugLines);
        // The console gets the bare text in the dump's order, without the "Debug: " that the file
        // puts before each line.
        Assert.Equal(verbose ? debugLines : [], Lines(run.Stdout));

        var logged = File.ReadAllLines(Log);
        Assert.StartsWith("--- a run", logged[0], StringComparison.Ordinal);
        Assert.EndsWith(Desktop.GameVersion.Line, logged[0], StringComparison.Ordinal);
        // The header is skipped and lines of other kinds are filtered out, but the debug lines
        // must match the dump's in number and order.
        Assert.Equal(debugLines.Select(static l => $"Debug: {l}"), logged.Skip(1).Where(static l => l.StartsWith("Debug: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Runs_append_to_the_log_and_a_full_one_is_rotated_keeping_three_older_files()
    {
        Directory.CreateDirectory(LogFolder);
        // With its newline the file is Limit - 9 bytes long, so the next run's lines cannot fit
        // and it must rotate: this file becomes .1, "one" moves to .2, "two" to .3, and "three" is
        // dropped.
        File.WriteAllText(Log, new string('a', (int)Limit - 10) + "\n");
        File.WriteAllText(Log + ".1", "one\n");
        File.WriteAllText(Log + ".2", "two\n");
        File.WriteAllText(Log + ".3", "three\n");

        var first = Start(["--headless", "--ticks", "5", "--data-dir", Path.Combine(dir, "data")]);
        Assert.Equal((0, "", ""), (first.ExitCode, first.Stdout, first.Stderr));
        Assert.Equal(Limit - 9, new FileInfo(Log + ".1").Length);
        Assert.Equal(["one\n", "two\n"], new[] { Log + ".2", Log + ".3" }.Select(File.ReadAllText));
        Assert.False(File.Exists(Log + ".4"));
        var once = File.ReadAllLines(Log);
        Assert.Contains("Debug: ratio1", once);

        var second = Start(["--headless", "--ticks", "5", "--data-dir", Path.Combine(dir, "data")]);
        Assert.Equal(0, second.ExitCode);
        var twice = File.ReadAllLines(Log);
        // The same run adds as many lines again behind the first ones, and the unchanged length of
        // .1 shows that it did not rotate.
        Assert.Equal(2 * once.Length, twice.Length);
        Assert.Equal(once, twice.Take(once.Length));
        Assert.Equal(Limit - 9, new FileInfo(Log + ".1").Length);
    }

    [Theory]
    [InlineData("a file")]
    [InlineData("a folder")]
    public void A_log_that_cannot_be_written_costs_one_line_on_stderr_and_the_run_goes_on(string inTheWay)
    {
        if (inTheWay == "a file")
        {
            // The state folder is a file: nothing can be made under it.
            File.WriteAllText(State, "");
        }
        else
        {
            // Here the parent folders exist, but a folder stands at the log's own path, so it
            // cannot be opened as a file.
            Directory.CreateDirectory(Log);
        }

        var run = Start(["--headless", "--mode", "rampage", "--seed", "4", "--ticks", "600", "--data-dir", Path.Combine(dir, "data"), "--dump", Dump]);

        Assert.Equal(0, run.ExitCode);
        Assert.Equal("", run.Stdout);
        var line = Assert.Single(Lines(run.Stderr));
        Assert.StartsWith("draxomel: the log ", line, StringComparison.Ordinal);
        Assert.Contains(Log, line, StringComparison.Ordinal);
        var dump = ProgramRun.ReadJson(Dump);
        // Tick 600 shows that the run reached its end, and the line below that the dump collects
        // debug lines without needing the file.
        Assert.Equal(600, dump.GetProperty("tick").GetInt32());
        Assert.Contains(dump.GetProperty("log").EnumerateArray(), static l => l.GetString() == "ratio1");
    }

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    private ProgramRun Start(string[] args) => ProgramRun.Start(args, new Dictionary<string, string?> { ["XDG_STATE_HOME"] = State });
}
