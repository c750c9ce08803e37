/*
 * Runs whole rounds tick by tick and checks what the loop counts: round time, enemy timer, waves,
 * gauges, healing and the trail, and how a round ends. PlayerRound.Start prepares a mode, and the
 * first tick does the set-up, so a test that needs its own score or health writes it after that
 * tick. The end is checked through static records, the store and the menu scene, which the helpers
 * at the bottom look up by mode.
 */
using System.Numerics;
using Draxomel.Engine.Core;
using Draxomel.Engine.Physics;

namespace Draxomel.Game.Tests;

/// <summary>
/// The rounds write static fields such as SaveVar.user_exp and game_user.ini_char, and xUnit does
/// not run tests of one collection in parallel.
/// </summary>
[Collection(RecordsCollection.Name)]
[Trait("Category", RecordsCollection.Category)]
public sealed class RoundLoopTests
{
    /// <summary>
    /// Start is given garrow in every case, but only the normal mode keeps it; the other three put
    /// in their own character. The values written through set are leftovers of an earlier round,
    /// which the first tick must clear.
    /// </summary>
    [Theory]
    [InlineData("normal", "garrow", 300, "char_14")]
    [InlineData("rampage", "pyrax", 1500, "char_3")]
    [InlineData("arc", "kazo2", 1500, "char_25")]
    [InlineData("final", "kazoarc", 1500, "char_26")]
    public void The_set_up_takes_the_mode_s_character_and_time_and_starts_the_round_afresh(string mode, string character, int time, string picture)
    {
        var round = PlayerRound.Start(mode, ini_char: "garrow", set: u =>
        {
            u.user_hp = 5;
            u.user_score = 40;
            u.user_fever = 700;
            u.boss_mode = true;
            u.boss_live = true;
        });

        round.Tick();

        var u = round.User;
        Assert.Equal(character, game_user.ini_char);
        Assert.Equal(character, u.char_type);
        // The timed modes already count on the set-up tick, so 1500 reads 1499, while the normal
        // round stays at 300.
        Assert.Equal(mode == "normal" ? time : time - 1, u.timeLeft);
        Assert.Equal((100, 0, false), (u.user_hp, u.user_score, u.fever_bool));

        // The rampage's first wave comes on this same tick and may bring a boss.
        Assert.True(mode == "rampage" || !u.boss_live);
        Assert.Equal(picture, round.SpriteOf("user_sprite"));
        // The character's picture goes on user_sprite; the user object itself has char_7 in all
        // four modes.
        Assert.Equal("char_7", PlayerRound.SpriteName(round.UserObject));
        Assert.Equal((300, 500), PlayerRound.SpriteSize(round.UserObject));
    }

    /// <summary>
    /// The timer starts at 100 and is reloaded on the very tick it runs out, so a test reads 1 and
    /// then 200, not 0.
    /// </summary>
    [Fact]
    public void The_first_enemy_of_a_normal_round_is_due_on_tick_100_and_the_next_200_ticks_later()
    {
        var round = PlayerRound.Start();

        round.Tick(99);
        Assert.Equal((1, 100), (round.User.enemy_timer, round.User.enemy_default_timer));

        round.Tick();
        Assert.Equal((200, 200), (round.User.enemy_timer, round.User.enemy_default_timer));

        round.Tick(199);
        Assert.Equal(1, round.User.enemy_timer);
        round.Tick();
        Assert.Equal(200, round.User.enemy_timer);
    }

    /// <summary>
    /// The interval is 200 less a fifth of the score in whole numbers, but at least 120: a score of
    /// 399 takes off 79 and gives 121, and 400 reaches the limit.
    /// </summary>
    [Theory]
    [InlineData(0, 200)]
    [InlineData(100, 180)]
    [InlineData(399, 121)]
    [InlineData(400, 120)]
    [InlineData(2000, 120)]
    public void The_spawn_interval_shortens_with_the_score_down_to_120_ticks(int score, int interval)
    {
        var round = PlayerRound.Start();
        round.Tick();
        round.User.user_score = score;

        // Together with the set-up tick this makes 100, the tick on which the timer reloads from
        // the current score.
        round.Tick(99);

        Assert.Equal((interval, interval), (round.User.enemy_timer, round.User.enemy_default_timer));
    }

    [Theory]
    [InlineData("rampage")]
    [InlineData("arc")]
    public void The_timed_modes_do_not_count_the_normal_spawner(string mode)
    {
        var round = PlayerRound.Start(mode);

        round.Tick(150);

        Assert.Equal(100, round.User.enemy_timer);
    }

