/*
 * Turns the argument list into one LaunchOptions value, or throws an ArgumentException whose
 * message Main prints as it ends the run. Parse walks the arguments from left to right, each
 * option replacing the value with a changed copy, and then applies the rules that join several
 * options, once their order no longer matters. The small methods below check one value each; those
 * for settings that also live in the settings file lean on SettingsFile or KeyRemaps, which answer
 * null or throw for text they refuse.
 */
using System.Globalization;
using Draxomel.Engine.Core;
using Draxomel.Engine.Hosting;
using Draxomel.Game;
using Draxomel.Presentation.Settings;

namespace Draxomel.Desktop;

/// <summary>Parses the one command line shared by the window and the headless runs.</summary>
internal static class CommandLine
{
    /// <summary>
    /// Main prints this text as it stands. It is a plain constant with nothing filled in, so its
    /// limits and defaults have to be kept in step by hand with the code, such as scene 0 to 10,
    /// the MaxTicks figure and the 10 frames before a screenshot. The indentation of the closing
    /// quotes is cut from each line, and a text line indented less than that does not compile.
    /// </summary>
    public const string Usage = """
        Draxomel: a side-view 2D action game.

        Usage: draxomel [options]

          --headless          run with no window, as fast as the ticks go
          --ticks N           stop after N ticks (50 ticks are one second of game time; at most
                              1000000000000)
          --seed N            seed of the run's random draws (a seeded headless run repeats)
          --scene I           start in scene I (0 to 10) instead of the main menu
          --mode MODE         start a round of MODE (normal, rampage, arc or final) as its
                              menu would: the mode's flags set and its stage loaded (a normal
                              round draws one of the stages 1 to 3), or scene I with --scene
          --char KEY          the character of a normal round (default kazo1); implies
                              --mode normal
          --data-dir DIR      keep the save store (store.json) in DIR instead of the user's data folder
          --script FILE       scripted input: lines "<tick> press <object>" / "<tick> release <object>"
                              (straight to the object), "<tick> keydown KEY" / "<tick> keyup KEY" (as
                              the keyboard's keys: the bindings, a menu's focus, the guards)
          --bot               an autoplay bot plays the whole game, menus and rounds, pressing
                              the buttons a player would; its choices follow from --seed
          --attract           headless, play the attract mode as a window does: after 30 s
                              untouched on the main menu the bot plays a demo round in its
                              place, until a key (or the round's end) brings the menu back
          --dump FILE         at exit, write the run's state as JSON (use - for standard output)
          --screenshot FILE   with a window: save a PNG of the window after --frames frames and quit
          --frames N          frames before the screenshot (default 10)
          --screen WxH        the screen size the game logic sees (default 1280x720)
          --content DIR       play the content folder DIR instead of the shipped one
          --record FILE       write the run's seed, start options, store and every press and
                              release (with the tick and frame it came at) to FILE
          --replay FILE       play a recording back, headless or in the window, to the same
                              state; it starts as the recording did (leave out --seed, --scene,
                              --mode, --char, --screen, --script, --data-dir) on a copy of the
                              store held in memory, and ends where the recording ended
          --verbose           also print the game's debug lines on standard output (on standard
                              error with --dump -); they always go to the log file
          --help              show this text

        Settings: read at start from $XDG_CONFIG_HOME/draxomel/settings.json (by default
        ~/.config/draxomel/settings.json), a JSON object with the keys in brackets; each
        one is also an option, and the option wins.
          --store-link URL        [storeLink] the store page at the end of a shared score
                                  (default https://store.example/draxomel)
          --ad-unit ID            [adUnit] the ad unit interstitials are loaded for (default "")
          --ads on|off            [ads] show interstitials (default on; headless only when
                                  given); off, they are still loaded and used up as the
                                  game asks, but not shown
          --ad-ready-seconds S    [adReadySeconds] from a load request to a ready
                                  interstitial (default 3; headless, 50 steps a second)
          --ad-close-seconds S    [adCloseSeconds] before an interstitial's close button
                                  appears (default 1)
          --volume V              [volume] loudness of the sound effects, 0 to 1 (default 0.8)
          --pause-on-focus-loss on|off
                                  [pauseOnFocusLoss] stand the game still while the window
                                  does not have the focus (default on)
          --window-size WxH       [windowWidth] [windowHeight] the window's size (default 1280x720)
          --window-pos X,Y        [windowX] [windowY] the window's top left corner on the desktop
                                  (default: where the desktop puts it)
          --fullscreen / --windowed
                                  [fullscreen] start in borderless fullscreen, or not (default off)
          --muted on|off          [muted] start with the sound off (default off)
          --window-scale S        [windowScale] the window at 1, 1.5 or 2 times 640x360 (default 2)
          --screen-shake on|off   [screenShake] shake the screen when a boss falls (default on)
          --hit-flashes on|off    [hitFlashes] flash what a hit lands on (default on)
          --keys NAME:KEY+KEY,... [keys] the keys that press these buttons instead of their own
          --pad NAME:BUTTON,...   [pad] the pad buttons that press these buttons instead
          --help-shown on|off     [helpShown] the first round's hints have shown (default off;
                                  the game sets it once they have, in the window)
        The window keys are written back to the file when the window is moved, resized or
        switched to fullscreen and when it closes (never into a file that could not be read).

        Keys: F1 shows the controls, M turns the sound off and on, F11 or Alt+Enter toggles
        fullscreen. A gamepad plays too (F1 lists its buttons). In a menu, the arrow keys and Tab
        (Shift+Tab back) move the focus between the buttons and Enter presses the focused
        one. Saves go to $XDG_DATA_HOME/draxomel (or ~/.local/share/draxomel) unless
        --data-dir is given; the log (draxomel.log, at most 1 MiB, three older files kept as
        draxomel.log.1 to .3) and crash reports to $XDG_STATE_HOME/draxomel (or
        ~/.local/state/draxomel).
        """;

