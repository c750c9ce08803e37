/*
 * Checks how settings get from a JSON file and the command line into one DesktopSettings value,
 * and how changes are written back. File text goes through SettingsFile.Load, which replaces
 * unusable values with defaults and reports them through a callback; OverriddenBy then lays the
 * parsed command line over the result. SettingsWriter edits the text of an existing file, which is
 * loaded again to prove the round trip. One test starts the real program in a child process, with
 * its folders pointed into the temporary directory that the test owns.
 */
using System.Diagnostics;

namespace Draxomel.Desktop.Tests;

public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so cases never see each other's files, and
    /// Dispose removes the whole tree afterwards.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("draxomel-settings-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static DesktopSettings Defaults => new();

    /// <summary>
    /// Built anew on each access, so a test that compares against it again would notice if a merge
    /// had changed the instance it started from.
    /// </summary>
    private static DesktopSettings AllSet => new()
    {
        StoreLink = "https://shop.example/dx",
        AdUnit = "house/7",
        Ads = false,
        AdReadySeconds = 0.5,
        AdCloseSeconds = 10,
        Volume = 0.3,
        PauseOnFocusLoss = false,
        WindowX = -1920,
        WindowY = 24,
        WindowWidth = 1600,
        WindowHeight = 900,
        Fullscreen = true,
        HelpShown = true,
    };

    /// <summary>File text (null: no file), the settings it loads as, and the words of each warning, one entry a warning.</summary>
    public static TheoryData<string, string?, object, string[][]> Files => new()
    {
        { "missing file", null, Defaults, [] },
        { "empty file", "  \n", Defaults, [] },
        {
            "every setting",
            """
            // hand-written, so comments and a trailing comma are fine
            { "storeLink": "https://shop.example/dx", "adUnit": "house/7", "ads": false,
              "adReadySeconds": 0.5, "adCloseSeconds": 10, "volume": 0.3, "pauseOnFocusLoss": "off",
              "windowX": -1920, "windowY": 24, "windowWidth": 1600, "windowHeight": 900, "fullscreen": true,
              "helpShown": true, }
            """,
            AllSet,
            []
        },
        { "on and off as on the command line", """{ "ads": "off" }""", Defaults with { Ads = false }, [] },
        { "broken file", "{ \"storeLink\": \"https://shop.example/dx\",\n  \"ads\": }", Defaults, [["not valid JSON", "line 2", "left as it is", "default"]] },
        { "not an object", """["storeLink"]""", Defaults, [["one JSON object", "default"]] },
        {
            "unknown key beside good ones",
            """{ "adUnit": "house/7", "storelink": "x", "adCloseSeconds": 1 }""",
            Defaults with { AdUnit = "house/7", AdCloseSeconds = 1 },
            [["unknown setting \"storelink\"", "storeLink"]]
        },
        {
            "values of the wrong kind fall back one by one",
            """{ "storeLink": 5, "ads": "maybe", "adReadySeconds": -1, "adCloseSeconds": 4000, "adUnit": "u" }""",
            Defaults with { AdUnit = "u" },
            [["\"storeLink\" needs a text"], ["\"ads\" needs true or false"], ["\"adReadySeconds\" needs a number"], ["\"adCloseSeconds\" needs a number"]]
        },
        {
            "window and sound values out of reach fall back one by one",
            """{ "volume": 1.5, "pauseOnFocusLoss": 1, "windowX": 2.5, "windowY": -5, "windowWidth": 100, "windowHeight": 99999, "fullscreen": "yes" }""",
            Defaults with { WindowY = -5 },
            [["\"volume\" needs a number from 0 to 1"], ["\"pauseOnFocusLoss\" needs true or false"], ["\"windowX\" needs a whole number"], ["\"windowWidth\" needs a whole number"], ["\"windowHeight\" needs a whole number"], ["\"fullscreen\" needs true or false"]]
        },
    };

    /// <summary>
    /// Rows come from both tables. A scale stands for a window size: 1.5 loads as 960 by 540 and 1
    /// as 640 by 360, while a width given beside it replaces only the width, so scale 1 with width
    /// 1000 loads as 1000 by 360. A key that appears twice with bad values is reported twice, as
    /// the "keys" row expects.
    /// </summary>
    [Theory]
    [MemberData(nameof(Files))]
    [MemberData(nameof(ScreenFiles))]
    public void The_settings_file_loads_as_expected_and_says_what_it_could_not_use(string name, string? text, object expected, string[][] warningWords)
    {
        // The "draxomel" folder is created only when there is text to write, so the missing-file
        // row also covers a missing folder.
        var path = Path.Combine(dir, "draxomel", SettingsFile.FileName);
        if (text is not null)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
        }

        var warnings = new List<string>();
        var loaded = SettingsFile.Load(path, warnings.Add);

        // The expected value is typed as object for the theory data, so this relies on
        // DesktopSettings comparing by value; the message names the row and prints what was
        // loaded.
        Assert.True(expected.Equals(loaded), $"{name}: {loaded}");
        // Warnings are matched by position, so their number and their order both count. Two
        // problems merged into one warning would fail here.
        Assert.Equal(warningWords.Length, warnings.Count);
        for (var i = 0; i < warningWords.Length; i++)
        {
            Assert.Contains(path, warnings[i], StringComparison.Ordinal);
            foreach (var word in warningWords[i])
            {
                Assert.Contains(word, warnings[i], StringComparison.Ordinal);
            }
        }

        // Loading only ever reads the file, even one it could not use.
        if (text is not null)
        {
            Assert.Equal(text, File.ReadAllText(path));
        }
        else
        {
            Assert.False(File.Exists(path));
        }
    }

    [Fact]
    public void The_command_line_wins_over_the_file_setting_by_setting()
    {
        // The same instance is merged several times below, so OverriddenBy must return a new value
        // and leave this one alone.
        var fromFile = AllSet;
        var options = CommandLine.Parse(["--headless", "--store-link", "https://other.example/", "--ads", "on", "--ad-ready-seconds", "0"]);
        var merged = fromFile.OverriddenBy(options);

        // Zero is a given value, not an absent one: "--ad-ready-seconds 0" has to replace the
        // file's 0.5. Settings without an option, such as the ad unit, keep what the file said.
        Assert.Equal(AllSet with { StoreLink = "https://other.example/", Ads = true, AdReadySeconds = 0 }, merged);
        Assert.Equal(AllSet, fromFile.OverriddenBy(CommandLine.Parse(["--headless"])));
        Assert.Equal(
            AllSet with { AdUnit = "cli", AdCloseSeconds = 2.5 },
            fromFile.OverriddenBy(CommandLine.Parse(["--ad-unit", "cli", "--ad-close-seconds", "2.5"])));
        // One window option sets two settings: "10,-20" becomes WindowX 10 and WindowY -20, and
        // "640x360" becomes width 640 and height 360. The fullscreen setting is turned off by an
        // option of its own, "--windowed".
        Assert.Equal(
            AllSet with { Volume = 1, PauseOnFocusLoss = true, WindowX = 10, WindowY = -20, WindowWidth = 640, WindowHeight = 360, Fullscreen = false, HelpShown = false },
            fromFile.OverriddenBy(CommandLine.Parse(["--volume", "1", "--pause-on-focus-loss", "on", "--window-pos", "10,-20", "--window-size", "640x360", "--windowed", "--help-shown", "off"])));
        // AllSet is fullscreen already, so turning it on is tried from the defaults.
        Assert.True(Defaults.OverriddenBy(CommandLine.Parse(["--fullscreen"])).Fullscreen);

        // The game's view mixes both sources: the store link came from the command line, and the
        // interstitial id is the file's ad unit.
        var game = merged.ForGame();
        Assert.Equal(("https://other.example/", "house/7"), (game.StoreLink, game.InterstitialId));
    }

    /// <summary>The settings the settings screen adds, in the same shape as <see cref="Files"/>.</summary>
    public static TheoryData<string, string?, object, string[][]> ScreenFiles => new()
    {
        {
            "the screen's settings",
            """{ "muted": true, "windowScale": 1.5, "screenShake": "off", "hitFlashes": false }""",
            Defaults with { Muted = true, WindowScale = 1.5, WindowWidth = 960, WindowHeight = 540, ScreenShake = false, HitFlashes = false },
            []
        },
        {
            "a window size kept after the scale wins",
            """{ "windowScale": 1, "windowWidth": 1000 }""",
            Defaults with { WindowScale = 1, WindowWidth = 1000, WindowHeight = 360 },
            []
        },
        {
            "screen settings of the wrong kind fall back one by one",
            """{ "muted": 1, "windowScale": 3, "keys": ["X"], "pad": { "jump": [] }, "keys": { "jump": [5] } }""",
            Defaults,
            [["\"muted\" needs true or false"], ["\"windowScale\" needs 1, 1.5 or 2"], ["\"keys\" needs an object"], ["\"pad\" needs an object"], ["\"keys\" needs an object"]]
        },
    };

    [Fact]
    public void Remapped_keys_load_from_the_file_the_command_line_replaces_them_and_a_change_keeps_the_players_text()
    {
        var path = Path.Combine(dir, "draxomel", SettingsFile.FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        const string mine = """
            {
              // my keys: jump on X
              "keys": { "jump": ["X"], "atk1": ["Z", "J"] },
              "volume": 0.5, // quieter
              "pad": { "form": ["RightTrigger"] }
            }
            """;
        File.WriteAllText(path, mine);

        // The callback fails the test, so a single warning about this file is enough to stop here.
        var loaded = SettingsFile.Load(path, static w => Assert.Fail(w));
        // The text form does not follow the file's order: jump is written first there, yet atk1
        // comes out first. Several keys for one action are joined with a plus sign.
        Assert.Equal("atk1:Z+J,jump:X", loaded.Remaps.KeysText());
        Assert.Equal("form:RightTrigger", loaded.Remaps.PadText());
        // "--keys" replaces the key table as a whole, so the file's atk1 entry is gone and not
        // merged in. The pad table is separate and stays.
        Assert.Equal("jump:Q", loaded.OverriddenBy(CommandLine.Parse(["--keys", "jump:Q"])).Remaps.KeysText());
        Assert.Equal("form:RightTrigger", loaded.OverriddenBy(CommandLine.Parse(["--keys", "jump:Q"])).Remaps.PadText());

        // What the settings screen writes when the player sets a key and mutes.
        var remaps = loaded.Remaps.WithKeys("left", ["H"]);
        // Values are passed as JSON text, hence "true" as a string, and null is the result of an
        // update that went through. The "keys" entry exists and is replaced where it stands;
        // "muted" does not, so it is added after the last entry.
        Assert.Null(SettingsWriter.Update(path, [new("keys", SettingsFile.RemapsJson(remaps.Keys)), new("muted", "true")]));
        var text = File.ReadAllText(path);
        // The expected text is the player's own with two replacements, so comments, spacing and
        // the untouched entries must survive exactly. Only the rewritten value takes the writer's
        // compact form, and the entry before the added one gains a comma.
        Assert.Equal(
            mine.Replace("""{ "jump": ["X"], "atk1": ["Z", "J"] }""", """{"atk1": ["Z","J"], "jump": ["X"], "left": ["H"]}""", StringComparison.Ordinal)
                .Replace("\"pad\": { \"form\": [\"RightTrigger\"] }", "\"pad\": { \"form\": [\"RightTrigger\"] },\n  \"muted\": true", StringComparison.Ordinal),
            text);
        var again = SettingsFile.Load(path, static w => Assert.Fail(w));
        Assert.Equal("atk1:Z+J,jump:X,left:H", again.Remaps.KeysText());
        Assert.True(again.Muted);
    }

    /// <summary>
    /// The command line is stricter than the file: switches take only "on" and "off" here, so
    /// "true" is refused although the file accepts it. "-0" is refused too, although zero lies in
    /// the volume's range. The row with a lone "--store-link" covers an option whose value is
    /// missing.
    /// </summary>
    [Theory]
    [InlineData("--window-scale", "3")]
    [InlineData("--muted", "yes")]
    [InlineData("--keys", "jump")]
    [InlineData("--pad", "jump:")]
    [InlineData("--ads", "yes")]
    [InlineData("--ads", "")]
    [InlineData("--ad-ready-seconds", "-1")]
    [InlineData("--ad-ready-seconds", "3s")]
    [InlineData("--ad-close-seconds", "1e9")]
    [InlineData("--store-link")]
    [InlineData("--volume", "1.1")]
    [InlineData("--volume", "-0")]
    [InlineData("--pause-on-focus-loss", "true")]
    [InlineData("--window-size", "100x100")]
    [InlineData("--window-size", "800")]
    [InlineData("--window-pos", "10")]
    [InlineData("--window-pos", "1,2,3")]
    public void A_bad_setting_on_the_command_line_is_refused_with_its_option_named(params string[] args)
    {
        // The option is the first argument of each row, and the message has to contain it so that
        // the player knows which one to correct.
        var ex = Assert.Throws<ArgumentException>(() => CommandLine.Parse(args));
        Assert.Contains(args[0], ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_program_reads_the_file_from_the_config_folder_and_a_broken_one_costs_one_line_of_warning()
    {
        var config = Path.Combine(dir, "config");
        var file = Path.Combine(config, "draxomel", SettingsFile.FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        const string broken = "{ \"ads\": off }";
        File.WriteAllText(file, broken);

        // Three headless ticks give a short run that ends by itself. The exit code must be 0,
        // because a broken settings file falls back to defaults and does not stop the program.
        var (exit, stderr) = RunProgram(config, "--headless", "--ticks", "3", "--data-dir", Path.Combine(dir, "data"));

        Assert.Equal(0, exit);
        // Trimming first matters: the line break at the end would otherwise yield an empty second
        // entry and fail the single-line check.
        var lines = stderr.Trim().Split('\n');
        Assert.Single(lines);
        Assert.Contains(file, lines[0], StringComparison.Ordinal);
        Assert.Equal(broken, File.ReadAllText(file));
    }

    [Fact]
    public void Help_documents_every_setting_with_its_key_and_option()
    {
        // Paired with SettingsFile.Keys by position, so a new setting needs its option at the same
        // place here. The window position and size options appear twice because each covers two
        // keys.
        string[] options =
        [
            "--store-link", "--ad-unit", "--ads", "--ad-ready-seconds", "--ad-close-seconds", "--volume", "--pause-on-focus-loss",
            "--window-pos", "--window-pos", "--window-size", "--window-size", "--fullscreen",
            "--muted", "--window-scale", "--screen-shake", "--hit-flashes", "--keys", "--pad", "--help-shown",
        ];
        // Zip stops at the shorter list without complaint, so the lengths have to be compared
        // first.
        Assert.Equal(SettingsFile.Keys.Count, options.Length);
        foreach (var (key, option) in SettingsFile.Keys.Zip(options))
        {
            Assert.Contains($"[{key}]", CommandLine.Usage, StringComparison.Ordinal);
            // The space after the option keeps a longer option with the same beginning from
            // counting as a match.
            Assert.Contains(option + " ", CommandLine.Usage, StringComparison.Ordinal);
        }

        Assert.Contains(DesktopSettings.DefaultStoreLink, CommandLine.Usage, StringComparison.Ordinal);
    }

    private static (int Exit, string Stderr) RunProgram(string configHome, params string[] args)
    {
        // Redirecting the streams and setting environment variables both require starting the
        // process without the shell.
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "draxomel.dll"));
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        // Points the child at the test's own settings, so the result does not depend on those of
        // whoever runs the tests.
        psi.Environment["XDG_CONFIG_HOME"] = configHome;

        // The run's log goes beside the test's config folder, not among the player's.
        psi.Environment["XDG_STATE_HOME"] = Path.GetFullPath(Path.Combine(configHome, "..", "state"));
        using var p = Process.Start(psi)!;
        // Both streams are read while the child runs. If one were left unread, its pipe could fill
        // up, the child would block on writing and the wait below would run into its limit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("draxomel did not end within a minute.");
        }

        // The output is not needed, but waiting for it lets the read finish before the process
        // object is disposed.
        _ = stdout.Result;
        return (p.ExitCode, stderr.Result);
    }
}
