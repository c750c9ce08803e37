/*
 * Turns the program's arguments into one LaunchOptions record, and makes the help text and the
 * shell completion table from the same static list of entries. Parse lets the library split the
 * line into options and values, then runs the Apply function of each entry that was given, and
 * each call hands a changed copy of the record to the next. Values are checked inside those Apply
 * functions by the small helpers near the end, not by the library, and a value they refuse becomes
 * an ArgumentException with a one-line message. Rules that involve two options are checked last,
 * when all values are in. The commands, the help text and the parser's own root are built on first
 * use, so a start pays only for what it needs.
 */
using System.CommandLine;
using System.CommandLine.Completions;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Text;
using Draxomel.Engine.Core;
using Draxomel.Engine.Hosting;
using Draxomel.Game;
using Draxomel.Presentation.Settings;

namespace Draxomel.Desktop;

/// <summary>
/// The one command line shared by the window and the headless runs, on System.CommandLine: each
/// option is declared once below, with its help and how it completes, and the help text, the
/// shell completions and the parse all come from those declarations.
/// </summary>
internal static class CommandLine
{
    /// <summary>The most ticks a run may ask for: over 600 years of game time, and far from any sum that could wrap.</summary>
    public const long MaxTicks = 1_000_000_000_000;

    /// <summary>
    /// The longest line WriteOptions makes when it wraps a description; a line may fill all 100
    /// characters. It does not touch the fixed texts below, which are broken by hand, and a single
    /// word too long for it is still written whole.
    /// </summary>
    private const int HelpWidth = 100;

    /// <summary>
    /// Ends without a line break, as a raw string does before its closing quotes, so WriteUsage
    /// adds one to end the line and one for the blank line.
    /// </summary>
    private const string Intro = """
        Draxomel: a side-view 2D action game.

        Usage: draxomel [options]
        """;

    /// <summary>
    /// WriteUsage puts one line break after this and the settings follow at once, each with its
    /// JSON key in brackets at the start of its description.
    /// </summary>
    private const string SettingsIntro = """
        Settings: read at start from $XDG_CONFIG_HOME/draxomel/settings.json (by default
        ~/.config/draxomel/settings.json), a JSON object with the keys in brackets; each
        one is also an option, and the option wins.
        """;

