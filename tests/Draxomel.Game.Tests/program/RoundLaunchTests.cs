/*
 * Starts rounds directly in a stage by command line options, sends timed button presses by script,
 * and reads the player, shots and scene from the dump written at the last tick. A dump shows one
 * moment only, so a test that needs two moments makes two runs of different lengths. The tick
 * count given to Run therefore decides what is seen, and has to leave time for the scripted press
 * to take effect.
 */
using System.Text.Json;

namespace Draxomel.Game.Tests;

/// <summary>Rounds started from the command line, read back from the dump, as a player's script would see them.</summary>
public sealed class RoundLaunchTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("draxomel-round-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private JsonElement Run(int ticks, string? script = null, params string[] args)
    {
        // The dump and the script get a new name for each run, but the data folder is the same for
        // all runs of one test.
        var dump = Path.Combine(dir, $"dump{Guid.NewGuid():N}.json");
        var all = new List<string>(args) { "--headless", "--ticks", ticks.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", Path.Combine(dir, "data"), "--dump", dump };
        if (script is not null)
        {
            var file = Path.Combine(dir, $"script{Guid.NewGuid():N}.txt");
            File.WriteAllText(file, script);
            all.AddRange(["--script", file]);
        }

        var run = ProgramRun.Start(all);
        Assert.True(run.ExitCode == 0, run.Stderr);
        var result = ProgramRun.ReadJson(dump);
        Assert.Equal(0, result.GetProperty("errors").GetInt32());
        return result;
    }

    /// <summary>
    /// May give several objects or none, as names need not be unique; callers that expect one use
    /// Single.
    /// </summary>
    private static IEnumerable<JsonElement> Objects(JsonElement dump, string name) =>
        dump.GetProperty("objects").EnumerateArray().Where(o => o.GetProperty("name").GetString() == name);

    /// <summary>
    /// The game_user component sits on the object "user", while the tests read the player's
    /// position from "user_main".
    /// </summary>
    private static JsonElement Player(JsonElement dump) =>
        Objects(dump, "user").Single().GetProperty("components").GetProperty("game_user");

    /// <summary>
    /// The fixed scene keeps the stage from being drawn, so runs with these options can be compared
    /// with each other.
    /// </summary>
    private static readonly string[] Kazo1 = ["--mode", "normal", "--char", "kazo1", "--scene", "1"];

    [Fact]
    public void A_kazo1_round_sets_up_the_kazo1_row()
    {
        var user = Player(Run(60, null, Kazo1));
        Assert.Equal(
            ("kazo1", "shoot", "kick", 20, 50, 10, 3.5, "kazo1_s"),
            (user.GetProperty("char_type").GetString(), user.GetProperty("atk_type_1").GetString(), user.GetProperty("atk_type_2").GetString(),
             user.GetProperty("atk_type_1_hp").GetInt32(), user.GetProperty("atk_type_2_hp").GetInt32(), user.GetProperty("user_def").GetInt32(),
             user.GetProperty("user_speed_x").GetDouble(), user.GetProperty("ch_char_type").GetString()));
    }

    [Fact]
    public void Pressing_right_moves_the_player_to_the_right()
    {
        // This run ends on tick 30, where the second one presses right, so it gives the position
        // before the step. The second dump comes 15 ticks later. Index 0 of the position is x.
        var before = Objects(Run(30, null, Kazo1), "user_main").Single().GetProperty("position")[0].GetDouble();
        var after = Objects(Run(45, "30 press right\n31 release right\n", Kazo1), "user_main").Single().GetProperty("position")[0].GetDouble();
        Assert.True(after > before + 0.5, $"{before} -> {after}");
    }

    [Fact]
    public void Pressing_the_first_attack_puts_a_shot_of_power_20_on_the_stage_within_15_ticks()
    {
        var dump = Run(45, "30 press atk1\n31 release atk1\n", Kazo1);
        // One press must leave exactly one shot, and its power is the atk_type_1_hp of 20 from the
        // kazo1 row.
        var shot = Assert.Single(Objects(dump, "shootObj(Clone)"));
        Assert.Equal(20, shot.GetProperty("components").GetProperty("game_user_atk").GetProperty("shoot_hp").GetInt32());
    }

    [Fact]
    public void Pressing_form_makes_the_powered_form_current()
    {
        // The dump is taken just two ticks after the press. The current character has become the
        // one that ch_char_type named before, and the first attack has gone from 20 to 50.
        var user = Player(Run(32, "30 press form\n31 release form\n", Kazo1));
        Assert.Equal("kazo1_s", user.GetProperty("char_type").GetString());
        Assert.Equal(50, user.GetProperty("atk_type_1_hp").GetInt32());
    }

    [Fact]
    public void A_final_round_ends_on_its_1500th_tick_in_the_final_menu()
    {
        // One tick before the end the round is still in its stage, scene 10; the longer run below
        // finds the menu, scene 9.
        var early = Run(1499, null, "--mode", "final");
        Assert.Equal(10, early.GetProperty("scene").GetInt32());

        var dump = Run(1600, null, "--mode", "final");
        Assert.Equal(9, dump.GetProperty("scene").GetInt32());
    }
}
