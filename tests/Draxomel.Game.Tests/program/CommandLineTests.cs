/*
 * Starts the real program with different arguments and checks what a caller can see: the exit
 * code, the two output streams, the store file and the JSON dump. Each test builds its paths
 * inside its own temporary folder, lets ProgramRun run the program, and reads the files only after
 * checking the exit code. The codes expected here are 0 for a finished run, 2 for bad arguments or
 * a bad script, and 4 when no window can be opened.
 */
using System.Text.Json;

namespace Draxomel.Game.Tests;

public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case sees the saves or
    /// dumps of another.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("draxomel-cli-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Only a path: the folder does not exist until the program or a test creates it, which is what
    /// makes a run a first run.
    /// </summary>
    private string DataDir => Path.Combine(dir, "data");

    private string Dump => Path.Combine(dir, "dump.json");

    [Fact]
    public void A_first_headless_run_writes_the_six_entries_and_dumps_the_records()
    {
        var run = ProgramRun.Start(["--headless", "--ticks", "5", "--data-dir", DataDir, "--dump", Dump]);
        Assert.Equal(0, run.ExitCode);

        var store = ProgramRun.ReadJson(Path.Combine(DataDir, "store.json"));
        // Compares a sequence, so the order of the entries counts as well as their values, and the
        // numbers must be stored as strings.
        Assert.Equal(
            [("bestScore", "0"), ("bestRampage", "0"), ("bestArc", "0"), ("bestFinal", "0"), ("exp", "1000"), ("app_ver", "1.2")],
            store.EnumerateObject().Select(static p => (p.Name, p.Value.GetString()!)));

        var dump = ProgramRun.ReadJson(Dump);
        Assert.Equal(5, dump.GetProperty("tick").GetInt32());
        Assert.Equal(0, dump.GetProperty("scene").GetInt32());
        Assert.False(dump.GetProperty("quit").GetBoolean());
        Assert.Equal(0, dump.GetProperty("errors").GetInt32());
        Assert.Equal("ratio1", dump.GetProperty("log")[0].GetString());
        var records = dump.GetProperty("records");
        Assert.Equal(1000, records.GetProperty("user_exp").GetInt32());
        Assert.Equal("kazo1", records.GetProperty("ini_char").GetString());
        Assert.True(records.GetProperty("arcMode").GetBoolean());
        Assert.Contains(dump.GetProperty("objects").EnumerateArray(), static o =>
            o.GetProperty("name").GetString() == "Main Camera" && o.GetProperty("components").TryGetProperty("saveloadClass", out _));
    }

    /// <summary>
    /// The old file holds three entries. The run must add the other three and raise app_ver, yet
    /// keep 250 and 40; exp in particular must not fall back to the 1000 of a first run.
    /// </summary>
    [Fact]
    public void A_1_1_store_file_is_rewritten_in_the_current_format()
    {
        // No run has made the folder yet, and WriteAllText does not create one.
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(Path.Combine(DataDir, "store.json"), """{"app_ver":"1.1","bestScore":"250","exp":"40"}""");

        var run = ProgramRun.Start(["--headless", "--ticks", "2", "--data-dir", DataDir, "--dump", Dump]);
        Assert.Equal(0, run.ExitCode);

        var store = ProgramRun.ReadJson(Path.Combine(DataDir, "store.json"));
        Assert.Equal(6, store.EnumerateObject().Count());
        Assert.Equal("1.2", store.GetProperty("app_ver").GetString());
        Assert.Equal("250", store.GetProperty("bestScore").GetString());
        Assert.Equal("40", store.GetProperty("exp").GetString());
        var records = ProgramRun.ReadJson(Dump).GetProperty("records");
        Assert.Equal((250, 40), (records.GetProperty("user_best").GetInt32(), records.GetProperty("user_exp").GetInt32()));
    }

    /// <summary>
    /// The 1000 ticks are only a ceiling. Two seconds are 100 ticks at 50 a second, and the range
    /// allows two more for the quit to take effect.
    /// </summary>
    [Fact]
    public void The_exit_scene_ends_the_run_by_itself_after_two_seconds()
    {
        var run = ProgramRun.Start(["--headless", "--scene", "4", "--ticks", "1000", "--data-dir", DataDir, "--dump", Dump]);
        Assert.Equal(0, run.ExitCode);
        var dump = ProgramRun.ReadJson(Dump);
        Assert.True(dump.GetProperty("quit").GetBoolean());
        Assert.InRange(dump.GetProperty("tick").GetInt32(), 100, 102);
    }

    [Fact]
    public void A_script_presses_and_releases_named_objects_at_their_ticks()
    {
        var script = Path.Combine(dir, "input.txt");
        File.WriteAllText(script, "# comment\n3 press Main Camera\n4 release Main Camera\n5 press nobody\n");
        var run = ProgramRun.Start(["--headless", "--ticks", "8", "--script", script, "--data-dir", DataDir, "--dump", Dump]);
        Assert.Equal(0, run.ExitCode);
        // A press on a name that no object has ends up among the warnings of the dump and leaves
        // the exit code at 0.
        var warnings = ProgramRun.ReadJson(Dump).GetProperty("warnings").EnumerateArray().Select(static w => w.GetString()).ToList();
        Assert.Contains(warnings, static w => w!.Contains("nobody", StringComparison.Ordinal));
    }

    /// <summary>
    /// The cases are a value that is no number, a scene number that is refused, an unknown option,
    /// and two options that do not go together.
    /// </summary>
    [Theory]
    [InlineData(2, "--ticks", "many")]
    [InlineData(2, "--scene", "11")]
    [InlineData(2, "--bogus")]
    [InlineData(2, "--headless", "--screenshot", "x.png")]
    public void Bad_arguments_give_a_message_and_a_usage_exit_code(int code, params string[] args)
    {
        var run = ProgramRun.Start(args);
        Assert.Equal(code, run.ExitCode);
        // Trim removes the final line break, which would otherwise count as a second, empty line.
        // A stack trace or a longer usage text would fail here.
        Assert.Single(run.Stderr.Trim().Split('\n'));
    }

    [Fact]
    public void A_bad_script_line_is_reported_with_its_line()
    {
        var script = Path.Combine(dir, "bad.txt");
        File.WriteAllText(script, "1 press a\n2 poke b\n");
        var run = ProgramRun.Start(["--headless", "--ticks", "3", "--script", script, "--data-dir", DataDir]);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("bad.txt:2", run.Stderr, StringComparison.Ordinal);
    }

    /// <summary>
    /// Without --headless the program tries to open a window. The two variables are how X11 and
    /// Wayland programs find their display on Linux.
    /// </summary>
    [Fact]
    public void With_no_display_the_window_exits_with_one_line_instead_of_crashing()
    {
        var run = ProgramRun.Start(["--data-dir", DataDir], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(4, run.ExitCode);
        Assert.Single(run.Stderr.Trim().Split('\n'));
    }

    [Fact]
    public void Help_lists_every_option()
    {
        var run = ProgramRun.Start(["--help"]);
        Assert.Equal(0, run.ExitCode);
        // The list is kept by hand, so a new option is covered only once it is added here.
        foreach (var option in new[] { "--headless", "--ticks", "--seed", "--scene", "--data-dir", "--script", "--dump", "--screenshot", "--frames", "--verbose" })
        {
            Assert.Contains(option, run.Stdout, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The "-" in place of a file name sends the dump to standard output.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_dump_to_standard_output_is_json_alone(bool verbose)
    {
        string[] args = ["--headless", "--ticks", "3", "--data-dir", DataDir, "--dump", "-"];
        var run = ProgramRun.Start(verbose ? [.. args, "--verbose"] : args);
        Assert.Equal(0, run.ExitCode);
        // Parse throws if anything but white space surrounds the JSON value, so reading the whole
        // output proves that no other line slipped in.
        using var doc = JsonDocument.Parse(run.Stdout);
        Assert.Equal(3, doc.RootElement.GetProperty("tick").GetInt32());

        // Asked for, the debug lines make way for the dump; not asked for, they stay off the console.
        Assert.Equal(verbose, run.Stderr.Contains("ratio1", StringComparison.Ordinal));
    }
}