    /// <summary>The most ticks a run may ask for: over 600 years of game time, and far from any sum that could wrap.</summary>
    public const long MaxTicks = 1_000_000_000_000;

    /// <summary>
    /// Stops at the first argument it can't accept, so one message is reported however many are
    /// wrong. An empty list passes through the loop and the later rules untouched and gives the
    /// defaults of LaunchOptions.
    /// </summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        // Holds the options' names as typed, repeats included, but not their values, because Next
        // steps past those before the loop sees them.
        var given = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            given.Add(a);
            // Moving i here is what keeps a value from being read as an option: with "--ticks 500
            // --bot", i goes from 0 to 1 to fetch "500", and the loop's own step then lands on
            // "--bot" at 2. The value is taken whatever it looks like, so "-100,40" after
            // --window-pos is fine. As the last argument, an option that needs a value throws.
            string Next() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{a} needs a value.");
            // A repeated option replaces its earlier value: "--scene 1 --scene 2" starts in scene
            // 2. The same holds between options that set the same fields, so the later of
            // --fullscreen and --windowed counts, as does the later of --window-size and
            // --window-scale for the width and height. The seed has its own parse because it may
            // use the whole ulong range, beyond what Number's long can hold; it takes digits
            // alone, without a sign.
            o = a switch
            {
                "--headless" => o with { Headless = true },
                "--ticks" => o with { Ticks = Number(a, Next(), 0, MaxTicks) },
                "--seed" => o with { Seed = ulong.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var s) ? s : throw new ArgumentException("--seed needs a whole number ≥ 0.") },
                "--scene" => o with { Scene = (int)Number(a, Next(), 0, 10) },
                "--mode" => o with { Mode = Mode(Next()) },
                "--char" => o with { Char = Next() },
                "--data-dir" => o with { DataDir = PathOf(a, Next()) },
                "--script" => o with { ScriptFile = PathOf(a, Next()) },
                "--bot" => o with { Bot = true },
                "--attract" => o with { Attract = true },
                "--dump" => o with { DumpFile = PathOf(a, Next()) },
                "--screenshot" => o with { ScreenshotFile = PathOf(a, Next()) },
                "--frames" => o with { Frames = (int)Number(a, Next(), 1, int.MaxValue) },
                "--fullscreen" => o with { Fullscreen = true },
                "--windowed" => o with { Fullscreen = false },
                "--screen" => Screen(o, Next()),
                "--content" => o with { ContentDir = PathOf(a, Next()) },
                "--record" => o with { RecordFile = PathOf(a, Next()) },
                "--replay" => o with { ReplayFile = PathOf(a, Next()) },
                "--help" or "-h" => o with { Help = true },
                "--verbose" => o with { Verbose = true },
                "--store-link" => o with { StoreLink = Next() },
                "--ad-unit" => o with { AdUnit = Next() },
                "--ads" => o with { Ads = OnOff(a, Next()) },
                "--ad-ready-seconds" => o with { AdReadySeconds = Seconds(a, Next()) },
                "--ad-close-seconds" => o with { AdCloseSeconds = Seconds(a, Next()) },
                "--volume" => o with { Volume = SettingsFile.Volume(Next()) ?? throw new ArgumentException("--volume needs a number from 0 to 1.") },
                "--pause-on-focus-loss" => o with { PauseOnFocusLoss = OnOff(a, Next()) },
                "--help-shown" => o with { HelpShown = OnOff(a, Next()) },
                "--window-size" => WindowSize(o, Next()),
                "--muted" => o with { Muted = OnOff(a, Next()) },
                "--window-scale" => WindowScale(o, Next()),
                "--screen-shake" => o with { ScreenShake = OnOff(a, Next()) },
                "--hit-flashes" => o with { HitFlashes = OnOff(a, Next()) },
                "--keys" => o with { Keys = Remaps(a, Next()) },
                "--pad" => o with { Pad = Remaps(a, Next()) },
                "--window-pos" => WindowPosition(o, Next()),
                _ => throw new ArgumentException($"Unknown option {a}. See --help."),
            };
        }

        // Zero can only mean that --frames was not given, since the option itself accepts nothing
        // below 1. The default is filled in after the loop so that "--frames 30" counts whether it
        // stands before or after --screenshot.
        if (o.ScreenshotFile is not null && o.Frames == 0)
        {
            o = o with { Frames = 10 };
        }

        // Checked on the finished options rather than in the switch, so the pair is refused in
        // either order.
        if (o.Headless && o.ScreenshotFile is not null)
        {
            throw new ArgumentException("--screenshot needs a window; leave out --headless.");
        }

        // The check is given the typed names, not the finished options, so defaults are not
        // mistaken for choices. It also runs before the step below can set a mode that nobody
        // typed.
        if (o.ReplayFile is not null)
        {
            ReplayLaunch.CheckOptions(given);
        }

        // With no mode or with "normal" the result is a normal round; "--char kazo1 --mode arc"
        // throws, in either order. The key itself is not checked here, and even an empty one is
        // not null, so it still brings in the normal mode.
        if (o.Char is not null)
        {
            // The timed modes each start with their own character.
            o = o.Mode is null or ModeStart.Normal
                ? o with { Mode = ModeStart.Normal }
                : throw new ArgumentException($"--char chooses the character of a normal round; the {o.Mode} mode has its own.");
        }

        return o;
    }

    // "" would mean the current folder to some calls and fail in others; a NUL ends a path early.
    private static string PathOf(string option, string text) =>
        text.Length > 0 && !text.Contains('\0', StringComparison.Ordinal)
            ? text
            : throw new ArgumentException($"{option} needs a path, not \"{text}\".");

    /// <summary>
    /// Hands the text on unchanged once ModeStart knows it, which lets Parse compare it with
    /// ModeStart.Normal directly.
    /// </summary>
    private static string Mode(string text) =>
        ModeStart.IsMode(text) ? text : throw new ArgumentException($"--mode needs one of {string.Join(", ", ModeStart.Modes)}, not \"{text}\".");

    /// <summary>
    /// The parser's answer has three cases: true, false, and null for text it refuses. Only null
    /// reaches the throw, so "off" comes back as a plain false.
    /// </summary>
    private static bool OnOff(string option, string text) =>
        SettingsFile.OnOff(text) ?? throw new ArgumentException($"{option} needs on or off, not \"{text}\".");

    /// <summary>
    /// Zero is a valid answer here, as only null throws. The limit in the message is written with
    /// the invariant culture, so it reads the same under any system language.
    /// </summary>
    private static double Seconds(string option, string text) =>
        SettingsFile.Seconds(text) ?? throw new ArgumentException($"{option} needs a number of seconds from 0 to {SettingsFile.MaxSeconds.ToString(CultureInfo.InvariantCulture)}, not \"{text}\".");

    /// <summary>
    /// Both ends of the range are allowed. A leading sign is let through the parse so that "-5"
    /// fails on the range, while spaces, separators and numbers too big for a long fail in the
    /// parse; each case gives the same message. Callers that cast the result to int depend on the
    /// range to lose nothing: --scene ends at 10 and --frames at int.MaxValue.
    /// </summary>
    private static long Number(string option, string text, long min, long max) =>
        long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max
            ? n
            : throw new ArgumentException($"{option} needs a whole number from {min} to {max}, not \"{text}\".");

    /// <summary>
    /// Width and height are set together or not at all, as both sides must pass before the copy is
    /// made.
    /// </summary>
    private static LaunchOptions WindowSize(LaunchOptions o, string text)
    {
        // The split is case-sensitive and keeps empty pieces: "1280x720" gives two parts,
        // "1280X720" one and "1280x720x" three, and just the first gets past the length test.
        var parts = text.Split('x');
        return parts.Length == 2 && SettingsFile.WindowSide(parts[0], SettingsFile.MinWindowWidth) is { } w
            && SettingsFile.WindowSide(parts[1], SettingsFile.MinWindowHeight) is { } h
            ? o with { WindowWidth = w, WindowHeight = h }
            : throw new ArgumentException($"--window-size needs WIDTHxHEIGHT, at least {SettingsFile.MinWindowWidth}x{SettingsFile.MinWindowHeight}, not \"{text}\".");
    }

    /// <summary>
    /// Sets the size along with the scale, so the two agree at this point: by the help text's base
    /// of 640x360, a scale of 1.5 means 960x540. A --window-size that follows replaces the width
    /// and height but leaves WindowScale as it was set here.
    /// </summary>
    private static LaunchOptions WindowScale(LaunchOptions o, string text) =>
        SettingsFile.Scale(text) is { } scale
            ? o with { WindowScale = scale, WindowWidth = SettingsFile.ScaledWidth(scale), WindowHeight = SettingsFile.ScaledHeight(scale) }
            : throw new ArgumentException($"--window-scale needs 1, 1.5 or 2, not \"{text}\".");

    /// <summary>
    /// Serves both --keys and --pad; the option's name is passed in just for the message.
    /// </summary>
    private static IReadOnlyList<KeyValuePair<string, IReadOnlyList<string>>> Remaps(string option, string text)
    {
        try
        {
            return KeyRemaps.ParseText(text);
        }
        catch (FormatException ex)
        {
            // Main catches ArgumentException around Parse, and a FormatException is not one, so
            // without this change of type a mistyped remap would end as an unexpected fault
            // instead of as bad input. The parser's own message is kept at the end of the new one.
            throw new ArgumentException($"{option} needs binding:Key+Key,binding:Key...: {ex.Message}", ex);
        }
    }

    private static LaunchOptions WindowPosition(LaunchOptions o, string text)
    {
        var parts = text.Split(',');
        // The patterns test for null, not for zero, so "0,0" is a valid corner; "-100,40" gives X
        // -100 and Y 40.
        return parts.Length == 2 && SettingsFile.WindowCoordinate(parts[0]) is { } x && SettingsFile.WindowCoordinate(parts[1]) is { } y
            ? o with { WindowX = x, WindowY = y }
            : throw new ArgumentException($"--window-pos needs X,Y (whole numbers, may be negative), not \"{text}\".");
    }

    /// <summary>
    /// This is the size the game logic sees, kept in fields apart from the window's own, so it has
    /// no minimum beyond 1 and changes nothing about the window's size.
    /// </summary>
    private static LaunchOptions Screen(LaunchOptions o, string text)
    {
        var parts = text.Split('x');
        // Digits alone are accepted, so a sign or a space is refused, and the tests above 0 shut
        // out "0x720". A side too large for an int, such as 3000000000, fails its parse and ends
        // in the same message.
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) && w > 0
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) && h > 0
            ? o with { ScreenWidth = w, ScreenHeight = h }
            : throw new ArgumentException($"--screen needs WIDTHxHEIGHT, not \"{text}\".");
    }
}
