/*
 * Writes a settings file into a temporary config folder, or leaves it out, runs the program with
 * XDG_CONFIG_HOME pointed there, and checks the dump or stderr. Most tests send key events by
 * script, so the keys pass through the remapping; the settings screen is worked the same way and
 * read back from the dump's overlays. Keys and the row count ValueRows have to agree with the
 * order of the screen's rows, because the tests move the focus by counting key presses. The last
 * test does the same in a real window, with keys sent by xdotool.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Draxomel.Game.Tests;

/// <summary>
/// The player's own keys and the settings screen, through the real program headless: keys
/// remapped in the settings file press the buttons they were given (and the old ones no longer
/// do), replays of such runs replay anywhere, and the screen refuses, sets and resets keys.
/// </summary>
public sealed class SettingsLaunchTests : IDisposable
{
    // The rows before the first binding's: volume, sound, fullscreen, window size, pause, shake, flashes, ads.
    private const int ValueRows = 8;

    private readonly string dir = Directory.CreateTempSubdirectory("draxomel-settings-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// The tests never create this folder, so a run pointed at it finds no settings file and starts
    /// with the default keys.
    /// </summary>
    private string NoSettings => Path.Combine(dir, "none");

    public static TheoryData<string, string, bool> Jumps => new()
    {
        // Settings file, the key pressed, whether the player rises.
        { "", "Space", true },
        { """{ "keys": { "jump": ["X"] } }""", "X", true },
        { """{ "keys": { "jump": ["X"] } }""", "Space", false },
        { """{ "keys": { "jump": ["X"] } }""", "W", false },
        // The pad's A pressed as Space, which jump no longer has: it now presses as X.
        { """{ "keys": { "jump": ["X", "Up"] }, "pad": { "atk1": ["A"] } }""", "Up", true },
    };

    [Theory]
    [MemberData(nameof(Jumps))]
    public void A_key_remapped_in_the_settings_file_jumps_and_the_old_one_no_longer_does(string settings, string key, bool rises)
    {
        var config = Config(settings);
        // The idle run uses the same settings and length, so any difference in height comes from
        // the key alone.
        var still = Y(Run(config, 50, null, Stage));
        var pressed = Y(Run(config, 50, $"30 keydown {key}\n40 keyup {key}\n", Stage));
        // The comparison binds tighter than ==, so this reads rises == (pressed > still + 1): the
        // player must be more than one unit higher ten ticks after the key is let go, or must not
        // be.
        Assert.True(rises == pressed > still + 1, $"{settings} {key}: {still} -> {pressed}");
    }

    [Fact]
    public void A_remap_that_names_no_binding_or_no_key_is_one_warning_and_the_content_keys_play()
    {
        // The misspelt name is deliberate. The bad entry only brings a warning, and the run still
        // ends with exit code 0.
        var config = Config("""{ "keys": { "jmup": ["X"] } }""");
        var run = ProgramRun.Start(["--headless", "--ticks", "3", "--data-dir", Path.Combine(dir, "d0")], Env(config));
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("no button is bound as \"jmup\"", run.Stderr, StringComparison.Ordinal);

        // The --keys option is treated like the file: an unknown key gives a warning and not the
        // usage error.
        var bad = ProgramRun.Start(["--headless", "--ticks", "3", "--data-dir", Path.Combine(dir, "d1"), "--keys", "jump:NotAKey"], Env(NoSettings));
        Assert.Equal(0, bad.ExitCode);
        Assert.Contains("no key is named so", bad.Stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void A_run_recorded_with_remapped_keys_names_them_and_replays_the_same_without_them()
    {
        var config = Config("""{ "keys": { "jump": ["X"], "right": ["L"] } }""");
        var record = Path.Combine(dir, "remapped.rec");
        var played = Run(config, 80, "20 keydown L\n50 keydown X\n60 keyup X\n70 keyup L\n", [.. Stage, "--record", record]);
        // The first line of the recording carries the remapped bindings, which is what lets it
        // replay without the settings file.
        Assert.Contains("keys=jump:X,right:L", File.ReadLines(record).First(), StringComparison.Ordinal);

        // No settings are given here, so L and X can only work through the bindings named in the
        // recording.
        var replayed = Run(NoSettings, 80, null, "--replay", record);
        Assert.Equal(played.GetProperty("hash").GetString(), replayed.GetProperty("hash").GetString());
        // Equal hashes would prove little if the keys had done nothing, so the played run must
        // also have moved right of an idle one.
        Assert.True(X(played) > X(Run(NoSettings, 80, null, Stage)) + 0.5);
    }

    [Fact]
    public void The_settings_screen_opens_with_G_in_the_main_menu_and_shows_its_rows()
    {
        // G goes down on tick 5 and up on tick 6, and the screen is still open when the run ends
        // on tick 20.
        var dump = Run(NoSettings, 20, Keys(5, "G"));
        var screen = Screen(dump);
        var texts = Texts(screen);
        Assert.Contains("SETTINGS", texts);
        foreach (var row in new[] { "Volume", "Sound", "Fullscreen", "Window size", "Pause in the background", "Screen shake", "Hit flashes", "Interstitial cards", "jump" })
        {
            Assert.Contains(row, texts);
        }

        // The focus starts on the first row, which the tests that count Down presses rely on.
        Assert.Equal("volume", screen.GetProperty("focused").GetString());
        Assert.True(dump.GetProperty("presentation").GetProperty("holdsGame").GetBoolean());
        Assert.Equal(0, dump.GetProperty("scene").GetInt32());

        // Closed again with Esc: the menu's own Esc (Quit) was not pressed.
        var closed = Run(NoSettings, 30, Keys(5, "G", "Escape"));
        // Only the gear is left among the overlays once the screen is closed.
        Assert.Equal(["SettingsGear"], Kinds(closed));
        Assert.Equal(0, closed.GetProperty("scene").GetInt32());
    }

    [Fact]
    public void The_screen_refuses_a_key_in_use_takes_a_free_one_and_reset_brings_the_defaults_back()
    {
        // From the volume row, 8 presses of Down reach the first binding and 2 more reach jump,
        // the third one.
        var toJump = Enumerable.Repeat("Down", ValueRows + 2).ToArray();

        // Enter starts the wait for a new key. K is refused, and the "..." still showing means
        // that the row goes on waiting.
        var refused = Texts(Screen(Run(NoSettings, 80, Keys(5, ["G", .. toJump, "Enter", "K"]))));
        Assert.Contains("K is already used by atk2; choose another key.", refused);
        Assert.Contains("...", refused);

        // X is taken without a second Enter, because the refusal of K left the wait open. The new
        // key replaces all three defaults of jump and is not added to them.
        var taken = Texts(Screen(Run(NoSettings, 90, Keys(5, ["G", .. toJump, "Enter", "K", "X"]))));
        Assert.Contains("X", taken);
        Assert.DoesNotContain("Space / W / Up", taken);
        Assert.Contains(taken, static t => t.StartsWith("jump: X.", StringComparison.Ordinal));

        var window = Texts(Screen(Run(NoSettings, 80, Keys(5, ["G", .. toJump, "Enter", "F1"]))));
        Assert.Contains("F1 belongs to the window; choose another key.", window);

        // Reset is the row above Close, which is above the first row: up round the top from jump's.
        var toReset = Enumerable.Repeat("Up", toJump.Length + 2).ToArray();
        // Jump is 10 rows below the first, so 10 of the 12 Ups reach the first row, one goes round
        // to Close and one to Reset. After Enter, the two Downs pass Close and return to the first
        // row. The 28 keys take 56 ticks from tick 5, well within the 120.
        var reset = Texts(Screen(Run(NoSettings, 120, Keys(5, ["G", .. toJump, "Enter", "X", .. toReset, "Enter", "Down", "Down"]))));
        Assert.Contains(reset, static t => t.StartsWith("Every key and pad button is back to its default", StringComparison.Ordinal));
        Assert.Contains("Space / W / Up", reset);
    }

    [Fact]
    public void In_the_window_the_screen_turns_the_volume_up_and_goes_fullscreen_at_once()
    {
        Assert.True(File.Exists("/usr/bin/xvfb-run") && File.Exists("/usr/bin/xdotool"), "The window tests need Xvfb and xdotool: see the README's package line.");
        var shot = Path.Combine(dir, "settings.png");
        var dump = Path.Combine(dir, "window.json");
        // The shell gets the program's path as $0 and the data folder, screenshot and dump as $1
        // to $3. The game runs in the background while xdotool waits for its window and sends the
        // keys, so the 300 frames must outlast them. G opens the screen, Right raises the volume,
        // two Downs reach Fullscreen and Return switches it on. The closing wait hands the game's
        // exit code to the shell, which is what the test checks.
        const string Player = """
            "$0" --window-size 960x540 --frames 300 --data-dir "$1" --screenshot "$2" --dump "$3" & p=$!
            xdotool search --sync --name Draxomel > /dev/null
            sleep 0.3
            for k in g Right Down Down Return; do xdotool keydown $k; sleep 0.1; xdotool keyup $k; sleep 0.15; done
            wait $p
            """;
        var run = ProgramRun.StartCommand(
            "xvfb-run",
            ["-a", "-s", "-screen 0 1280x720x24", "sh", "-c", "dotnet " + Player, ProgramRun.ProgramPath, Path.Combine(dir, "data"), shot, dump],
            new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = NoSettings },
            timeoutSeconds: 120);
        Assert.True(run.ExitCode == 0, run.Stderr);

        var texts = Texts(Screen(ProgramRun.ReadJson(dump)));
        // A row's value comes straight after its label in the overlay's texts.
        Assert.Equal("< 90% >", texts[texts.IndexOf("Volume") + 1]);
        Assert.Equal("On", texts[texts.IndexOf("Fullscreen") + 1]);

        // Fullscreen fills the 1280 x 720 screen the 960 x 540 window was on.
        var image = Raylib_cs.Raylib.LoadImage(shot);
        // The loaded image is native memory, so it is released even if the size is wrong.
        try
        {
            Assert.Equal((1280, 720), (image.Width, image.Height));
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// A fixed stage and character, so that two runs differ only in their keys and settings.
    /// </summary>
    private static string[] Stage => ["--mode", "normal", "--char", "kazo1", "--scene", "1"];

    /// <summary>Each key pressed and let go on its own pair of ticks from <paramref name="start"/> on.</summary>
    private static string Keys(int start, params string[] keys)
    {
        var b = new StringBuilder();
        for (var i = 0; i < keys.Length; i++)
        {
            // Key number i goes down on tick start + 2i and up on the next: Keys(5, "G", "Escape")
            // presses G on 5, releases it on 6, and does the same with Escape on 7 and 8. The run
            // has to be longer than start plus twice the number of keys.
            b.Append(CultureInfo.InvariantCulture, $"{start + (2 * i)} keydown {keys[i]}\n{start + (2 * i) + 1} keyup {keys[i]}\n");
        }

        return b.ToString();
    }

    /// <summary>
    /// Makes a new config folder on each call. An empty string writes no settings.json at all,
    /// which is how the default keys are tested.
    /// </summary>
    private string Config(string settings)
    {
        var config = Path.Combine(dir, $"config{Guid.NewGuid():N}");
        Directory.CreateDirectory(Path.Combine(config, "draxomel"));
        if (settings.Length > 0)
        {
            File.WriteAllText(Path.Combine(config, "draxomel", "settings.json"), settings);
        }

        return config;
    }

    private static Dictionary<string, string?> Env(string config) => new() { ["XDG_CONFIG_HOME"] = config };

    private JsonElement Run(string config, int ticks, string? script, params string[] args) => ProgramRun.Headless(dir, ticks, script, args, Env(config));

    /// <summary>
    /// Single fails the test when the settings screen is not open at the last tick.
    /// </summary>
    private static JsonElement Screen(JsonElement dump) =>
        dump.GetProperty("presentation").GetProperty("overlays").EnumerateArray().Single(static o => o.GetProperty("kind").GetString() == "Settings");

    private static List<string?> Kinds(JsonElement dump) =>
        [.. dump.GetProperty("presentation").GetProperty("overlays").EnumerateArray().Select(static o => o.GetProperty("kind").GetString())];

    /// <summary>
    /// Keeps the order of the dump, which the lookups of a value by its label depend on.
    /// </summary>
    private static List<string> Texts(JsonElement overlay) => [.. overlay.GetProperty("texts").EnumerateArray().Select(static t => t.GetString()!)];

    private static JsonElement Player(JsonElement dump) =>
        dump.GetProperty("objects").EnumerateArray().Single(static o => o.GetProperty("name").GetString() == "user_main");

    private static double X(JsonElement dump) => Player(dump).GetProperty("position")[0].GetDouble();

    private static double Y(JsonElement dump) => Player(dump).GetProperty("position")[1].GetDouble();
}
