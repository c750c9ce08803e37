using System.Globalization;
using System.Text.Json;
using Draxomel.Game;
using Draxomel.Game.Tests;
using Draxomel.Presentation.Flow;

namespace Draxomel.Presentation.Tests;

/// <summary>
/// The results card through the real program headless, read from its dump: what a round's end
/// shows over the menu that follows, the keys that answer it, and Again pressing the menus' own
/// buttons so that the rules charge, start or refuse the round.
/// </summary>
public sealed class ResultsCardProgramTests : IDisposable
{
    // Idle, seed 0: a normal round loses its last life at about tick 1654, a rampage round at
    // about 620; arc and final rounds run out of time at 1500.
    private const int AfterNormal = 1700;
    private const int AfterArc = 1600;
    private const int AfterRampage = 800;

    private readonly string folder = Directory.CreateTempSubdirectory("draxomel-results-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    public static TheoryData<string, int, int, string, string, string, string, string> Ends => new()
    {
        { "normal", AfterNormal + 50, 0, "DEFEATED", "Normal mode - Kazo1", "0:33", "prev_score", "user_best" },
        { "arc", AfterArc, 7, "TIME UP", "Arc mode - Kazo2", "0:30", "prev_arc_score", "arc_best" },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void A_rounds_end_shows_its_results_over_the_menu_the_rules_load(string mode, int ticks, int menu, string title, string subtitle, string played, string last, string best)
    {
        var dump = Run(ticks, null, "--mode", mode);
        Assert.Equal(menu, dump.GetProperty("scene").GetInt32());
        var card = Card(dump);
        var texts = Texts(card);
        Assert.Equal([title, subtitle], texts[..2]);
        var records = dump.GetProperty("records");
        Assert.Equal(Record(records, last), After(texts, "Score"));
        Assert.Equal(Record(records, best), After(texts, "Best"));
        Assert.Equal(Record(records, "user_exp"), After(texts, "Experience total"));
        Assert.Equal("+0", After(texts, "Experience"));
        Assert.Equal(played, After(texts, "Time played"));
        Assert.DoesNotContain("NEW BEST!", texts);
        Assert.Equal(["ok", "again"], card.GetProperty("buttons").EnumerateArray().Select(static b => b.GetString()).Take(2));
        Assert.Equal("ok", card.GetProperty("focused").GetString());
    }

    [Fact]
    public void New_best_shows_when_the_best_rose_and_not_when_the_round_only_matched_it()
    {
        // An idle final round scores: the first one in a folder raises the best, the same round again only matches it.
        var data = Path.Combine(folder, "kept");
        var first = Texts(Card(RunIn(data, AfterArc, null, "--mode", "final")));
        var second = Texts(Card(RunIn(data, AfterArc, null, "--mode", "final")));

        Assert.Contains("NEW BEST!", first);
        Assert.DoesNotContain("NEW BEST!", second);
        Assert.NotEqual("0", After(first, "Score"));
        Assert.Equal(After(first, "Score"), After(second, "Best"));
        Assert.Equal(After(first, "Score"), After(second, "Score"));
    }

    public static TheoryData<string, bool> Keys => new()
    {
        { $"{AfterNormal} keydown Enter\n{AfterNormal + 2} keyup Enter\n", false },
        { $"{AfterNormal} keydown Escape\n{AfterNormal + 2} keyup Escape\n", false },

        // Held from the round: its device saying "down" again in the menu presses nothing; let go and pressed again, it does.
        { $"100 keydown Enter\n{AfterNormal} keydown Enter\n", true },
        { $"100 keydown Enter\n{AfterNormal} keydown Enter\n{AfterNormal + 5} keyup Enter\n{AfterNormal + 10} keydown Enter\n", false },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void Enter_or_Esc_dismisses_the_card_and_a_key_held_from_the_round_presses_nothing_on_it(string script, bool stillShows)
    {
        var dump = Run(AfterNormal + 40, script, "--mode", "normal");
        Assert.Equal(0, dump.GetProperty("scene").GetInt32());
        Assert.Equal(stillShows, Overlays(dump).Any(static o => o.GetProperty("kind").GetString() == "Results"));
    }

    public static TheoryData<string, int, int, int, int> Agains => new()
    {
        // kazo1 with 600 experience or more costs 600 (and plays its strong form).
        { "normal", AfterNormal, SceneMap.FirstNormalStage, SceneMap.LastNormalStage, 1000 - 600 },
        { "rampage", AfterRampage, SceneMap.RampageStage, SceneMap.RampageStage, 1000 },
        { "arc", AfterArc, SceneMap.ArcStage, SceneMap.ArcStage, 1000 },
    };

    [Theory]
    [MemberData(nameof(Agains))]
    public void Again_starts_the_same_round_by_the_menus_own_buttons_and_the_rules_charge_it(string mode, int after, int lowest, int highest, int experience)
    {
        var dump = Run(after + 20, $"{after} keydown R\n{after + 2} keyup R\n", "--mode", mode);
        Assert.InRange(dump.GetProperty("scene").GetInt32(), lowest, highest);
        Assert.Empty(Cards(dump));
        Assert.Equal(experience, dump.GetProperty("records").GetProperty("user_exp").GetInt32());
        Assert.Equal(mode == "normal", dump.GetProperty("records").GetProperty("kazo1_sa_bool").GetBoolean());
    }

    [Theory]
    [InlineData(100, false)]
    [InlineData(400, true)]
    public void Again_with_a_character_the_experience_cannot_pay_for_is_refused_as_a_click_would_be(int experience, bool starts)
    {
        var data = Path.Combine(folder, "store" + experience.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "store.json"), $$"""{"bestScore":"0","bestRampage":"0","bestArc":"0","bestFinal":"0","exp":"{{experience}}","app_ver":"1.2"}""");

        // brix costs 300; the round itself was started from the command line, for nothing, and lasts about 37 s.
        const int AfterBrix = 2000;
        var dump = RunIn(data, AfterBrix + 40, $"{AfterBrix} keydown R\n{AfterBrix + 2} keyup R\n", "--mode", "normal", "--char", "brix");
        var scene = dump.GetProperty("scene").GetInt32();
        Assert.Equal(starts, scene is >= SceneMap.FirstNormalStage and <= SceneMap.LastNormalStage);
        Assert.Empty(Cards(dump));
        Assert.Equal(starts ? experience - 300 : experience, dump.GetProperty("records").GetProperty("user_exp").GetInt32());
    }

    [Fact]
    public void A_round_left_with_back_says_it_kept_no_score_and_the_menu_hears_nothing_until_it_is_dismissed()
    {
        // Backspace asks first and the second one leaves; R is the main menu's way to the rampage menu: on the card it does nothing.
        const string Left = "300 keydown Backspace\n302 keyup Backspace\n310 keydown Backspace\n312 keyup Backspace\n400 keydown R\n402 keyup R\n";
        var held = Run(450, Left, "--mode", "normal");
        Assert.Equal(SceneMap.MainMenu, held.GetProperty("scene").GetInt32());
        var card = Card(held);
        Assert.Equal([ResultsCard.LeftText, "OK", "Enter / A"], Texts(card));

        var dismissed = Run(520, Left + "450 keydown Enter\n452 keyup Enter\n480 keydown R\n482 keyup R\n", "--mode", "normal");
        Assert.Empty(Cards(dismissed));
        Assert.Equal(SceneMap.RampageMenu, dismissed.GetProperty("scene").GetInt32());
    }

    private static JsonElement Card(JsonElement dump) =>
        Assert.Single(Overlays(dump), static o => o.GetProperty("kind").GetString() == "Results");

    private static List<JsonElement> Overlays(JsonElement dump) =>
        [.. dump.GetProperty("presentation").GetProperty("overlays").EnumerateArray()];

    /// <summary>The cards among what shows, leaving out the hints and corners that show in every round.</summary>
    private static List<JsonElement> Cards(JsonElement dump) =>
        [.. Overlays(dump).Where(static o => o.GetProperty("kind").GetString() == "Results")];

    private static string[] Texts(JsonElement overlay) =>
        [.. overlay.GetProperty("texts").EnumerateArray().Select(static t => t.GetString()!)];

    /// <summary>The value written after a row's label.</summary>
    private static string After(string[] texts, string label) => texts[Array.IndexOf(texts, label) + 1];

    private static string Record(JsonElement records, string name) =>
        records.GetProperty(name).GetInt32().ToString(CultureInfo.InvariantCulture);

    private JsonElement Run(int ticks, string? script, params string[] args) =>
        RunIn(Path.Combine(folder, "data" + Guid.NewGuid().ToString("N")), ticks, script, args);

    private JsonElement RunIn(string data, int ticks, string? script, params string[] args)
    {
        var dump = Path.Combine(folder, Guid.NewGuid().ToString("N") + ".json");
        var all = new List<string>(args) { "--headless", "--seed", "0", "--ticks", ticks.ToString(CultureInfo.InvariantCulture), "--data-dir", data, "--dump", dump };
        if (script is not null)
        {
            var file = Path.Combine(folder, Guid.NewGuid().ToString("N") + ".txt");
            File.WriteAllText(file, script);
            all.AddRange(["--script", file]);
        }

        return ProgramRun.DumpOf(all, dump, folder);
    }
}
