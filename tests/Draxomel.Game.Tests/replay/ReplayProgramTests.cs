/*
 * Runs the real program as a separate process to check that a recorded run can be played again
 * with the same result. A test first makes a recording, by a script of inputs or by key taps in a
 * window, and has the program dump its final state as JSON. Replay then plays the recording in a
 * new process with a dump of its own, and the two ends are compared by tick, scene and hash. The
 * remaining tests cover recordings that must be refused and the help text.
 */
using System.Globalization;
using System.Text.Json;
using Draxomel.Engine.Core;
using Draxomel.Engine.Hosting;

namespace Draxomel.Game.Tests;

/// <summary>--record and --replay through the real program, headless and in a window under Xvfb.</summary>
public sealed class ReplayProgramTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case has its own folder
    /// and recordings cannot mix.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("draxomel-replay-").FullName;

    /// <summary>
    /// Recursive because the folder holds a data folder of its own besides scripts, recordings and
    /// dumps.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string PathOf(string name) => Path.Combine(dir, name);

    // Steps, not ticks: while paused the steps go on, so the pause's inputs share a tick.
    private const string Script = """
        20 press right
        50 release right
        60 press jump
        61 release jump
        80 press atk1
        81 release atk1
        100 press pause
        100 release pause
        105 press atk2
        105 release atk2
        110 press pause
        110 release pause
        150 press form
        151 release form
        200 press pause
        200 release pause
        205 press pos
        205 release pos
        260 press back
        260 release back
        """;

    /// <summary>A data folder holding a store from earlier play, so that the recording has one to carry.</summary>
    private string DataDir()
    {
        // The bestScore of 300 written here is looked for again in the recording, which proves
        // that the store was taken along.
        var data = PathOf("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "store.json"), """{"bestScore":"300","bestRampage":"0","bestArc":"0","bestFinal":"0","exp":"5000","app_ver":"1.2"}""");
        return data;
    }

    /// <summary>
    /// Returns the dump of a run that went well. The exit code is checked first, with the program's
    /// error output as the message, because a failed run may have left no dump to read. A replay
    /// that drifts is told by the words "out of step", and errors counted in the dump fail the test
    /// as well.
    /// </summary>
    private static JsonElement Ran(ProgramRun run, string dump)
    {
        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.DoesNotContain("out of step", run.Stderr, StringComparison.Ordinal);
        var d = ProgramRun.ReadJson(dump);
        Assert.Equal(0, d.GetProperty("errors").GetInt32());
        return d;
    }

    /// <summary>
    /// A tuple compares by value, so a single Assert.Equal covers tick, scene and hash, and a
    /// failure shows all three.
    /// </summary>
    private static (long Tick, int Scene, string Hash) EndOf(JsonElement dump) =>
        (dump.GetProperty("tick").GetInt64(), dump.GetProperty("scene").GetInt32(), dump.GetProperty("hash").GetString()!);

    /// <summary>
    /// Plays a recording and returns its end. No seed, mode or data folder is passed, since the
    /// recording has to supply them; the name only chooses the dump file.
    /// </summary>
    private (long, int, string) Replay(string recording, string name, bool window = false)
    {
        var dump = PathOf(name + ".json");
        string[] args = ["--replay", recording, "--dump", dump];
        // With -a, xvfb-run picks a free display number, so window runs at the same time do not
        // collide over one display.
        var run = window
            ? ProgramRun.StartCommand("xvfb-run", ["-a", "-s", "-screen 0 1280x720x24", "dotnet", ProgramRun.ProgramPath, .. args], timeoutSeconds: 120)
            : ProgramRun.Start([.. args, "--headless"]);
        return EndOf(Ran(run, dump));
    }

    /// <summary>
    /// One seed per mode. The script pauses, sends inputs while paused and goes back at step 260,
    /// so a replay has to get those moments right as well as plain play.
    /// </summary>
    [Theory]
    [InlineData(ModeStart.Normal, 31)]
    [InlineData(ModeStart.Rampage, 32)]
    [InlineData(ModeStart.Arc, 33)]
    [InlineData(ModeStart.Final, 34)]
    public void A_headless_round_recorded_with_a_script_replays_to_the_same_tick_scene_and_hash(string mode, int seed)
    {
        File.WriteAllText(PathOf("script.txt"), Script);
        var recording = PathOf("run.rec");
        var dump = PathOf("recorded.json");
        var run = ProgramRun.Start(["--headless", "--mode", mode, "--seed", seed.ToString(CultureInfo.InvariantCulture), "--ticks", "400",
            "--script", PathOf("script.txt"), "--data-dir", DataDir(), "--record", recording, "--dump", dump]);
        var recorded = EndOf(Ran(run, dump));
        // Makes sure the script did its work: the "back" input must have led to the main menu by
        // tick 400, or the comparison would cover less than intended.
        Assert.Equal((400L, SceneMap.MainMenu), (recorded.Tick, recorded.Scene));

        var file = ReplayFile.Load(recording);
        Assert.Equal((seed.ToString(CultureInfo.InvariantCulture), mode), (file.Option("seed"), file.Option("mode")));
        Assert.Contains(new KeyValuePair<string, string>("bestScore", "300"), file.Store);
        // The script presses "pos" at step 205, while the game is paused. Its presence shows that
        // inputs are recorded even when no tick passes.
        Assert.Contains(file.Inputs, static i => i is { Kind: ReplayInputKind.Press, Name: "pos" });

        // The replay must not read the data folder: the recording carries the store it found.
        File.Delete(Path.Combine(PathOf("data"), "store.json"));
        Assert.Equal(recorded, Replay(recording, "replayed"));
        // The replay must not write a store either: the file deleted above has to stay missing.
        Assert.False(File.Exists(Path.Combine(PathOf("data"), "store.json")));
    }

    [Fact]
    public void A_window_run_played_with_keys_replays_headless_and_in_the_window_to_the_same_tick_and_hash()
    {
        // Missing tools fail the test with a hint instead of letting it pass without having run.
        Assert.True(File.Exists("/usr/bin/xvfb-run") && File.Exists("/usr/bin/xdotool"), "The window tests need Xvfb and xdotool: see the README's package line.");
        var recording = PathOf("window.rec");
        var dump = PathOf("window.json");

        // Keys held for a tenth of a second, as a person taps them: walk, shoot, pause, a key
        // while paused, unpause, jump, pause and unpause by Esc, and back to the main menu. Each
        // pause is held a while: on a loaded machine a frame can take longer than a tap, and the
        // two taps that pause and unpause must not fall into one frame, or no frame is paused.
        const string Player = """
            "$0" --mode normal --seed 4 --frames 600 --data-dir "$1" --record "$2" --dump "$3" & p=$!
            xdotool search --sync --name Draxomel > /dev/null
            sleep 0.3
            tap() { for k in "$@"; do xdotool keydown $k; sleep 0.1; xdotool keyup $k; sleep 0.15; done; }
            tap d j p; sleep 1.5; tap a p space Escape; sleep 1.5; tap Escape BackSpace
            wait $p
            """;
        // The shell takes the arguments after the script as $0 to $3: program, data folder,
        // recording and dump. "dotnet " goes in front of the script's first line, which starts the
        // program in the background. The closing wait makes the program's exit code that of the
        // shell, which Ran then checks.
        var run = ProgramRun.StartCommand(
            "xvfb-run",
            ["-a", "-s", "-screen 0 1280x720x24", "sh", "-c", "dotnet " + Player, ProgramRun.ProgramPath, DataDir(), recording, dump],
            timeoutSeconds: 120);
        // Read before the replays, because the one named "window" writes to window.json again.
        var recorded = EndOf(Ran(run, dump));

        var file = ReplayFile.Load(recording);
        // The script taps nine keys; five are enough here, so a few lost taps do not fail the
        // test, while a window that got no keyboard input does.
        Assert.True(file.Inputs.Count(static i => i.Kind == ReplayInputKind.KeyDown) >= 5, $"the window heard only {file.Inputs.Count} inputs");
        // A run of frames with no ticks proves that the pause took effect and was recorded, not
        // merely that its key was pressed.
        Assert.Contains(file.FrameRuns, static r => r.Ticks == 0);
        Assert.Equal(recorded, Replay(recording, "headless"));
        Assert.Equal(recorded, Replay(recording, "window", window: true));
    }

    [Fact]
    public void A_headless_recording_replays_in_the_window_to_the_same_tick_and_hash()
    {
        File.WriteAllText(PathOf("script.txt"), Script);
        var recording = PathOf("run.rec");
        var dump = PathOf("recorded.json");
        var run = ProgramRun.Start(["--headless", "--mode", ModeStart.Rampage, "--seed", "8", "--ticks", "300",
            "--script", PathOf("script.txt"), "--data-dir", DataDir(), "--record", recording, "--dump", dump]);
        // Arguments are evaluated from left to right, so a failed recording is reported before the
        // replay starts.
        Assert.Equal(EndOf(Ran(run, dump)), Replay(recording, "window", window: true));
    }

    /// <summary>
    /// Each row gives the recording's text, a piece of the expected message and extra options.
    /// Errors in the file name the line, as "rec.txt:3" does for a fault on the third. The last two
    /// rows have a valid recording but add an option that the recording already decides.
    /// </summary>
    [Theory]
    [InlineData("none", "cannot use the recording")]
    [InlineData("draxomel-replay 2 seed=1\n", "rec.txt:1")]
    [InlineData("draxomel-replay 1 seed=1\nframes 1x5\n3 5 press 0 pause\n", "rec.txt:3")]
    [InlineData("draxomel-replay 1 seed=1 speed=2\n", "speed=2")]
    [InlineData("draxomel-replay 1 mode=hard seed=1\n", "hard")]
    [InlineData("draxomel-replay 1 seed=1\n", "leave out --seed", "--seed", "2")]
    [InlineData("draxomel-replay 1 seed=1\n", "leave out --data-dir", "--data-dir", "x")]
    public void A_recording_that_cannot_be_played_gives_one_line_and_the_usage_exit_code(string text, string said, params string[] more)
    {
        var file = PathOf("rec.txt");
        // "none" is no content but a sign to leave the file out, which tests a path that does not
        // exist.
        if (text != "none")
        {
            File.WriteAllText(file, text);
        }

        var run = ProgramRun.Start(["--headless", "--replay", file, .. more]);
        Assert.Equal(2, run.ExitCode);
        // Trim drops the final line break, so Split gives exactly one piece for a one-line
        // message, and Single fails if a stack trace or usage text comes with it.
        Assert.Contains(said, Assert.Single(run.Stderr.Trim().Split('\n')), StringComparison.Ordinal);
    }

    [Fact]
    public void Help_explains_record_and_replay()
    {
        var run = ProgramRun.Start(["--help"]);
        Assert.Contains("--record FILE", run.Stdout, StringComparison.Ordinal);
        Assert.Contains("--replay FILE", run.Stdout, StringComparison.Ordinal);
    }
}
