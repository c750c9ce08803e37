/*
 * Drives the menus by scripts of timed button presses and releases, and checks the scene, records,
 * store, events and objects that the program dumps at its last tick. Run starts the program and
 * returns the parsed dump, and the small helpers below it look up one store value, component or
 * readout in that dump. Run also asserts a clean exit with no errors or warnings, so every test
 * that uses it checks those too.
 */
using System.Globalization;
using System.Text.Json;
using Draxomel.Engine.Input;
using Draxomel.Engine.Physics;
using Draxomel.Engine.Rendering;

namespace Draxomel.Game.Tests;

/// <summary>The menus driven through the real program by scripts, read back from the dump.</summary>
public sealed class MenuLaunchTests : IDisposable
{
    /// <summary>
    /// Given to the program by --store-link and expected back at the end of the shared text.
    /// </summary>
    private const string StoreLink = "https://example.invalid/draxomel";

    /// <summary>
    /// Each entry has to match both an object's name and its menu_button's charType. The first
    /// eight are the characters, followed by the three mode menus, share and back.
    /// </summary>
    private static readonly string[] MainMenuButtons =
        ["kazo1", "pyrax", "sylvane", "brix", "tovrel", "lumo", "hopla", "garrow", "button_rampage", "button_arc", "button_final", "share", "back"];

    private readonly string dir = Directory.CreateTempSubdirectory("draxomel-menu-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>A headless run from a fresh data folder; the settings file is looked for in an empty config folder.</summary>
    private JsonElement Run(int ticks, string? script, params string[] args)
    {
        // Fresh names for the dump, the data folder and the script keep a second run in the same
        // test from reading the first one's experience or results.
        var dump = Path.Combine(dir, $"dump{Guid.NewGuid():N}.json");
        var all = new List<string>(args) { "--headless", "--ticks", ticks.ToString(CultureInfo.InvariantCulture), "--data-dir", Path.Combine(dir, $"data{Guid.NewGuid():N}"), "--dump", dump };
        if (script is not null)
        {
            var file = Path.Combine(dir, $"script{Guid.NewGuid():N}.txt");
            File.WriteAllText(file, script);
            all.AddRange(["--script", file]);
        }

        var run = ProgramRun.Start(all, new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = Path.Combine(dir, "config") });
        Assert.True(run.ExitCode == 0, run.Stderr);
        var result = ProgramRun.ReadJson(dump);
        Assert.Equal(0, result.GetProperty("errors").GetInt32());
        Assert.Empty(result.GetProperty("warnings").EnumerateArray());
        return result;
    }

    /// <summary>
    /// The store is dumped as an array of pairs, key first and value second, with the value kept as
    /// text. Single makes a missing or repeated key fail the test.
    /// </summary>
    private static string Store(JsonElement dump, string key) =>
        dump.GetProperty("store").EnumerateArray().Single(e => e[0].GetString() == key)[1].GetString()!;

    private static IEnumerable<JsonElement> Objects(JsonElement dump) => dump.GetProperty("objects").EnumerateArray();

    /// <summary>
    /// Gives false when the object lacks the component; value is then an undefined element and must
    /// not be read.
    /// </summary>
    private static bool Has(JsonElement o, string component, out JsonElement value) =>
        o.GetProperty("components").TryGetProperty(component, out value);

    /// <summary>The text of the readout of <paramref name="key"/>.</summary>
    private static string Readout(JsonElement dump, string key) =>
        Objects(dump).Single(o => Has(o, "menu_display", out var d) && d.GetProperty("display_type").GetString() == key)
            .GetProperty("components").GetProperty("TextLabel").GetProperty("Text").GetString()!;

    private static void AssertButtons(JsonElement dump, IEnumerable<string> keys)
    {
        foreach (var key in keys)
        {
            // JsonElement is a struct, so a missing button comes back as a default element whose
            // ValueKind is Undefined, not as null. The next assertion turns that into a readable
            // message; two objects of the same name throw here.
            var o = Objects(dump).SingleOrDefault(o => o.GetProperty("name").GetString() == key);
            Assert.True(o.ValueKind == JsonValueKind.Object, $"no button {key} in scene {dump.GetProperty("scene")}");
            Assert.True(Has(o, "menu_button", out var button) && button.GetProperty("charType").GetString() == key, key);
            // A button needs a trigger collider and a Focusable as well as its menu_button
            // component.
            Assert.True(Has(o, "Collider", out var collider) && collider.GetProperty("Trigger").GetBoolean(), key);
            Assert.True(Has(o, "Focusable", out _), key);
        }
    }

