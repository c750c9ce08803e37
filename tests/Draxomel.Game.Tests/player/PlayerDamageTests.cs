/*
 * Checks what enemy hits do to the player's health, fever and score, and when they end the round.
 * The hit rules are tested by calling updateHP directly, with the player before and after the hit
 * written as short texts that Read turns into State records. The contact test instead places an
 * object over the player and lets physics and the hit box deliver the hit. A round that ends only
 * requests the menu, and the scene changes in EndFrame, so the tests compare scenes after that
 * call.
 */
using System.Numerics;
using Draxomel.Engine.Animation;
using Draxomel.Engine.Core;
using Draxomel.Engine.Physics;

namespace Draxomel.Game.Tests;

[Collection(RecordsCollection.Name)]
[Trait("Category", RecordsCollection.Category)]
public sealed class PlayerDamageTests
{
    // A player is written as "char C kick powered hp N fever N score N def N"; what is not named
    // is "sylvane" standing, unpowered, at 100 health, no fever, no score, no defence. The result
    // names what changed, and "ends" when the hit ends the round.
    public static TheoryData<string, int, bool, string> Hits => new()
    {
        // player, power, long range, after the hit
        { "char kazoarc", 30, false, "score 30" },
        { "char kazoarc kick", 30, true, "score 30" },
        { "char kazoarc hp 5 def 40", 30, true, "score 30" },
        { "kick", 30, false, "" },
        { "kick", 30, true, "" },
        { "def 40", 40, false, "" },
        { "hp 250 def 40", 40, false, "" },
        { "def 40", 41, false, "hp 99 fever 1" },
        { "def 40", 40, true, "hp 60 fever 40" },
        { "def 40", 10, true, "hp 90 fever 10" },
        { "powered fever 500", 30, false, "hp 70 fever 530" },
        { "fever 990", 20, false, "hp 80 fever 1000" },
        { "hp 250", 10, false, "hp 200 fever 10" },
        { "hp 5", 5, false, "hp 0 fever 5" },
        { "hp 5", 6, false, "hp -1 fever 6 ends" },
        { "hp 5 def 40", 6, true, "hp -1 fever 6 ends" },
        { "hp 0 def 40", 40, false, "hp 0" },
    };

    /// <summary>
    /// Short range takes the defence off, 30 - 10 = 20, and long range does not. A power of 0 or
    /// below costs nothing, so a negative one must not heal, and a body without game_enemy_atk does
    /// no harm.
    /// </summary>
    public static TheoryData<string, int, bool, int> Contacts => new()
    {
        // what touches the hit box, its power, long range, health lost (defence 10)
        { "shot", 30, false, 20 },
        { "shot", 30, true, 30 },
        { "shot", 0, true, 0 },
        { "shot", -5, true, 0 },
        { "enemy", 30, true, 0 },
        { "shot without player", 30, true, 0 },
    };

    /// <summary>
    /// Damage that is not positive changes nothing, while power 41 against defence 40 costs 1
    /// health and adds 1 fever. Fever stops at 1000, so 990 + 20 gives 1000. Health of 250 falls to
    /// 200 on a hit of 10, yet stays at 250 when the defence absorbs it all. The round ends below
    /// zero, not at it: 5 - 5 goes on, 5 - 6 ends. The kazoarc character gains the power as score
    /// instead of losing health.
    /// </summary>
    [Theory]
    [MemberData(nameof(Hits))]
    public void A_hit_costs_power_less_defence_at_short_range_and_full_power_at_long_range(string player, int power, bool longRange, string after)
    {
        var rt = Start();
        var user = rt.Scene.Find("user")!;
        var p = user.GetComponent<game_user>()!;
        var before = Read(player, new State("sylvane", false, false, 100, 0, 0, 0));
        // Kicking is an animator state, not a field, so it takes a tick to enter. The fields are
        // written after that tick, which leaves nothing between them and the hit that could change
        // them.
        if (before.kick)
        {
            user.GetComponent<Animator>()!.SetBool("kick_bool", true);
            Tick(rt);
            Assert.True(user.GetComponent<Animator>()!.IsInState("kazoone_1_kick"));
        }

        p.char_type = before.character;
        p.fever_bool = before.powered;
        p.user_hp = before.hp;
        p.user_fever = before.fever;
        p.user_score = before.score;
        p.user_def = before.def;

        var ends = HitEndsRound(rt, p, power, longRange);

        // The result is read on top of the starting state, so a number the text does not name must
        // be unchanged, and an empty text means the hit did nothing.
        var want = Read(after, before);
        Assert.Equal((want.hp, want.fever, want.score), (p.user_hp, p.user_fever, p.user_score));
        // Read skips the word "ends", so it is looked for here.
        Assert.Equal(after.Contains("ends", StringComparison.Ordinal), ends);
    }