    /// <summary>
    /// The last part of the help. Nothing is added after it, so the whole help text ends without a
    /// line break.
    /// </summary>
    private const string Outro = """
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

    /// <summary>
    /// Must stay above Entries: static fields are set in the order they are written, and Entries
    /// reads this array while it is being built. Moved below, it would still be null there.
    /// </summary>
    private static readonly string[] OnOffWords = ["on", "off"];

    /// <summary>The options that start a run, then the settings, in the order the help lists them.</summary>
    private static readonly Entry[] Entries =
    [
        Flag("--headless", "run with no window, as fast as the ticks go", static o => o with { Headless = true }),
        Valued("--ticks", "N", $"stop after N ticks (50 ticks are one second of game time; at most {MaxTicks})", static (o, a, t) => o with { Ticks = Number(a, t, 0, MaxTicks) }),
        Valued("--seed", "N", "seed of the run's random draws (a seeded headless run repeats)", static (o, _, t) => o with { Seed = ulong.TryParse(t, NumberStyles.None, CultureInfo.InvariantCulture, out var s) ? s : throw new ArgumentException("--seed needs a whole number ≥ 0.") }),
        Valued("--scene", "I", "start in scene I (0 to 10) instead of the main menu", static (o, a, t) => o with { Scene = (int)Number(a, t, 0, 10) }),
        Valued("--mode", "MODE", $"start a round of MODE ({string.Join(", ", ModeStart.Modes.Take(ModeStart.Modes.Count - 1))} or {ModeStart.Modes[^1]}) as its menu would: the mode's flags set and its stage loaded (a normal round draws one of the stages 1 to 3), or scene I with --scene", static (o, _, t) => o with { Mode = Mode(t) }, [.. ModeStart.Modes]),
        Valued("--char", "KEY", $"the character of a normal round (default {ModeStart.DefaultChar}); implies --mode normal", static (o, _, t) => o with { Char = t }),
        Valued("--data-dir", "DIR", "keep the save store (store.json) in DIR instead of the user's data folder", static (o, a, t) => o with { DataDir = PathOf(a, t) }, Completion.Folder),
        Valued("--script", "FILE", "scripted input: lines \"<tick> press <object>\" / \"<tick> release <object>\" (straight to the object), \"<tick> keydown KEY\" / \"<tick> keyup KEY\" (as the keyboard's keys: the bindings, a menu's focus, the guards)", static (o, a, t) => o with { ScriptFile = PathOf(a, t) }, Completion.File),
        Flag("--bot", "an autoplay bot plays the whole game, menus and rounds, pressing the buttons a player would; its choices follow from --seed", static o => o with { Bot = true }),
        Flag("--attract", "headless, play the attract mode as a window does: after 30 s untouched on the main menu the bot plays a demo round in its place, until a key (or the round's end) brings the menu back", static o => o with { Attract = true }),
        Valued("--dump", "FILE", "at exit, write the run's state as JSON (use - for standard output)", static (o, a, t) => o with { DumpFile = PathOf(a, t) }, Completion.File),
        Valued("--screenshot", "FILE", "with a window: save a PNG of the window after --frames frames and quit", static (o, a, t) => o with { ScreenshotFile = PathOf(a, t) }, Completion.File),
        Valued("--frames", "N", "frames before the screenshot (default 10)", static (o, a, t) => o with { Frames = (int)Number(a, t, 1, int.MaxValue) }),
        Valued("--screen", "WxH", "the screen size the game logic sees (default 1280x720)", static (o, _, t) => Screen(o, t)),
        Valued("--content", "DIR", "play the content folder DIR instead of the shipped one", static (o, a, t) => o with { ContentDir = PathOf(a, t) }, Completion.Folder),
        Valued("--record", "FILE", "write the run's seed, start options, store and every press and release (with the tick and frame it came at) to FILE", static (o, a, t) => o with { RecordFile = PathOf(a, t) }, Completion.File),
        Valued("--replay", "FILE", "play a recording back, headless or in the window, to the same state; it starts as the recording did (leave out --seed, --scene, --mode, --char, --screen, --script, --data-dir) on a copy of the store held in memory, and ends where the recording ended", static (o, a, t) => o with { ReplayFile = PathOf(a, t) }, Completion.File),
        Flag("--verbose", "also print the game's debug lines on standard output (on standard error with --dump -); they always go to the log file", static o => o with { Verbose = true }),
        Valued("--completions", "SHELL", "print a completion script for SHELL (bash or zsh) and quit; see the README", static (o, a, t) => o with { Completions = Completions.IsShell(t) ? t : throw new ArgumentException($"{a} needs bash or zsh, not \"{t}\".") }, [.. Completions.Shells]),
        Flag(PackagingOptions.VersionOption, "print the version and quit (alone on the command line)", static o => o with { Version = true }),

        // Alone, PackagingOptions has answered it before the parse; here it was not alone.
        Valued(PackagingOptions.WriteIconsOption, "DIR", "write the icon files (a PNG per size, .ico, .icns) into DIR and quit (alone on the command line; the packing uses it)", static (_, a, _) => throw new ArgumentException($"{a} takes one folder and nothing else."), Completion.Folder),
        Flag("--help", "show this text", static o => o with { Help = true }, "-h"),

        Setting(Valued("--store-link", "URL", $"[storeLink] the store page at the end of a shared score (default {DesktopSettings.DefaultStoreLink})", static (o, _, t) => o with { StoreLink = t })),
        Setting(Valued("--ad-unit", "ID", "[adUnit] the ad unit interstitials are loaded for (default \"\")", static (o, _, t) => o with { AdUnit = t })),
        Setting(Valued("--ads", "on|off", "[ads] show interstitials (default on; headless only when given); off, they are still loaded and used up as the game asks, but not shown", static (o, a, t) => o with { Ads = OnOff(a, t) }, OnOffWords)),
        Setting(Valued("--ad-ready-seconds", "S", "[adReadySeconds] from a load request to a ready interstitial (default 3; headless, 50 steps a second)", static (o, a, t) => o with { AdReadySeconds = Seconds(a, t) })),
        Setting(Valued("--ad-close-seconds", "S", "[adCloseSeconds] before an interstitial's close button appears (default 1)", static (o, a, t) => o with { AdCloseSeconds = Seconds(a, t) })),
        Setting(Valued("--volume", "V", "[volume] loudness of the sound effects, 0 to 1 (default 0.8)", static (o, _, t) => o with { Volume = SettingsFile.Volume(t) ?? throw new ArgumentException("--volume needs a number from 0 to 1.") })),
        Setting(Valued("--pause-on-focus-loss", "on|off", "[pauseOnFocusLoss] stand the game still while the window does not have the focus (default on)", static (o, a, t) => o with { PauseOnFocusLoss = OnOff(a, t) }, OnOffWords)),
        Setting(Valued("--window-size", "WxH", "[windowWidth] [windowHeight] the window's size (default 1280x720)", static (o, _, t) => WindowSize(o, t))),
        Setting(Valued("--window-pos", "X,Y", "[windowX] [windowY] the window's top left corner on the desktop (default: where the desktop puts it)", static (o, _, t) => WindowPosition(o, t))),
        Setting(Flag("--fullscreen", "[fullscreen] start in borderless fullscreen (default off)", static o => o with { Fullscreen = true })),
        Setting(Flag("--windowed", "[fullscreen] start in a window: the last of the two given wins", static o => o with { Fullscreen = false })),
        Setting(Valued("--muted", "on|off", "[muted] start with the sound off (default off)", static (o, a, t) => o with { Muted = OnOff(a, t) }, OnOffWords)),
        Setting(Valued("--window-scale", "S", "[windowScale] the window at 1, 1.5 or 2 times 640x360 (default 2)", static (o, _, t) => WindowScale(o, t), ["1", "1.5", "2"])),
        Setting(Valued("--screen-shake", "on|off", "[screenShake] shake the screen when a boss falls (default on)", static (o, a, t) => o with { ScreenShake = OnOff(a, t) }, OnOffWords)),
        Setting(Valued("--hit-flashes", "on|off", "[hitFlashes] flash what a hit lands on (default on)", static (o, a, t) => o with { HitFlashes = OnOff(a, t) }, OnOffWords)),
        Setting(Valued("--keys", "NAME:KEY+KEY,...", "[keys] the keys that press these buttons instead of their own", static (o, a, t) => o with { Keys = Remaps(a, t) })),
        Setting(Valued("--pad", "NAME:BUTTON,...", "[pad] the pad buttons that press these buttons instead", static (o, a, t) => o with { Pad = Remaps(a, t) })),
        Setting(Valued("--help-shown", "on|off", "[helpShown] the first round's hints have shown (default off; the game sets it once they have, in the window)", static (o, a, t) => o with { HelpShown = OnOff(a, t) }, OnOffWords)),
    ];

    /// <summary>
    /// One object with two uses: BuildRoot adds it to the root command, and Parse looks its result
    /// up by the same object. The plain command does not hold it, so there the lookup finds nothing
    /// and the parse goes on.
    /// </summary>
    private static readonly SuggestDirective Suggest = new();

    // The parser's root command costs a start several milliseconds to make (it brings its own
    // help, version and directives, all replaced here): it is made only for a line that starts
    // with a directive, which only dotnet-suggest sends. Every other line is parsed by a plain
    // command holding the same options.
    private static readonly Lazy<RootCommand> Root = new(BuildRoot);

    /// <summary>
    /// Made from the same Option objects as Root, so Parse can look an entry's result up by its
    /// Option whichever of the two commands did the parsing.
    /// </summary>
    private static readonly Lazy<Command> Plain = new(BuildPlain);

    // Tokens that start with '@' are paths here (a dump file may be called so), never response files.
    private static readonly ParserConfiguration Parsing = new() { ResponseFileTokenReplacer = null };

    /// <summary>
    /// Written at the first read of Usage and kept, so a run that shows no help does not lay it
    /// out.
    /// </summary>
    private static readonly Lazy<string> UsageText = new(WriteUsage);

    /// <summary>
    /// How the shell completes an option's value. CompletionTable turns it into the kind that
    /// Completions.Script chooses its shell line by, so a new member needs a case in both.
    /// </summary>
    private enum Completion
    {
        /// <summary>
        /// Covers two cases that CompletionTable tells apart by arity: a flag takes no value and
        /// gives null, so the script has no case for it; an option with free text, such as --seed,
        /// gives "value", and the script then offers nothing.
        /// </summary>
        None,
        /// <summary>
        /// Set by the Valued overload that takes a word list, which fills Words in the same step.
        /// </summary>
        Words,
        File,
        Folder,
    }

    /// <summary>The help text, made from the options' own declarations.</summary>
    public static string Usage => UsageText.Value;

    /// <summary>The option names with the words they complete to, for the shell completions.</summary>
    public static IEnumerable<(string Name, string? Kind, IReadOnlyList<string> Words)> CompletionTable =>
        Entries.Select(static s => (s.Option.Name, s.Completes switch
        {
            Completion.Words => "words",
            Completion.File => "file",
            Completion.Folder => "folder",
            _ => s.Option.Arity.MaximumNumberOfValues == 0 ? null : "value",
        }, (IReadOnlyList<string>)s.Words));

    /// <summary>
    /// Answers the options for a command line, or throws ArgumentException with a message for the
    /// user. The steps depend on their order: a suggestion request returns first, then parse errors
    /// stop the call, then the values are applied, then the rules between options are checked. With
    /// no arguments, nothing is applied and the result is a new LaunchOptions as it stands.
    /// </summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        // The count is tested first because an empty list has no args[0]. A line such as
        // "[suggest:5] ..." takes the root command, and one such as "--bot" the plain one.
        var command = args.Count > 0 && args[0].StartsWith('[') ? Root.Value : Plain.Value;
        var result = command.Parse(args, Parsing);
        // Comes before the error check, since the line being completed is usually half typed and
        // need not parse.
        if (result.GetResult(Suggest) is not null)
        {
            // dotnet-suggest asks with "[suggest:POSITION] LINE": the parser answers, nothing runs.
            var answer = new StringWriter(CultureInfo.InvariantCulture);
            // Output and errors go to the same writer, so the whole answer comes back as one
            // string and nothing is printed here.
            result.Invoke(new InvocationConfiguration { Output = answer, Error = answer });
            return new LaunchOptions { Suggestions = answer.ToString() };
        }

        // The Apply functions rely on this stop: past it, each valued option that was given has at
        // least one value to read.
        if (result.Errors.Count > 0)
        {
            throw new ArgumentException(Explain(result));
        }

        // Applied in the order given, so the last of --fullscreen and --windowed (or of
        // --window-scale and --window-size) wins, as it always has.
        // Plain loops: LINQ over tuples here is code the start would wait on the JIT for.
        var given = new List<string>();
        // Collects the option names as typed, in order, without their values: "--seed 7 --bot"
        // gives "--seed" and "--bot". The place in this list is what decides which option is
        // applied later.
        foreach (var token in result.Tokens)
        {
            if (token.Type == TokenType.Option)
            {
                given.Add(token.Value);
            }
        }

        // Each option at the place it was last given; no two options share a name.
        var byPlace = new Entry?[given.Count];
        foreach (var entry in Entries)
        {
            var names = entry.Names;
            // Searched from the end, so the first match is the last time the option was given. For
            // "--windowed --fullscreen --windowed", --fullscreen takes place 1 and --windowed
            // place 2; place 0 stays null, and the run starts in a window.
            for (var at = given.Count - 1; at >= 0; at--)
            {
                // Names holds the aliases too, because a token keeps the form that was typed: "-h"
                // has to find the --help entry.
                if (names.Contains(given[at]))
                {
                    byPlace[at] = entry;
                    break;
                }
            }
        }

        var o = new LaunchOptions();
        foreach (var entry in byPlace)
        {
            // A place is null when the same option came again further on; its values are all read
            // at that later place.
            if (entry is not null)
            {
                // The result is there because the option's name was among the tokens. Apply may
                // throw ArgumentException here for a value it refuses.
                o = entry.Apply(o, result.GetResult(entry.Option)!);
            }
        }

        // Counts names as typed, repeats included, so "--version --version" is refused as well as
        // "--version --bot".
        if (o.Version && given.Count > 1)
        {
            throw new ArgumentException($"{PackagingOptions.VersionOption} takes nothing else.");
        }

        // --frames accepts 1 and up, so 0 can only mean that it was not given. "--screenshot
        // a.png" alone gets 10 frames; with "--frames 3" it keeps 3.
        if (o.ScreenshotFile is not null && o.Frames == 0)
        {
            o = o with { Frames = 10 };
        }

        if (o.Headless && o.ScreenshotFile is not null)
        {
            throw new ArgumentException("--screenshot needs a window; leave out --headless.");
        }

        // Gets the arguments as typed and not the record built from them, so a value filled in
        // above, such as the 10 frames, does not look like something the user gave.
        if (o.ReplayFile is not null)
        {
            ReplayLaunch.CheckOptions([.. args]);
        }

        // Has to wait until all options are applied, since --mode may come after --char on the
        // line. --char alone sets the normal mode, --mode normal with it changes nothing, and any
        // other mode is an error.
        if (o.Char is not null)
        {
            // The timed modes each start with their own character.
            o = o.Mode is null or ModeStart.Normal
                ? o with { Mode = ModeStart.Normal }
                : throw new ArgumentException($"--char chooses the character of a normal round; the {o.Mode} mode has its own.");
        }

        return o;
    }

    /// <summary>The first thing wrong, in one line as the game has always said it.</summary>
    private static string Explain(ParseResult result)
    {
        // Words that no option took are named before any other error, even when the library lists
        // another one first.
        if (result.UnmatchedTokens.Count > 0)
        {
            return $"Unknown option {result.UnmatchedTokens[0]}. See --help.";
        }

        // Needs at least one error in the result, which Parse has checked before it calls.
        var error = result.Errors[0];
        // An option result without tokens is an option whose value is missing: "--seed" at the end
        // of the line gives "--seed needs a value." The name is shown as typed where there is such
        // a token. Other errors keep the library's own text.
        return error.SymbolResult is OptionResult { Tokens.Count: 0 } missing
            ? $"{missing.IdentifierToken?.Value ?? missing.Option.Name} needs a value."
            : error.Message;
    }

    private static RootCommand BuildRoot()
    {
        var root = new RootCommand("Draxomel: a side-view 2D action game.");

        // Ours instead of the built-in help and version: the help keeps the game's own layout, and
        // --version prints the same line however it is reached.
        root.Options.Clear();
        // After the clear, which would otherwise take these options out again.
        AddEntries(root);

        // Of the parser's directives only [suggest], for dotnet-suggest; any other is an unknown option.
        root.Directives.Clear();
        root.Directives.Add(Suggest);
        return root;
    }

    /// <summary>
    /// The command for ordinary lines. A plain Command brings no help, version or directives of its
    /// own, so there is nothing to clear first.
    /// </summary>
    private static Command BuildPlain()
    {
        var plain = new Command(AppFolder.Name);
        AddEntries(plain);
        return plain;
    }

    private static void AddEntries(Command command)
    {
        foreach (var entry in Entries)
        {
            command.Options.Add(entry.Option);
        }
    }

    /// <summary>
    /// Lays the help out as intro, run options, settings intro, settings and closing text. Entries
    /// is split by IsSetting and each half keeps its order, so the place of an entry in the list is
    /// its place in the help. The settings get a wider name column, 24 against 20.
    /// </summary>
    private static string WriteUsage()
    {
        var text = new StringBuilder();
        text.Append(Intro).Append("\n\n");
        WriteOptions(text, Entries.Where(static s => !s.IsSetting), 20);
        text.Append('\n').Append(SettingsIntro).Append('\n');
        WriteOptions(text, Entries.Where(static s => s.IsSetting), 24);
        text.Append(Outro);
        return text.ToString();
    }

    /// <summary>Each option's name and value in a column, its description wrapped beside it (under it, when the name is wider than the column).</summary>
    private static void WriteOptions(StringBuilder text, IEnumerable<Entry> entries, int column)
    {
        foreach (var entry in entries)
        {
            // Flags have no HelpName and show the name alone.
            var name = entry.Option.HelpName is { } value ? $"{entry.Option.Name} {value}" : entry.Option.Name;
            var line = new StringBuilder("  ").Append(name);
            // The same as line.Length > column, with the two leading spaces counted. With column
            // 20, "--screenshot FILE" makes 19 and keeps its description beside it; "--completions
            // SHELL" makes 21 and gets a line of its own.
            if (line.Length + 2 > column + 2)
            {
                text.Append(line).Append('\n');
                line.Clear();
            }

            // Every entry has a description, because Flag and Valued, which make them all, both
            // set one.
            foreach (var word in entry.Option.Description!.Split(' '))
            {
                // Breaks only when the line already holds a word of the description. Without the
                // first test, a word too long for the width would put out a blank line before
                // itself.
                if (line.Length > column + 2 && line.Length + 1 + word.Length > HelpWidth)
                {
                    text.Append(line).Append('\n');
                    line.Clear();
                }

                // True for the first word on a line: it pads up to the column where descriptions
                // start, whether the line holds the name or was just cleared. Later words find the
                // line longer than that and get one space.
                if (line.Length <= column + 2)
                {
                    line.Append(' ', column + 2 - line.Length);
                }
                else
                {
                    line.Append(' ');
                }

                line.Append(word);
            }

            text.Append(line).Append('\n');
        }
    }

    /// <summary>
    /// An option that takes no value. Arity zero keeps the parser from reading the next word as its
    /// value, and it is also how CompletionTable knows a flag. Apply ignores the parse result,
    /// since being given is all that counts.
    /// </summary>
    private static Entry Flag(string name, string description, Func<LaunchOptions, LaunchOptions> apply, params string[] aliases) =>
        new(new Option<bool>(name, aliases) { Description = description, Arity = ArgumentArity.Zero }, (o, _) => apply(o), Completion.None, []);

    /// <summary>
    /// An option with a value. Apply gets the record, the option's name for its error messages, and
    /// the last value; earlier values are never checked, so "--ticks x --ticks 5" runs with 5.
    /// Reading the last token needs at least one, which Parse ensures by stopping on parse errors
    /// first.
    /// </summary>
    private static Entry Valued(string name, string helpName, string description, Func<LaunchOptions, string, string, LaunchOptions> apply, Completion completes = Completion.None) =>
        // Given twice, the last value wins, as it always has: each time takes one value, and the
        // option keeps them all.
        new(new Option<string[]>(name) { Description = description, HelpName = helpName, Arity = ArgumentArity.OneOrMore }, (o, r) => apply(o, name, r.Tokens[^1].Value), completes, []);

    /// <summary>
    /// An option that completes to fixed words. The call below has no word list, so it goes to the
    /// other overload. The words are only offered, not enforced: refusing a wrong one is still the
    /// work of apply.
    /// </summary>
    private static Entry Valued(string name, string helpName, string description, Func<LaunchOptions, string, string, LaunchOptions> apply, string[] words)
    {
        var entry = Valued(name, helpName, description, apply) with { Completes = Completion.Words, Words = words };

        // The same words for dotnet-suggest as for the scripts of --completions.
        entry.Option.CompletionSources.Add(words);
        return entry;
    }

    /// <summary>
    /// Marks the entry for the settings part of the help; parsing treats it like any other. The
    /// copy shares the Option object with the entry passed in, so lookups by Option still work.
    /// </summary>
    private static Entry Setting(Entry entry) => entry with { IsSetting = true };

    // "" would mean the current folder to some calls and fail in others; a NUL ends a path early.
    private static string PathOf(string option, string text) =>
        text.Length > 0 && !text.Contains('\0', StringComparison.Ordinal)
            ? text
            : throw new ArgumentException($"{option} needs a path, not \"{text}\".");

    /// <summary>
    /// Checks against the same list that the help and the completions of --mode are made from, so a
    /// mode added there is accepted here too.
    /// </summary>
    private static string Mode(string text) =>
        ModeStart.IsMode(text) ? text : throw new ArgumentException($"--mode needs one of {string.Join(", ", ModeStart.Modes)}, not \"{text}\".");

    /// <summary>
    /// A null from SettingsFile means that the text was not understood. False is a real answer and
    /// passes through, as ?? only replaces null.
    /// </summary>
    private static bool OnOff(string option, string text) =>
        SettingsFile.OnOff(text) ?? throw new ArgumentException($"{option} needs on or off, not \"{text}\".");

    /// <summary>
    /// The limit in the message is written with the invariant culture, so it reads the same on
    /// every system.
    /// </summary>
    private static double Seconds(string option, string text) =>
        SettingsFile.Seconds(text) ?? throw new ArgumentException($"{option} needs a number of seconds from 0 to {SettingsFile.MaxSeconds.ToString(CultureInfo.InvariantCulture)}, not \"{text}\".");

    /// <summary>
    /// Both bounds are included: for --scene, 0 and 10 pass and 11 fails. A leading sign is read,
    /// so "-5" is a number that fails the range; spaces, fractions and values too large for a long
    /// do not parse. All of these give the same message. Callers that cast to int pass a max that
    /// fits one.
    /// </summary>
    private static long Number(string option, string text, long min, long max) =>
        long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max
            ? n
            : throw new ArgumentException($"{option} needs a whole number from {min} to {max}, not \"{text}\".");

    /// <summary>
    /// Needs exactly two parts around a small x: "1280x720" splits into 1280 and 720, while "1280"
    /// or "1x2x3" fails. Width and height each have their own minimum, and both are set or neither.
    /// </summary>
    private static LaunchOptions WindowSize(LaunchOptions o, string text)
    {
        var parts = text.Split('x');
        return parts.Length == 2 && SettingsFile.WindowSide(parts[0], SettingsFile.MinWindowWidth) is { } w
            && SettingsFile.WindowSide(parts[1], SettingsFile.MinWindowHeight) is { } h
            ? o with { WindowWidth = w, WindowHeight = h }
            : throw new ArgumentException($"--window-size needs WIDTHxHEIGHT, at least {SettingsFile.MinWindowWidth}x{SettingsFile.MinWindowHeight}, not \"{text}\".");
    }

    /// <summary>
    /// Sets the width and height along with the scale. These are the fields that --window-size sets
    /// too, which is why the order in which Parse applies the two matters.
    /// </summary>
    private static LaunchOptions WindowScale(LaunchOptions o, string text) =>
        SettingsFile.Scale(text) is { } scale
            ? o with { WindowScale = scale, WindowWidth = SettingsFile.ScaledWidth(scale), WindowHeight = SettingsFile.ScaledHeight(scale) }
            : throw new ArgumentException($"--window-scale needs 1, 1.5 or 2, not \"{text}\".");

    /// <summary>
    /// Turns the FormatException of the remap parser into the ArgumentException that the other
    /// value checks throw, with the option's name in front. The first one is kept as the inner
    /// exception.
    /// </summary>
    private static IReadOnlyList<KeyValuePair<string, IReadOnlyList<string>>> Remaps(string option, string text)
    {
        try
        {
            return KeyRemaps.ParseText(text);
        }
        catch (FormatException ex)
        {
            throw new ArgumentException($"{option} needs binding:Key+Key,binding:Key...: {ex.Message}", ex);
        }
    }

    /// <summary>
    /// Splits at the comma, so "-8,40" gives x -8 and y 40. Only null fails the patterns, so 0 is a
    /// position like any other.
    /// </summary>
    private static LaunchOptions WindowPosition(LaunchOptions o, string text)
    {
        var parts = text.Split(',');
        return parts.Length == 2 && SettingsFile.WindowCoordinate(parts[0]) is { } x && SettingsFile.WindowCoordinate(parts[1]) is { } y
            ? o with { WindowX = x, WindowY = y }
            : throw new ArgumentException($"--window-pos needs X,Y (whole numbers, may be negative), not \"{text}\".");
    }

    /// <summary>
    /// The size the game logic works with, held apart from the window's own size. Only digits are
    /// allowed, so a sign or a space fails, and "0x720" fails because each side must be above zero;
    /// the upper limit is that of an int.
    /// </summary>
    private static LaunchOptions Screen(LaunchOptions o, string text)
    {
        var parts = text.Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) && w > 0
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) && h > 0
            ? o with { ScreenWidth = w, ScreenHeight = h }
            : throw new ArgumentException($"--screen needs WIDTHxHEIGHT, not \"{text}\".");
    }

    /// <summary>One option: how it sets the launch options from what was given, and how the shell completes its value.</summary>
    private sealed record Entry(Option Option, Func<LaunchOptions, OptionResult, LaunchOptions> Apply, Completion Completes, string[] Words)
    {
        /// <summary>
        /// Read by WriteUsage alone, to choose the part of the help the option is listed in.
        /// </summary>
        public bool IsSetting { get; init; }

        /// <summary>
        /// The name and the aliases together, since Aliases does not include the name. Each read
        /// builds a new list, so Parse takes it once per entry, outside its inner loop.
        /// </summary>
        public IReadOnlyCollection<string> Names => [Option.Name, .. Option.Aliases];
    }
}
