using System.Globalization;
using System.Text.Json;

namespace Draxomel.Game.Tests;

/// <summary>
/// Keys given by a script's keydown and keyup lines, through the real program headless: they
/// take the window's way in, so a key held from a round into the menu that follows presses
/// nothing there, however often its device says it is down, until it is let go and pressed again.
/// </summary>
public sealed class HeldKeyLaunchTests : IDisposable
{
    // An idle normal round (seed 0) loses its last life at about tick 1650; a timed arc round ends at 1500.
    private const int AfterNormalDeath = 2000;
    private const int AfterArcEnd = 1600;

    private readonly string dir = Directory.CreateTempSubdirectory("draxomel-keys-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    public static TheoryData<string, string, int, int> HeldThrough => new()
    {
        // Walking left held from the round; the menu's A opens the arc menu.
        { "normal", "A", AfterNormalDeath, 0 },
        // Jumping held from the arc round; the arc menu's Space starts a round.
        { "arc", "Space", AfterArcEnd, 7 },
    };

    [Theory]
    [MemberData(nameof(HeldThrough))]
    public void A_key_held_from_the_round_presses_nothing_in_the_menu_that_follows(string mode, string key, int after, int menu)
    {
        Assert.Equal(menu, Scene(Run(after, null, "--mode", mode)));

        // The key's device says "down" again in the menu (as a repeat would), then lets go.
        // The results card over the menu is dismissed first: the key is still held over after it.
        var held = $"10 keydown {key}\n{after - 20} keydown Enter\n{after - 18} keyup Enter\n{after} keydown {key}\n{after + 10} keyup {key}\n";
        Assert.Equal(menu, Scene(Run(after + 100, held, "--mode", mode)));
    }

    [Theory]
    [MemberData(nameof(HeldThrough))]
    public void The_same_key_let_go_and_pressed_again_in_the_menu_presses_its_button(string mode, string key, int after, int menu)
    {
        var again = $"10 keydown {key}\n{after - 10} keyup {key}\n{after - 6} keydown Enter\n{after - 4} keyup Enter\n{after} keydown {key}\n{after + 10} keyup {key}\n";
        var scene = Scene(Run(after + 100, again, "--mode", mode));
        Assert.NotEqual(menu, scene);
        Assert.Equal(mode == "normal" ? 7 : 8, scene);
    }

    [Fact]
    public void Keydown_and_keyup_lines_move_the_player_exactly_as_press_and_release_lines_do_and_replay_alike()
    {
        string[] stage = ["--mode", "normal", "--char", "kazo1", "--scene", "1"];
        var still = Run(60, null, stage);
        var pressed = Run(60, "30 press right\n31 release right\n", stage);
        var record = Path.Combine(dir, "keys.rec");
        var keyed = Run(60, "30 keydown D\n31 keyup D\n", [.. stage, "--record", record]);

        Assert.True(X(keyed) > X(still) + 0.5, $"{X(still)} -> {X(keyed)}");
        Assert.Equal(Hash(pressed), Hash(keyed));
        Assert.Contains(File.ReadLines(record), static l => l.EndsWith(" key-down D", StringComparison.Ordinal));

        var replayed = Run(60, null, "--replay", record);
        Assert.Equal(Hash(keyed), Hash(replayed));
    }

    [Fact]
    public void An_unknown_key_is_one_line_naming_the_script_and_its_line_with_control_bytes_escaped()
    {
        var file = Path.Combine(dir, "moves.txt");
        File.WriteAllText(file, "# walk\n10 keydown D\n20 keyup \u001b[2Jx\n");
        var run = ProgramRun.Start(["--headless", "--ticks", "30", "--data-dir", Path.Combine(dir, "data"), "--script", file]);

        Assert.Equal(2, run.ExitCode);
        var line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("moves.txt:3:", line, StringComparison.Ordinal);
        Assert.Contains("\\x1B[2Jx", line, StringComparison.Ordinal);
        Assert.DoesNotContain('\u001b', line);
    }

    private JsonElement Run(int ticks, string? script, params string[] args) => ProgramRun.Headless(dir, ticks, script, args);

    private static int Scene(JsonElement dump) => dump.GetProperty("scene").GetInt32();

    private static string? Hash(JsonElement dump) => dump.GetProperty("hash").ToString();

    private static double X(JsonElement dump) =>
        dump.GetProperty("objects").EnumerateArray().Single(static o => o.GetProperty("name").GetString() == "user_main").GetProperty("position")[0].GetDouble();
}