    [Theory]
    [MemberData(nameof(Contacts))]
    public void The_hit_box_passes_on_each_enemy_shot_once_and_nothing_else(string what, int power, bool longRange, int lost)
    {
        var rt = Start(hitBox: true);
        var main = rt.Scene.Find("user_main")!;
        var user = rt.Scene.Find("user")!;
        var p = user.GetComponent<game_user>()!;
        p.user_def = 10;
        // Only the object holding game_user is switched off; the newcomer is still placed over
        // user_main.
        if (what.EndsWith("without player", StringComparison.Ordinal))
        {
            user.SetActive(false);
        }

        // Placed overlapping the player: it touches the body and the hit box in the next step.
        var other = new GameObject(what);
        // Without gravity the object does not fall away from the player during the ticks that
        // follow.
        other.AddComponent(new Rigidbody { GravityScale = 0 });
        other.AddComponent(new Collider { Size = new Vector2(0.3f, 0.3f), Trigger = true });
        // This covers "shot without player" as well. The enemy row gets no attack component, so
        // its power and range are never used.
        if (what.StartsWith("shot", StringComparison.Ordinal))
        {
            other.AddComponent(new game_enemy_atk { shoot_hp = power, atk_long_bool = longRange });
        }
        else
        {
            other.AddComponent(new game_enemy());
        }

        other.Position = main.Position + new Vector3(0.1f, 0.2f, 0);
        rt.Scene.Place(other);
        // One tick is enough for the contact; the others would show a shot that is charged again
        // while it still overlaps.
        for (var i = 0; i < 10; i++)
        {
            Tick(rt);
        }

        Assert.Equal(100 - lost, p.user_hp);
        Assert.Equal(0, rt.ErrorCount);
    }

    /// <summary>
    /// The first hit takes health from 5 to -5 and ends the round, and the second lands while the
    /// old stage is still in place. Recording twice would add 100 experience instead of 50.
    /// </summary>
    [Fact]
    public void Hits_that_land_before_the_menu_replaces_the_stage_record_the_round_once()
    {
        var rt = Start();
        var p = rt.Scene.Find("user")!.GetComponent<game_user>()!;
        p.user_score = 50;
        p.user_hp = 5;
        // Experience is static and may already hold a value, so the test checks how much it grows.
        var exp = SaveVar.user_exp;

        p.updateHP(10, false);
        p.updateHP(10, true);
        rt.EndFrame();

        Assert.Equal(SceneMap.MainMenu, rt.Scene.Index);
        Assert.Equal((50, 50, exp + 50), (menu_display.prev_score, SaveVar.user_best, SaveVar.user_exp));
    }

    private static Runtime Start(bool hitBox = false)
    {
        var rt = StageFixture.Start(
            extra: scene =>
            {
                if (hitBox)
                {
                    // The hit box is built only on request and hangs under user_main, so it
                    // follows the body. Tests that call updateHP themselves do without it.
                    var box = new GameObject("user_hitbox");
                    box.AddComponent(new Collider { Size = new Vector2(0.6f, 1.2f), Trigger = true });
                    box.AddComponent(new game_user_collider());
                    scene.PlaceUnder(scene.Find("user_main")!, box);
                }
            },
            setRecords: static () =>
            {
                // These fields are static and would keep what an earlier test wrote, so they are
                // set for each start.
                game_user.arcMode = false;
                game_user.finalMode = false;
                game_user.ini_char = "sylvane";
            });
        // The first tick is over before a test gets the round, so the values it writes go to a
        // player that has already run once.
        Tick(rt);
        return rt;
    }

    private static void Tick(Runtime rt)
    {
        // EndFrame belongs to the tick, since a scene load requested during the frame is applied
        // there.
        rt.AdvanceFrame(1);
        rt.EndFrame();
    }

    /// <summary>One hit; true when it ended the round, that is, when the stage gave way to a menu.</summary>
    private static bool HitEndsRound(Runtime rt, game_user p, int power, bool longRange)
    {
        // The stage is remembered before the hit because rt.Scene refers to the new scene once the
        // load is applied.
        var stage = rt.Scene;
        p.updateHP(power, longRange);

        // A frame's end applies the requested load without running a tick.
        rt.EndFrame();
        return rt.Scene != stage;
    }

    private sealed record State(string character, bool kick, bool powered, int hp, int fever, int score, int def);

    /// <summary>
    /// Turns a text into a state by changing only what it names: "hp 5 def 40" keeps the start's
    /// character, fever and score. A word that carries a value also consumes the word after it, and
    /// an unknown word throws, so a misspelt row fails instead of passing unnoticed.
    /// </summary>
    private static State Read(string text, State start)
    {
        var s = start;
        var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (var i = 0; i < words.Length; i++)
        {
            s = words[i] switch
            {
                "kick" => s with { kick = true },
                "powered" => s with { powered = true },
                "ends" => s,
                "char" => s with { character = words[++i] },
                "hp" => s with { hp = int.Parse(words[++i]) },
                "fever" => s with { fever = int.Parse(words[++i]) },
                "score" => s with { score = int.Parse(words[++i]) },
                "def" => s with { def = int.Parse(words[++i]) },
                var w => throw new ArgumentException($"unknown word {w}"),
            };
        }

        return s;
    }
}