    /// <summary>
    /// A wave comes only when enemyLeft is 0, so ten more ticks add nothing. Writing 0 by hand
    /// stands in for defeating the three.
    /// </summary>
    [Fact]
    public void A_rampage_round_calls_its_first_wave_of_three_on_the_first_tick()
    {
        var round = PlayerRound.Start("rampage");

        round.Tick();
        Assert.Equal(3, round.User.enemyLeft);

        round.Tick(10);
        Assert.Equal(3, round.User.enemyLeft);

        round.User.enemyLeft = 0;
        round.Tick();
        Assert.Equal(3, round.User.enemyLeft);
    }

    /// <summary>
    /// One tick and then 1498 leave a time of 1 with the stage still open; the next tick reaches 0
    /// and ends the round without a call from the test.
    /// </summary>
    [Theory]
    [InlineData("rampage", SceneMap.RampageMenu)]
    [InlineData("arc", SceneMap.ArcMenu)]
    [InlineData("final", SceneMap.FinalMenu)]
    public void A_timed_round_ends_on_its_1500th_tick_in_the_menu_of_its_mode(string mode, int menu)
    {
        var round = PlayerRound.Start(mode);
        round.Tick();
        round.User.user_score = 30;
        SaveVar.user_exp = 1000;

        round.Tick(1498);
        Assert.Equal((StageFixture.Stage, 1), (round.Scene.Index, round.User.timeLeft));

        round.Tick();
        Assert.Equal(menu, round.Runtime.Scene.Index);
        Assert.Equal(0, round.User.timeLeft);
        Assert.Equal(30, mode switch
        {
            "rampage" => menu_display.prev_rampage_score,
            "arc" => menu_display.prev_arc_score,
            _ => menu_display.prev_final_score,
        });
        // Timed rounds record their score but add no experience.
        Assert.Equal(1000, SaveVar.user_exp);
    }

    /// <summary>
    /// The best score becomes the larger of the old best and the score. Only the normal mode adds
    /// the score to the experience, 1000 + 80 = 1080.
    /// </summary>
    public static TheoryData<string, int, int, int, int> EndCases => new()
    {
        // mode, best before, score, best after, experience after (from 1000)
        { "normal", 50, 80, 80, 1080 },
        { "normal", 80, 80, 80, 1080 },
        { "normal", 90, 80, 90, 1080 },
        { "rampage", 50, 80, 80, 1000 },
        { "arc", 80, 80, 80, 1000 },
        { "final", 90, 80, 90, 1000 },
    };