    [Fact]
    public void Choosing_garrow_on_a_first_start_pays_600_of_the_1000_and_loads_a_normal_stage()
    {
        // Press and release fall on the same tick, and ten more ticks leave time for the stage to
        // load. The price comes off the starting experience: 1000 - 600 = 400.
        var dump = Run(40, "30 press garrow\n30 release garrow\n");
        // A normal round may start in any of the stages 1, 2 and 3, so the exact scene is not
        // fixed here.
        Assert.InRange(dump.GetProperty("scene").GetInt32(), 1, 3);
        Assert.Equal("garrow", dump.GetProperty("records").GetProperty("ini_char").GetString());
        Assert.Equal("400", Store(dump, "exp"));
    }

    [Fact]
    public void Releasing_share_in_the_main_menu_shares_the_normal_scores_with_the_store_link()
    {
        // No press comes first: the release alone sets the button off.
        var dump = Run(10, "5 release share\n", "--store-link", StoreLink);
        var share = Assert.Single(dump.GetProperty("events").EnumerateArray(), static e => e.GetProperty("kind").GetString() == "share");
        Assert.Equal(
            ("Zandrel", "I got 0pt in Draxomel. Best: 0pt. " + StoreLink),
            (share.GetProperty("subject").GetString(), share.GetProperty("detail").GetString()));
    }

    [Fact]
    public void The_rampage_menu_starts_the_rampage_stage()
    {
        // The release on tick 5 opens the rampage menu, and the one on tick 10 starts the stage
        // from there. The five ticks between them let the menu load, since rampage_mode is a
        // button of that menu.
        var dump = Run(20, "5 release button_rampage\n10 release rampage_mode\n");
        Assert.Equal(5, dump.GetProperty("scene").GetInt32());
        Assert.True(dump.GetProperty("records").GetProperty("rampageMode").GetBoolean());
    }

    [Fact]
    public void The_main_menu_shows_the_first_start_experience_and_holds_every_button()
    {
        var dump = Run(2, null);
        Assert.Equal(0, dump.GetProperty("scene").GetInt32());
        Assert.Equal(("1000", "0", "0"), (Readout(dump, "Exp"), Readout(dump, "Best"), Readout(dump, "Score")));
        AssertButtons(dump, MainMenuButtons);
        // One "char" readout for each of the eight characters.
        Assert.Equal(8, Objects(dump).Count(static o => Has(o, "menu_display", out var d) && d.GetProperty("display_type").GetString() == "char"));
    }

    [Theory]
    [InlineData(6, "rampage_mode", "rampage_share", "Rampage", "Score_R", "button_arc", "button_final")]
    [InlineData(7, "arc_mode", "arc_share", "Arc", "Score_A", "button_rampage", "button_final")]
    [InlineData(9, "final_mode", "final_share", "Final", "Score_F", "button_rampage", "button_arc")]
    public void A_mode_menu_holds_its_start_and_share_buttons_its_scores_and_the_way_to_the_other_menus(int scene, string start, string share, string best, string last, string other1, string other2)
    {
        // --scene opens the mode's menu directly, without passing through the main menu, and the
        // fresh data folder makes both scores 0.
        var dump = Run(2, null, "--scene", scene.ToString(CultureInfo.InvariantCulture));
        AssertButtons(dump, [start, share, "button_kazoone", other1, other2]);
        Assert.Equal(("0", "0"), (Readout(dump, best), Readout(dump, last)));
    }

    [Fact]
    public void A_final_round_started_from_the_menus_ends_in_the_final_menu_showing_its_score()
    {
        // The round starts soon after tick 10 and lasts 1500 ticks, so it is over by about tick
        // 1510, and the rest of the 1600 ticks are spent in the final menu.
        var dump = Run(1600, "5 release button_final\n10 release final_mode\n");
        Assert.Equal(9, dump.GetProperty("scene").GetInt32());
        var records = dump.GetProperty("records");
        // The expected text is taken from the records of the same dump, so the test holds whatever
        // the round scored.
        Assert.Equal(records.GetProperty("prev_final_score").GetInt32().ToString(CultureInfo.InvariantCulture), Readout(dump, "Score_F"));
        Assert.Equal(records.GetProperty("final_best").GetInt32().ToString(CultureInfo.InvariantCulture), Readout(dump, "Final"));
    }
}
