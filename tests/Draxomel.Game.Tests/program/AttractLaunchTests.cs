using System.Text.Json;

namespace Draxomel.Game.Tests;

/// <summary>
/// The attract mode through the real program headless with --attract: after 30 s (1500 steps)
/// untouched on the main menu a demo round plays in the live game's place, and any key brings
/// back the menu exactly as it was, with the saves on disk untouched.
/// </summary>
public sealed class AttractLaunchTests : IDisposable
{
    private const int IdleSteps = 1500;

    private readonly string dir = Directory.CreateTempSubdirectory("draxomel-attract-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void After_30_s_untouched_on_the_main_menu_a_demo_round_plays_under_the_banner_while_the_menu_stands_still()
    {
        var before = Run("plain", IdleSteps, null, attract: false);

        var notYet = Run("early", IdleSteps - 1, null);
        Assert.False(notYet.GetProperty("presentation").GetProperty("attract").GetProperty("playing").GetBoolean());

        var during = Run("during", IdleSteps + 300, null);
        var presentation = during.GetProperty("presentation");
        var banner = Assert.Single(presentation.GetProperty("overlays").EnumerateArray(), static o => o.GetProperty("kind").GetString() == "Attract");
        Assert.Contains("Press any key", banner.GetProperty("texts").EnumerateArray().Select(static t => t.GetString()));

        var demo = presentation.GetProperty("attract");
        Assert.True(demo.GetProperty("playing").GetBoolean());
        Assert.Contains(demo.GetProperty("scene").GetInt32(), (int[])[1, 2, 3, 5, 8, 10]);
        Assert.Equal(300, demo.GetProperty("tick").GetInt64());

        // The live game has not run a tick since the demo began, and its records are its own.
        Assert.Equal(0, during.GetProperty("scene").GetInt32());
        Assert.Equal(IdleSteps, during.GetProperty("tick").GetInt64());
        Assert.Equal(Hash(before), Hash(during));
        Assert.Equal(before.GetProperty("records").ToString(), during.GetProperty("records").ToString());
    }

    [Fact]
    public void A_key_on_the_menu_even_one_that_only_moves_the_focus_starts_the_30_s_again()
    {
        const string touch = "1000 keydown Right\n1001 keyup Right\n";
        var waiting = Run("touched", 1000 + IdleSteps - 10, touch).GetProperty("presentation").GetProperty("attract");
        Assert.False(waiting.GetProperty("playing").GetBoolean(), waiting.ToString());

        var playing = Run("touched-later", 1000 + IdleSteps + 10, touch).GetProperty("presentation").GetProperty("attract");
        Assert.True(playing.GetProperty("playing").GetBoolean(), playing.ToString());
    }

    public static TheoryData<string> KeysThatWouldActOnTheMenu => new()
    {
        // Escape quits, A opens the arc menu, 1 starts a round of the first character.
        "Escape", "A", "1",
    };

    [Theory]
    [MemberData(nameof(KeysThatWouldActOnTheMenu))]
    public void Any_key_brings_back_the_menu_as_it_was_presses_nothing_there_and_leaves_the_saves_alone(string key)
    {
        var data = Saves("data-" + key);
        var store = Path.Combine(data, "store.json");
        var bytes = File.ReadAllBytes(store);

        // Held well past the demo's end: its release must not reach the menu either.
        var after = Run(key, IdleSteps + 400, $"{IdleSteps + 200} keydown {key}\n{IdleSteps + 260} keyup {key}\n", data: data);

        var presentation = after.GetProperty("presentation");
        Assert.DoesNotContain(presentation.GetProperty("overlays").EnumerateArray(), static o => o.GetProperty("kind").GetString() == "Attract");
        var attract = presentation.GetProperty("attract");
        Assert.False(attract.GetProperty("playing").GetBoolean());
        Assert.Equal(1, attract.GetProperty("demos").GetInt32());

        // The demo ran from its start to the key and one tick more (the key comes between frames); the live game then plays on.
        Assert.False(after.GetProperty("quit").GetBoolean());
        Assert.Equal(0, after.GetProperty("scene").GetInt32());
        var liveTicks = after.GetProperty("tick").GetInt64();
        Assert.Equal(IdleSteps + 400 - 201, liveTicks);
        Assert.Equal(bytes, File.ReadAllBytes(store));

        var untouched = Run("untouched-" + key, liveTicks, null, attract: false, data: Saves("untouched-" + key));
        Assert.Equal(Hash(untouched), Hash(after));
        Assert.Equal(untouched.GetProperty("records").ToString(), after.GetProperty("records").ToString());
    }

    [Fact]
    public void A_demo_whose_round_ends_gives_the_menu_back_and_the_next_idle_spell_plays_another()
    {
        // A timed demo round is over in 1500 ticks, a normal one when the bot loses; 30 s later the next starts.
        var run = Run("rounds", 20_000, null);
        var attract = run.GetProperty("presentation").GetProperty("attract");
        Assert.True(attract.GetProperty("demos").GetInt32() >= 2, attract.ToString());
        Assert.True(run.GetProperty("tick").GetInt64() >= 2 * IdleSteps, run.GetProperty("tick").ToString());
        Assert.Equal(0, run.GetProperty("scene").GetInt32());
    }

    [Fact]
    public void Without_attract_a_headless_run_never_plays_a_demo()
    {
        var run = Run("none", IdleSteps + 300, null, attract: false);
        Assert.Equal(IdleSteps + 300, run.GetProperty("tick").GetInt64());
        Assert.False(run.GetProperty("presentation").TryGetProperty("attract", out _));
        Assert.DoesNotContain(run.GetProperty("presentation").GetProperty("overlays").EnumerateArray(), o => o.GetProperty("kind").GetString() == "Attract");
    }

    /// <summary>A save folder whose store the player has earned something in, so a demo that wrote through would show.</summary>
    private string Saves(string name)
    {
        var data = Path.Combine(dir, name);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "store.json"), """{ "bestScore": "300", "bestRampage": "40", "bestArc": "0", "bestFinal": "0", "exp": "2500", "app_ver": "1.2" }""");
        return data;
    }

    private static string Hash(JsonElement dump) => dump.GetProperty("hash").GetString()!;

    private JsonElement Run(string name, long ticks, string? script, bool attract = true, string? data = null)
    {
        var dump = Path.Combine(dir, name + ".json");
        var args = new List<string> { "--headless", "--ticks", ticks.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data ?? Path.Combine(dir, "data-" + name), "--dump", dump };
        if (attract)
        {
            args.Add("--attract");
        }

        if (script is not null)
        {
            var file = Path.Combine(dir, name + ".txt");
            File.WriteAllText(file, script);
            args.AddRange(["--script", file]);
        }

        var run = ProgramRun.Start(args);
        Assert.True(run.ExitCode == 0, run.Stderr);
        return ProgramRun.ReadJson(dump);
    }
}