    [Theory]
    [MemberData(nameof(EndCases))]
    public void The_end_of_a_round_records_the_score_of_its_mode_saves_and_opens_its_menu(string mode, int bestBefore, int score, int bestAfter, int exp)
    {
        var round = PlayerRound.Start(mode);
        round.Tick();
        SaveVar.user_exp = 1000;
        // The ref makes this assignment write the static record itself, not a local copy.
        ref var best = ref Best(mode);
        best = bestBefore;
        round.User.user_score = score;

        round.User.endGame();
        // The second call must change nothing: counting twice would give 1160 experience in the
        // normal mode.
        round.User.endGame();
        round.Tick();

        Assert.Equal(bestAfter, Best(mode));
        Assert.Equal(score, Last(mode));
        Assert.Equal(exp, SaveVar.user_exp);
        Assert.Equal(exp.ToString(System.Globalization.CultureInfo.InvariantCulture), round.Store.Read("exp"));
        // The old best was set only in memory, so finding 90 in the store shows that it is saved
        // even when the score does not beat it.
        Assert.Equal(bestAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), round.Store.Read(StoreKey(mode)));
        Assert.Equal(Menu(mode), round.Runtime.Scene.Index);
    }

    [Fact]
    public void Ending_a_round_twice_records_it_once()
    {
        var round = PlayerRound.Start();
        round.Tick();
        SaveVar.user_exp = 0;
        round.User.user_score = 25;

        round.User.endGame();
        // The -1 would be overwritten by 25 if the second call recorded again.
        menu_display.prev_score = -1;
        round.User.endGame();

        Assert.Equal((25, -1), (SaveVar.user_exp, menu_display.prev_score));
    }

    /// <summary>
    /// The fever gauge gains 1 a tick and user_mp 1 every ten. After 1100 ticks they would stand at
    /// 1100 and 110 without the caps of 1000 and 100.
    /// </summary>
    [Fact]
    public void The_gauges_fill_every_tick_and_every_ten_ticks_and_stop_at_their_caps()
    {
        var round = PlayerRound.Start();

        round.Tick(9);
        Assert.Equal((9, 0), (round.User.user_fever, round.User.user_mp));
        round.Tick();
        Assert.Equal((10, 1), (round.User.user_fever, round.User.user_mp));

        round.Tick(1090);
        Assert.Equal((1000, 100), (round.User.user_fever, round.User.user_mp));
    }

    /// <summary>
    /// From a timer of 100, 99 ticks leave 1 and the next one heals and reloads. Health of 199
    /// stops at 200, the timer keeps cycling at full health, and a timer already at 0 heals at
    /// once. For kazo1 the timer stands still.
    /// </summary>
    [Theory]
    [InlineData("kazo2", 150, 100, 99, 150, 1)]
    [InlineData("kazo2", 150, 100, 100, 152, 100)]
    [InlineData("kazo2", 199, 1, 1, 200, 100)]
    [InlineData("kazo2", 200, 1, 1, 200, 100)]
    [InlineData("kazo2", 150, 0, 1, 152, 100)]
    [InlineData("kazo1", 150, 1, 1, 150, 1)]
    public void Kazo2_regains_two_health_every_100_ticks_up_to_the_bound(string character, int hp, int timer, int ticks, int hpAfter, int timerAfter)
    {
        // The arc mode plays kazo2 by itself; the normal mode takes the character it is given.
        var round = PlayerRound.Start(character == "kazo2" ? "arc" : "normal", ini_char: character);
        round.Tick();
        round.User.user_hp = hp;
        round.User.kazo2_hp_timer = timer;

        round.Tick(ticks);

        Assert.Equal((hpAfter, timerAfter), (round.User.user_hp, round.User.kazo2_hp_timer));
    }

    /// <summary>
    /// The first 50 ticks show the resting layer, 0. An upward speed of 6 must switch to 8 within
    /// one tick, and 60 ticks later the body no longer rises.
    /// </summary>
    [Fact]
    public void The_body_is_on_block_while_rising_and_on_Default_otherwise()
    {
        var round = PlayerRound.Start();
        var body = round.Scene.Find("user_main")!;
        round.Tick(50);
        Assert.Equal(0, body.Layer);

        body.GetComponent<Rigidbody>()!.Velocity = new Vector2(0, 6);
        round.Tick();
        Assert.Equal(8, body.Layer);

        round.Tick(60);
        Assert.Equal(0, body.Layer);
    }

    [Fact]
    public void The_trail_leaves_two_copies_a_tick_with_the_character_s_trail_picture()
    {
        var round = PlayerRound.Start(ini_char: "lumo", trail: true);
        round.Tick(20);
        // The player stands still, so the position before the tick is also where the new copies
        // belong.
        var at = round.UserPosition;

        round.Tick();

        var copies = round.Copies("charEffectObj");
        // Twenty-one ticks with two copies each, none removed yet.
        Assert.Equal(42, copies.Count);
        Assert.Equal(new Vector3(at.X, at.Y, 0), copies[^2].Position);
        Assert.Equal(new Vector3(at.X, at.Y - 0.5f, 0), copies[^1].Position);
        Assert.All(copies, c => Assert.Equal("char_24_effect_run", PlayerRound.SpriteName(c)));
    }

    /// <summary>
    /// The trail is switched on and the gauges would have gained 30 and 3 by now, so the zeros and
    /// the empty list show that those phases are skipped.
    /// </summary>
    [Fact]
    public void The_final_mode_counts_down_and_fires_its_weapon_but_runs_no_other_phase()
    {
        var round = PlayerRound.Start("final", trail: true);

        round.Tick(30);

        var u = round.User;
        Assert.Equal((1470, 0, 0), (u.timeLeft, u.user_fever, u.user_mp));
        Assert.Equal(100, u.enemy_timer);
        Assert.Empty(round.Copies("charEffectObj"));
        Assert.Single(round.Copies("final_shootObj1"));
        Assert.Equal(0, u.current_final_atk_type);
    }

    /// <summary>
    /// Returns a reference, so a test can set the record as well as read it. Any mode not named,
    /// including "normal", falls to user_best.
    /// </summary>
    private static ref int Best(string mode)
    {
        switch (mode)
        {
            case "rampage":
                return ref SaveVar.rampage_best;
            case "arc":
                return ref SaveVar.arc_best;
            case "final":
                return ref SaveVar.final_best;
            default:
                return ref SaveVar.user_best;
        }
    }

    private static int Last(string mode) => mode switch
    {
        "rampage" => menu_display.prev_rampage_score,
        "arc" => menu_display.prev_arc_score,
        "final" => menu_display.prev_final_score,
        _ => menu_display.prev_score,
    };

    /// <summary>
    /// The keys are written out here, so renaming one in the game makes the end-of-round test fail.
    /// </summary>
    private static string StoreKey(string mode) => mode switch
    {
        "rampage" => "bestRampage",
        "arc" => "bestArc",
        "final" => "bestFinal",
        _ => "bestScore",
    };

    private static int Menu(string mode) => mode switch
    {
        "rampage" => SceneMap.RampageMenu,
        "arc" => SceneMap.ArcMenu,
        "final" => SceneMap.FinalMenu,
        _ => SceneMap.MainMenu,
    };
}
