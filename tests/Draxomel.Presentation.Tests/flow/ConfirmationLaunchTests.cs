using System.Globalization;
using System.Text.Json;
using System.Text;
using Draxomel.Game.Tests;
using Draxomel.Presentation.Flow;

namespace Draxomel.Presentation.Tests;

/// <summary>
/// The questions asked before leaving a round or quitting, and the pause menu, through the real
/// program headless: its script's key lines take the window's way in, and its dump says what
/// shows. A script's line is due at a step; a paused game steps without ticking.
/// </summary>
public sealed class ConfirmationLaunchTests : IDisposable
{
    private const int MainMenu = 0;
    private const int Stage = 1;
    private const int Exit = 4;

    private static readonly string[] Round = ["--mode", "normal", "--char", "kazo1", "--scene", "1"];

    private readonly string folder = Directory.CreateTempSubdirectory("draxomel-confirm-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // A question lapses 150 steps after it was asked: a run that looks for one ends before.
    public static TheoryData<string, string, int, string?> MainMenuKeys => new()
    {
        // Esc asks and never quits, once or twice; a second one takes the question back.
        { "Esc once", "20 Escape", MainMenu, Confirmation.QuitQuestion },
        { "Esc twice", "20 Escape, 40 Escape", MainMenu, null },
        { "Esc four times", "20 Escape, 40 Escape, 60 Escape, 80 Escape", MainMenu, null },
        { "Esc then Enter", "20 Escape, 40 Enter", Exit, null },
        // Quit on the focus (above the first card, where the first Tab lands): Enter asks, Enter again quits.
        { "Enter on Quit once", "20 Tab, 25 Up, 35 Enter", MainMenu, Confirmation.QuitQuestion },
        { "Enter on Quit twice", "20 Tab, 25 Up, 35 Enter, 55 Enter", Exit, null },
        // Anything else says no and then does what it does: Tab focuses the first card, Up goes to Quit above it.
        { "Esc then Tab, Up and Enter", "20 Escape, 40 Tab, 45 Up, 60 Enter", MainMenu, Confirmation.QuitQuestion },
    };

    public static TheoryData<string, string, int, string?> RoundKeys => new()
    {
        { "Backspace once", "40 Backspace", Stage, Confirmation.LeaveQuestion },
        { "Backspace twice", "40 Backspace, 60 Backspace", MainMenu, null },
        { "Backspace then Enter", "40 Backspace, 60 Enter", MainMenu, null },
        { "Backspace then Esc", "40 Backspace, 60 Escape", Stage, null },
        { "Backspace then a walk", "40 Backspace, 60 D", Stage, null },
        { "Backspace then a walk then Backspace", "40 Backspace, 60 D, 80 Backspace", Stage, Confirmation.LeaveQuestion },
    };

    [Theory]
    [MemberData(nameof(MainMenuKeys))]
    public void On_the_main_menu_esc_asks_before_quitting_and_only_a_yes_quits(string what, string keys, int scene, string? asking)
    {
        var dump = Run(Taps(keys), asking is null ? 300 : 120);
        Assert.True(scene == Scene(dump), what);
        Assert.Equal(scene == Exit, dump.GetProperty("quit").GetBoolean());
        Assert.Equal(asking, Question(dump));
    }

    [Theory]
    [MemberData(nameof(RoundKeys))]
    public void In_a_round_backspace_asks_and_only_a_yes_leaves(string what, string keys, int scene, string? asking)
    {
        var dump = Run(Taps(keys), 100, Round);
        Assert.True(scene == Scene(dump), what);
        Assert.Equal(asking, Question(dump));

        // The no is only a no: Esc, the pause key in a round, did not pause it.
        Assert.Equal(1, dump.GetProperty("timeScale").GetDouble());
    }

    [Theory]
    [InlineData(189, true)]
    [InlineData(191, false)]
    public void A_question_lapses_three_seconds_after_it_was_asked_and_the_round_plays_on(int ticks, bool asking)
    {
        var dump = Run(Taps("40 Backspace"), ticks, Round);
        Assert.Equal(Stage, Scene(dump));
        Assert.Equal(asking ? Confirmation.LeaveQuestion : null, Question(dump));

        // Lapsed, the next Backspace asks again rather than leaving.
        Assert.Equal(Stage, Scene(Run(Taps("40 Backspace, 200 Backspace"), 210, Round)));
    }

    [Fact]
    public void The_pause_menu_shows_its_four_buttons_while_paused_and_resume_presses_the_pause_button()
    {
        var paused = Run(Taps("40 P"), 100, Round);
        Assert.Equal(0, paused.GetProperty("timeScale").GetDouble());
        var menu = Overlay(paused, "PauseMenu")!.Value;
        Assert.Equal([PauseMenu.Resume, PauseMenu.Controls, PauseMenu.Settings, PauseMenu.Leave], menu.GetProperty("buttons").EnumerateArray().Select(static b => b.GetString()));
        Assert.Equal(PauseMenu.Resume, menu.GetProperty("focused").GetString());

        // The arrows move its focus and press nothing of the round's.
        var moved = Run(Taps("40 P, 50 Down, 60 Down, 70 Up"), 100, Round);
        Assert.Equal(PauseMenu.Controls, Overlay(moved, "PauseMenu")!.Value.GetProperty("focused").GetString());
        Assert.Equal(Hash(paused), Hash(moved));

        var resumed = Run(Taps("40 P, 50 Enter"), 100, Round);
        Assert.Equal(1, resumed.GetProperty("timeScale").GetDouble());
        Assert.Equal(100, resumed.GetProperty("tick").GetInt32());
        Assert.Null(Overlay(resumed, "PauseMenu"));

        // Resuming by the menu is resuming by the pause key: the same round, tick for tick.
        Assert.Equal(Hash(Run(Taps("40 P, 50 P"), 100, Round)), Hash(resumed));
    }

    [Fact]
    public void Leave_round_in_the_pause_menu_asks_and_a_yes_presses_back_and_a_no_stays_paused()
    {
        // Paused, a run steps on to ten steps a tick and a thousand more (here 1410) before it gives up.
        var asked = Run(Taps("40 P, 1300 Up, 1350 Enter"), 41, Round);
        Assert.Equal(Stage, Scene(asked));
        Assert.Equal(0, asked.GetProperty("timeScale").GetDouble());
        Assert.Equal(Confirmation.LeaveQuestion, Question(asked));
        Assert.NotNull(Overlay(asked, "PauseMenu"));

        var left = Run(Taps("40 P, 50 Up, 60 Enter, 70 Enter"), 100, Round);
        Assert.Equal(MainMenu, Scene(left));
        Assert.Equal(1, left.GetProperty("timeScale").GetDouble());

        var stayed = Run(Taps("40 P, 50 Up, 60 Enter, 70 Escape"), 100, Round);
        Assert.Equal(Stage, Scene(stayed));
        Assert.Equal(0, stayed.GetProperty("timeScale").GetDouble());
        Assert.Null(Question(stayed));
    }

    /// <summary>"20 Escape, 40 Enter": each key down at its step and up two steps later.</summary>
    private static string Taps(string keys)
    {
        var script = new StringBuilder();
        foreach (var tap in keys.Split(", "))
        {
            var (at, key) = (int.Parse(tap.Split(' ')[0], CultureInfo.InvariantCulture), tap.Split(' ')[1]);
            script.Append(CultureInfo.InvariantCulture, $"{at} keydown {key}\n{at + 2} keyup {key}\n");
        }

        return script.ToString();
    }

    private static int Scene(JsonElement dump) => dump.GetProperty("scene").GetInt32();

    private static string? Hash(JsonElement dump) => dump.GetProperty("hash").GetString();

    private static JsonElement? Overlay(JsonElement dump, string kind)
    {
        foreach (var o in dump.GetProperty("presentation").GetProperty("overlays").EnumerateArray())
        {
            if (o.GetProperty("kind").GetString() == kind)
            {
                return o;
            }
        }

        return null;
    }

    private static string? Question(JsonElement dump) =>
        Overlay(dump, "Confirmation") is { } o ? o.GetProperty("texts")[0].GetString() : null;

    private JsonElement Run(string script, int ticks, params string[] extra)
    {
        var name = Guid.NewGuid().ToString("N");
        var scriptFile = Path.Combine(folder, name + ".txt");
        File.WriteAllText(scriptFile, script);
        var dump = Path.Combine(folder, name + ".json");
        string[] args = ["--headless", "--ticks", ticks.ToString(CultureInfo.InvariantCulture), "--seed", "1",
            "--data-dir", Path.Combine(folder, name), "--script", scriptFile, "--dump", dump, .. extra];
        return ProgramRun.DumpOf(args, dump, folder);
    }
}
