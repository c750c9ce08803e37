/*
 * Feeds argument arrays to CommandLine.Parse and checks either the exact message of the exception
 * or the LaunchOptions that come back. Help and completion are covered from three sides: the usage
 * text is compared with CommandLine.CompletionTable, the suggest directive goes through Parse
 * itself, and the generated shell script is run in a real bash process. The tests share no
 * changing state, but the script test can start only where bash is found.
 */
using System.Diagnostics;

namespace Draxomel.Desktop.Tests;

/// <summary>The command line on the standard parser: what it keeps from the hand-made one, and what it offers on top.</summary>
public sealed class CommandLineParseTests
{
    /// <summary>
    /// Each row pairs the arguments with the whole message. A flag takes no value, so in --headless
    /// true the second word is judged as an option of its own; --ticks takes one, so 5 is used up
    /// and only 6 is refused.
    /// </summary>
    public static TheoryData<string[], string> Refused => new()
    {
        { ["--bogus"], "Unknown option --bogus. See --help." },
        { ["stray"], "Unknown option stray. See --help." },
        { ["--headless", "true"], "Unknown option true. See --help." },
        { ["--headless", "--ticks"], "--ticks needs a value." },
        { ["--ticks", "5", "6"], "Unknown option 6. See --help." },
        { ["--frames", "0"], "--frames needs a whole number from 1 to 2147483647, not \"0\"." },
        { ["--dump", ""], "--dump needs a path, not \"\"." },
        { ["--mode", "hard"], "--mode needs one of normal, rampage, arc, final, not \"hard\"." },
        { ["--mode", "arc", "--char", "kazo1"], "--char chooses the character of a normal round; the arc mode has its own." },
        { ["--replay", "r.rec", "--seed", "3"], "--replay starts as its recording did; leave out --seed." },
        { ["--completions", "fish"], "--completions needs bash or zsh, not \"fish\"." },
        { ["[diagram]"], "Unknown option [diagram]. See --help." },
        { ["--version", "--headless"], "--version takes nothing else." },
        { ["--frames", "3", "--write-icons", "icons"], "--write-icons takes one folder and nothing else." },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_bad_command_line_is_one_line_in_the_games_own_words(string[] args, string said)
    {
        var ex = Assert.Throws<ArgumentException>(() => CommandLine.Parse(args));
        // ArgumentException adds the parameter's name to Message when it is given one, so equality
        // also demands that none is.
        Assert.Equal(said, ex.Message);
    }

    [Fact]
    public void Options_apply_in_the_order_given_and_the_last_of_a_repeated_one_wins()
    {
        // The size 800x600 stands because it comes after the scale, --windowed undoes
        // --fullscreen, and ticks end at 6.
        var o = CommandLine.Parse(["--ticks", "5", "--fullscreen", "--window-scale", "1", "--window-size", "800x600", "--windowed", "--ticks", "6"]);
        Assert.Equal((6L, false, 800, 600), (o.Ticks, o.Fullscreen, o.WindowWidth, o.WindowHeight));

        // Same options, other order: scale 1 now comes last and replaces 800x600 with 640x360.
        o = CommandLine.Parse(["--windowed", "--window-size", "800x600", "--fullscreen", "--window-scale", "1"]);
        Assert.Equal((true, 640, 360), (o.Fullscreen, o.WindowWidth, o.WindowHeight));
    }

    [Fact]
    public void Values_the_parser_could_take_for_something_else_stay_values()
    {
        // '@' would name a response file to the parser's defaults; a leading '-' an option.
        var o = CommandLine.Parse(["--dump", "@run.json", "--window-pos", "-10,-20", "--seed", "7"]);
        Assert.Equal(("@run.json", -10, -20, 7UL), (o.DumpFile, o.WindowX, o.WindowY, o.Seed));
        // The screenshot option alone also sets Frames to 10; comparing whole options shows that
        // nothing else left its default.
        Assert.Equal(new LaunchOptions { ScreenshotFile = "x.png", Frames = 10 }, CommandLine.Parse(["--screenshot", "x.png"]));
        Assert.True(CommandLine.Parse(["-h"]).Help);
        Assert.True(CommandLine.Parse(["--version"]).Version);
    }

    [Fact]
    public void The_help_lists_every_option_the_parser_knows()
    {
        foreach (var (name, kind, _) in CommandLine.CompletionTable)
        {
            // A name without a kind must be followed by a space, so a longer name that starts the
            // same cannot stand in for it.
            Assert.Contains($"\n  {name}" + (kind is null ? " " : ""), CommandLine.Usage, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("draxomel --mode ", "arc final normal rampage")]
    [InlineData("draxomel --hit-flashes o", "off on")]
    [InlineData("draxomel --wi", "--window-pos --window-scale --window-size --windowed")]
    public void The_suggest_directive_answers_dotnet_suggest_and_runs_nothing(string line, string expected)
    {
        // The number in the directive is the cursor's position, here the end of the line.
        var o = CommandLine.Parse([$"[suggest:{line.Length}]", line]);
        Assert.Equal(expected, string.Join(' ', o.Suggestions!.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)));
        // Equal to options holding nothing but the suggestions, so the --mode in the line was not
        // applied.
        Assert.Equal(new LaunchOptions { Suggestions = o.Suggestions }, o);
    }

    [Theory]
    [InlineData("bash", "--mode r", "rampage")]
    [InlineData("bash", "--window-s", "--window-size --window-scale")]
    [InlineData("bash", "--hit-flashes ", "on off")]
    [InlineData("bash", "--ticks ", "")]
    [InlineData("zsh", "--mu", "--muted")]
    public void The_completion_script_completes_names_and_the_words_an_option_takes(string shell, string line, string expected)
    {
        // Split keeps the empty word after a trailing space: "--ticks " gives "--ticks" and "",
        // the word still to be typed.
        var words = line.Split(' ');
        var script = Completions.Script(shell);
        if (shell == "zsh")
        {
            // No zsh here: what follows its bash layer is the same bash function.
            Assert.StartsWith("# draxomel completions for zsh", script, StringComparison.Ordinal);
            script = script[script.IndexOf("_draxomel()", StringComparison.Ordinal)..];
        }

        var psi = new ProcessStartInfo("bash") { RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false };
        using var bash = Process.Start(psi)!;
        bash.StandardInput.Write(script);
        // Index 0 holds the program's name, so words.Length is the index of the last word: for
        // "--mode r" it is 2, the "r".
        bash.StandardInput.Write($"COMP_WORDS=(draxomel {string.Join(' ', words.Select(static w => $"'{w}'"))}); COMP_CWORD={words.Length}; _draxomel; echo \"${{COMPREPLY[*]}}\"\n");
        // Bash ends at the end of its input; left open, the read below would wait forever.
        bash.StandardInput.Close();
        var output = bash.StandardOutput.ReadToEnd();
        bash.WaitForExit();

        Assert.Equal(expected, output.Trim());
    }
}
