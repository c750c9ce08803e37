using System.Globalization;
using System.Text.Json;
using Draxomel.Game.Tests;

namespace Draxomel.Presentation.Tests;

/// <summary>
/// The real program, headless, and its dump's "presentation": the first round's hints and the
/// settings flag that ends them, the F1 corner of every round, the price a locked card says,
/// and the house card that only a press made once its close button is there closes.
/// </summary>
public sealed class NewcomerFlowTests : IDisposable
{
    // Seed 1: the rampage menu opened at step 30 draws the interstitial, which opens on tick 52.
    private const string ToRampageMenu = "30 keydown R\n32 keyup R\n40 keydown Left\n41 keyup Left\n";
    private const int CardOpens = 52;
    private const int RampageMenu = 6;

    private static readonly string[] Round = ["--mode", "normal", "--char", "kazo1", "--scene", "1"];

    private readonly string folder = Directory.CreateTempSubdirectory("draxomel-newcomer-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_first_round_shows_the_hints_for_its_character_and_a_start_with_the_flag_set_only_the_corner()
    {
        var first = Run(100, null, Round);
        var hints = Texts(first, "Hints");
        Assert.NotNull(hints);
        Assert.Contains(hints, t => t.StartsWith("Tap Left / A or Right / D once", StringComparison.Ordinal));
        Assert.Contains("Space / W / Up: jump (you land on the platforms)", hints);

        // kazo1's buttons are bound to a shot and a kick, and it has no third one.
        Assert.Contains("J: shot   K: kick", hints);
        Assert.Contains("F1: every control", hints);
        Assert.Equal(["F1 Controls"], Texts(first, "ControlsCorner")!);

        // The gauge has not yet filled to half: no word of the form change yet; later there is.
        Assert.DoesNotContain("Form ready: F", hints);
        Assert.Contains("Form ready: F", Texts(Run(600, null, Round), "Hints")!);

        File.WriteAllText(Path.Combine(Config(), "settings.json"), "{ \"helpShown\": true }");
        var again = Run(100, null, Round);
        Assert.Null(Texts(again, "Hints"));
        Assert.Equal(["F1 Controls"], Texts(again, "ControlsCorner")!);

        // What shows is the host's: the hints leave the game's state as it was.
        Assert.Equal(first.GetProperty("hash").GetString(), again.GetProperty("hash").GetString());
    }

    public static TheoryData<string[], string> Characters => new()
    {
        // The kinds the roster binds to each button, the third only where it shows.
        { ["--mode", "normal", "--char", "garrow", "--scene", "2"], "J: big shot   K: kick   L: shield (200 fever)" },
        { ["--mode", "normal", "--char", "tovrel", "--scene", "3"], "J: shot   K: big shot" },
        { ["--mode", "rampage"], "J: shot   K: big shot" },
        { ["--mode", "final"], "1 to 5: the five weapons" },
    };

    [Fact]
    public void Paused_or_asked_to_leave_the_hints_step_aside_for_the_panel_they_would_show_through_and_come_back()
    {
        var asked = Run(60, "40 keydown Backspace\n41 keyup Backspace\n", Round);
        Assert.NotNull(Texts(asked, "Confirmation"));
        Assert.Null(Texts(asked, "Hints"));
        Assert.NotNull(Texts(Run(250, "40 keydown Backspace\n41 keyup Backspace\n", Round), "Hints"));

        const string Pause = "40 keydown P\n41 keyup P\n";
        var paused = Run(100, Pause, Round);
        Assert.Null(Texts(paused, "Hints"));
        Assert.NotNull(Texts(paused, "PauseMenu"));

        var resumed = Run(700, Pause + "600 keydown P\n601 keyup P\n", Round);
        Assert.Contains("F1: every control", Texts(resumed, "Hints")!);
    }

    [Theory]
    [MemberData(nameof(Characters))]
    public void The_attack_hint_says_what_this_characters_keys_fire(string[] start, string attacks) =>
        Assert.Contains(attacks, Texts(Run(100, null, start), "Hints")!);

    [Fact]
    public void A_hint_goes_once_the_player_has_done_it_and_the_others_stay()
    {
        var hints = Texts(Run(150, "30 keydown D\n31 keyup D\n40 keydown Space\n41 keyup Space\n", Round), "Hints")!;
        Assert.DoesNotContain(hints, t => t.StartsWith("Tap ", StringComparison.Ordinal));
        Assert.DoesNotContain(hints, t => t.Contains("jump", StringComparison.Ordinal));
        Assert.Contains("J: shot   K: kick", hints);

        // Whatever is left goes after its time; the corner stays (an arc round outlasts it).
        Assert.NotNull(Texts(Run(1200, null, "--mode", "arc"), "Hints"));
        var late = Run(1400, null, "--mode", "arc");
        Assert.Null(Texts(late, "Hints"));
        Assert.Equal(["F1 Controls"], Texts(late, "ControlsCorner")!);
    }

    public static TheoryData<string, string, int, string?> Cards => new()
    {
        // A character the experience cannot pay for says its price; one it can pay for starts a round.
        { "tovrel", "4", 150, "Needs 400 EXP" },
        { "sylvane", "2", 150, "Needs 200 EXP" },
        { "garrow", "8", 599, "Needs 600 EXP" },
        { "sylvane", "2", 250, null },
    };

    [Theory]
    [MemberData(nameof(Cards))]
    public void A_press_on_a_card_the_experience_cannot_pay_for_says_the_rules_price(string card, string key, int exp, string? said)
    {
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        var e = exp.ToString(CultureInfo.InvariantCulture);
        File.WriteAllText(Path.Combine(data, "store.json"), $$"""{"bestScore":"0","exp":"{{e}}","app_ver":"1.2","bestRampage":"0","bestArc":"0","bestFinal":"0"}""");
        var dump = Run(60, $"30 keydown {key}\n32 keyup {key}\n", "--data-dir", data);

        var notice = Texts(dump, "LockedNotice");
        if (said is null)
        {
            Assert.Null(notice);
            Assert.NotEqual(0, dump.GetProperty("scene").GetInt32());
            return;
        }

        // The price the card's own component holds, as the menu's readout under it shows it.
        var price = dump.GetProperty("objects").EnumerateArray()
            .Select(static o => o.GetProperty("components"))
            .Where(static c => c.TryGetProperty("menu_button", out var b) && b.GetProperty("charType").GetString() is { } k && k.Length > 0)
            .Select(static c => c.GetProperty("menu_button"))
            .Single(b => b.GetProperty("charType").GetString() == card)
            .GetProperty("require_exp").GetInt32();
        Assert.Equal(said, $"Needs {price.ToString(CultureInfo.InvariantCulture)} EXP");
        Assert.Equal([said, $"You have {e}"], notice!);
        Assert.Equal(0, dump.GetProperty("scene").GetInt32());
    }

    [Fact]
    public void The_house_cards_close_button_comes_after_a_second_and_only_a_press_made_after_it_closes_the_card()
    {
        // It opens counting down from one second, with no button yet, and says something worth the look.
        var opened = Card(Run(CardOpens, ToRampageMenu, Ads));
        Assert.Contains("Close in 1", opened.Texts);
        Assert.Contains(opened.Texts, static t => t.StartsWith("Tip: ", StringComparison.Ordinal));

        // No round was played yet: the first character of the menu and its keys, from the roster.
        Assert.Contains("Kazo:   J: shot   K: kick", opened.Texts);
        Assert.Empty(opened.Buttons);

        // Enter goes down before the button and is held past it: the card stays, its button there.
        var held = Run(100, ToRampageMenu + "60 keydown Enter\n120 keyup Enter\n", Ads);
        Assert.Equal(["close"], Card(held).Buttons);
        Assert.Equal(CardOpens, held.GetProperty("tick").GetInt32());

        // Enter and Esc tapped before the button do nothing, nor does Enter reach the menu's focus
        // afterwards; Esc once the button is there closes the card and the menu plays on.
        const string Early = "60 keydown Enter\n62 keyup Enter\n80 keydown Escape\n81 keyup Escape\n110 keydown Escape\n111 keyup Escape\n";
        var closed = Run(200, ToRampageMenu + Early, Ads);
        Assert.Null(Texts(closed, "Interstitial"));
        Assert.Equal(200, closed.GetProperty("tick").GetInt32());
        Assert.Equal(RampageMenu, closed.GetProperty("scene").GetInt32());

        // The same Enter pressed after the card presses the focused button (the last: the final menu).
        var after = Run(200, ToRampageMenu + Early + "130 keydown Enter\n131 keyup Enter\n", Ads);
        Assert.NotEqual(RampageMenu, after.GetProperty("scene").GetInt32());
    }

    private static readonly string[] Ads = ["--seed", "1", "--ads", "on", "--ad-ready-seconds", "0"];

    private static (string[] Texts, string[] Buttons) Card(JsonElement dump)
    {
        var card = Overlay(dump, "Interstitial") ?? throw new Xunit.Sdk.XunitException("no interstitial shows");
        return (Strings(card, "texts"), Strings(card, "buttons"));
    }

    private static string[]? Texts(JsonElement dump, string kind) => Overlay(dump, kind) is { } o ? Strings(o, "texts") : null;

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

    private static string[] Strings(JsonElement o, string name) => [.. o.GetProperty(name).EnumerateArray().Select(static t => t.GetString()!)];

    private string Config()
    {
        var config = Path.Combine(folder, "config", "draxomel");
        Directory.CreateDirectory(config);
        return config;
    }

    // The test's own settings folder: the player's must not change what the run does.
    private JsonElement Run(int ticks, string? script, params string[] args) =>
        ProgramRun.Headless(folder, ticks, script, args, new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = Path.Combine(folder, "config"), ["XDG_STATE_HOME"] = Path.Combine(folder, "state") });
}
