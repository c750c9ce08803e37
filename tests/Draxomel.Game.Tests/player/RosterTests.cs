/*
 * Checks what a character key does to the player: the values setChar writes, the picture keys
 * charType gives, and the form that changeChar moves to and back from. The tests work on the User
 * of a PlayerRound, mostly after a first tick, because that tick runs the round's set-up and
 * writes the starting character's row. The row tests then fill fields and templates with marker
 * values through PutUntouchedEverywhere, so that a value left alone can be told from one written.
 * Where a test wants one particular random form, SeedDrawing finds the seed before the round
 * starts.
 */
using System.Globalization;
using Draxomel.Engine.Assets;
using Draxomel.Engine.Core;
using Draxomel.Engine.Rendering;

namespace Draxomel.Game.Tests;

[Collection(RecordsCollection.Name)]
[Trait("Category", RecordsCollection.Category)]
public sealed class RosterTests
{
    // key | ch_char_bool | buttonAtk3 | kinds 1 2 3 | powers 1 2 3 | def | fever | drain | form effect | trail | speed | picture keys for weapons 0 1 2 3 | next form
    // A dash is a field the row leaves alone.
    public static TheoryData<string> Rows => new()
    {
        "kazoarc  | false | -    | - - -              | - - -         | 8000 | false | - | -                    | char_25_effect_run | 10  | char_26 char_26 char_26 char_26 | null",
        "kazo2    | false | -    | shoot2 kick -      | 200 350 -     | 80   | false | - | -                    | char_25_effect_run | 8   | char_25 char_25 char_25 char_25 | null",
        "garrow   | false | true | shoot2 kick def    | 100 180 100   | 40   | true  | - | effect_form_change_3 | char_14_effect_run | 5   | char_14 char_14 char_14 char_14 | null",
        "kazo1_hm | true  | true | shoot3 kick def    | 110 200 100   | 45   | true  | 2 | effect_form_change_4 | char_19_effect_run | 5   | char_19 char_19 char_19 char_19 | kazo1",
        "kazo1    | true  | -    | shoot kick -       | 20 50 -       | 10   | false | - | -                    | char_1_effect_run  | 3.5 | char_1 char_1 char_1 char_1     | kazo1_s",
        "kazo1_s  | true  | -    | shoot2 kick -      | 50 100 -      | 40   | true  | 0 | effect_form_change   | char_10_effect_run | 5   | char_10 char_10 char_10 char_10 | kazo1",
        "kazo1_sa | true  | true | shoot kick def     | 100 200 100   | 40   | true  | 1 | effect_form_change_3 | char_12_effect_run | 5   | char_13 char_13 char_12 char_13 | kazo1",
        "hopla    | false | -    | shoot2 kick -      | 70 100 -      | 30   | false | - | -                    | char_16_effect_run | 4.5 | char_16 char_16 char_16 char_16 | null",
        "tovrel   | false | -    | shoot shoot2 -     | 30 55 -       | 20   | false | - | -                    | char_6_effect_run  | 4.5 | char_6 char_9 char_9 char_6     | null",
        "lumo     | false | -    | kick shoot2 -      | 30 50 -       | 20   | false | - | -                    | char_24_effect_run | 6   | char_24 char_24 char_24 char_24 | null",
        "sylvane  | false | -    | shoot kick -       | 30 40 -       | 15   | false | - | -                    | char_4_effect_run  | 4.5 | char_4 char_4 char_8 char_4     | null",
        "brix     | true  | -    | shoot kick -       | 30 50 -       | 15   | false | 0 | -                    | char_5_effect_run  | 4.5 | char_5 char_5 char_5 char_5     | brix_bf",
        "brix_bf  | true  | -    | shoot2 kick -      | 110 130 -     | 50   | true  | 1 | effect_form_change_6 | char_21_effect_run | 5   | char_21 char_21 char_21 char_21 | brix",
        "pyrax    | true  | -    | shoot shoot2 -     | 20 40 -       | 10   | false | 0 | effect_form_change_2 | char_3_effect_run  | 5   | char_3 char_3 char_7 char_3     | *",
        "pyrax_a  | true  | -    | shoot2 kick -      | 110 130 -     | 50   | true  | 0 | effect_form_change_2 | char_11_effect_run | 5.5 | char_11 char_11 char_11 char_11 | pyrax",
        "pyrax_r  | true  | true | shoot3 kick shoot2 | 180 200 250   | 60   | true  | 2 | effect_form_change_5 | char_11_effect_run | 5.5 | char_22 char_22 char_22 char_22 | pyrax",
    };

    /// <summary>
    /// Puts the markers in place, runs setChar and displayCharCh for the row's key, then compares
    /// field by field. For kinds, powers and form effect a dash means the marker must survive; for
    /// the third button and the drain it means the reset values, false and 0. The powers "200 350
    /// -" of kazo2 must therefore read 200, 350 and -7, and its drain 0 instead of the marker 99.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_character_writes_its_row_and_shows_its_picture_keys(string line)
    {
        var c = line.Split('|', StringSplitOptions.TrimEntries);
        var kinds = c[3].Split(' ');
        var powers = c[4].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var round = PlayerRound.Start(trail: true);
        round.Tick();
        var u = round.User;
        var effect = round.Template("formEffectObj");
        // The markers go in after the first tick, since the start of the round writes a character
        // row of its own over these fields.
        PutUntouchedEverywhere(round);

        u.char_type = c[0];
        u.setChar();
        u.displayCharCh();

        Assert.Equal(bool.Parse(c[1]), u.ch_char_bool);
        Assert.Equal(c[2] == "true", u.buttonAtk3);
        Assert.Equal(kinds.Select(k => k == "-" ? "untouched" : k), [u.atk_type_1, u.atk_type_2, u.atk_type_3]);
        Assert.Equal(powers.Select(p => p == "-" ? -7 : int.Parse(p, CultureInfo.InvariantCulture)), [u.atk_type_1_hp, u.atk_type_2_hp, u.atk_type_3_hp]);
        Assert.Equal(int.Parse(c[5], CultureInfo.InvariantCulture), u.user_def);
        Assert.Equal(bool.Parse(c[6]), u.fever_bool);
        Assert.Equal(c[7] == "-" ? 0 : int.Parse(c[7], CultureInfo.InvariantCulture), u.fever_deduct);
        Assert.Equal(c[8] == "-" ? "untouched" : c[8], PlayerRound.SpriteName(effect));
        Assert.Equal(c[9], PlayerRound.SpriteName(round.Template("charEffectObj")));
        Assert.Equal(float.Parse(c[10], CultureInfo.InvariantCulture), u.user_speed_x);
        // The markers were false, 9 and true, so these values can come only from the calls above,
        // whatever the row.
        Assert.Equal((true, 0, false), (u.char_effect_bool, u.shootTimer, u.spAtk2_bool));
        // The null argument shows that the picture key follows char_type and the weapon number:
        // tovrel gives char_6 for weapons 0 and 3 but char_9 for 1 and 2.
        Assert.Equal(c[11].Split(' ', StringSplitOptions.RemoveEmptyEntries), Enumerable.Range(0, 4).Select(w => u.charType(null, w)));
        // The asterisk skips the check for pyrax, whose next form is drawn at random;
        // Pyrax_draws_one_of_its_two_forms covers both outcomes.
        if (c[12] != "*")
        {
            Assert.Equal(c[12], u.ch_char_type);
        }
    }

    /// <summary>
    /// "Kazo1" differs from the row key "kazo1" only in its capital, so this also pins the lookup
    /// as case-sensitive. Kinds, powers, defence, speed and trail picture keep their markers, while
    /// buttonAtk3 and fever_deduct are reset before any row applies.
    /// </summary>
    [Fact]
    public void A_key_in_no_row_writes_only_the_reset_and_shows_the_default_picture_key()
    {
        var round = PlayerRound.Start(trail: true);
        round.Tick();
        var u = round.User;
        PutUntouchedEverywhere(round);

        u.char_type = "Kazo1";
        u.setChar();

        Assert.Equal(("untouched", -7, 45, 2.5f, false, 0), (u.atk_type_1, u.atk_type_2_hp, u.user_def, u.user_speed_x, u.buttonAtk3, u.fever_deduct));
        Assert.Equal("untouched", PlayerRound.SpriteName(round.Template("charEffectObj")));
        // The current char_type decides here: passing the valid key "kazo1" does not bring back
        // char_1.
        Assert.All(Enumerable.Range(0, 4), w => Assert.Equal("char_7", u.charType("kazo1", w)));
    }

    /// <summary>
    /// Follows one full round trip without a tick in between, so the row, both pictures and the
    /// effect copy must be in place as soon as changeChar returns.
    /// </summary>
    [Fact]
    public void Kazo1_changes_to_kazo1_s_and_back_and_the_form_button_announces_each_change()
    {
        var round = PlayerRound.Start();
        round.Tick();
        var u = round.User;
        Assert.Equal(("kazo1_s", "char_10"), (u.ch_char_type, round.SpriteOf("display_form_ch")));
        var x = round.UserPosition.X;

        u.changeChar();

        Assert.Equal(("kazo1_s", 50, 100, 40, 5f), (u.char_type, u.atk_type_1_hp, u.atk_type_2_hp, u.user_def, u.user_speed_x));
        // After the change the button shows where the next change leads, so it swaps pictures with
        // the player.
        Assert.Equal(("kazo1", "char_1", "char_10"), (u.ch_char_type, round.SpriteOf("display_form_ch"), round.SpriteOf("user_sprite")));
        var effect = Assert.Single(round.Copies("formEffectObj"));
        // The effect takes only its x from the player; its height of 13 and depth of 0 are fixed.
        Assert.Equal((x, 13f, 0f), (effect.Position.X, effect.Position.Y, effect.Position.Z));
        Assert.Equal("effect_form_change", PlayerRound.SpriteName(effect));

        u.changeChar();

        Assert.Equal(("kazo1", 20, 50, 10, 3.5f), (u.char_type, u.atk_type_1_hp, u.atk_type_2_hp, u.user_def, u.user_speed_x));
        Assert.Equal(("kazo1_s", "char_10", "char_1"), (u.ch_char_type, round.SpriteOf("display_form_ch"), round.SpriteOf("user_sprite")));

        // The base row names no effect: the copy keeps the picture of the form just left.
        Assert.Equal("effect_form_change", PlayerRound.SpriteName(round.Copies("formEffectObj")[1]));
    }

    /// <summary>
    /// A revertTick of 0 means the form must last all 100 ticks. The form of kazo1 drains 0 a tick,
    /// so a gauge of 50 holds, while brix_bf drains 1: from 3 the ticks leave 2, 1 and 0, and the
    /// third one already reverts. A gauge that starts empty reverts on the first tick.
    /// </summary>
    [Theory]
    [InlineData("kazo1", 0, 1)]
    [InlineData("kazo1", 50, 0)]
    [InlineData("brix", 0, 1)]
    [InlineData("brix", 3, 3)]
    public void A_powered_form_reverts_on_the_tick_its_gauge_is_empty_after_the_drain(string character, int fever, int revertTick)
    {
        var round = PlayerRound.Start(ini_char: character);
        round.Tick();
        var u = round.User;
        // Read before the change, because afterwards ch_char_type names the way back to the base
        // form.
        var powered = u.ch_char_type;
        u.changeChar();
        u.user_fever = fever;

        for (var tick = 1; tick <= 100; tick++)
        {
            round.Tick();
            var expected = revertTick != 0 && tick >= revertTick ? character : powered;
            Assert.Equal(expected, u.char_type);
        }

        // The gauge must not refill either: a base form gains 1 a tick, but this powered one stays
        // at its starting value.
        if (revertTick == 0)
        {
            Assert.Equal(fever, u.user_fever);
        }
    }

    /// <summary>
    /// Since kazo1_s has a drain of 0, twenty ticks leave the gauge at 200 and only the special
    /// move can bring it down. The tick after iniSPDef is then the one that has to notice the empty
    /// gauge.
    /// </summary>
    [Fact]
    public void A_form_that_never_drains_reverts_once_a_special_move_empties_the_gauge()
    {
        var round = PlayerRound.Start();
        round.Tick();
        var u = round.User;
        u.changeChar();
        u.user_fever = 200;

        round.Tick(20);
        Assert.Equal(("kazo1_s", 200), (u.char_type, u.user_fever));

        u.iniSPDef();
        round.Tick();
        Assert.Equal("kazo1", u.char_type);
    }

    /// <summary>
    /// With kazo1_sa bought, the draws 1, 2 and 3 lead to kazo1_sa, kazo1_hm and kazo1_s; without
    /// it the form is kazo1_s.
    /// </summary>
    [Theory]
    [InlineData(false, 1, "kazo1_s", "char_10")]
    [InlineData(true, 1, "kazo1_sa", "char_12")]
    [InlineData(true, 2, "kazo1_hm", "char_19")]
    [InlineData(true, 3, "kazo1_s", "char_10")]
    public void Kazo1_bought_at_600_draws_its_next_form_and_the_change_goes_exactly_there(bool sa, int draw, string form, string picture)
    {
        // The draw is the first random number of the round: find a seed that gives it.
        var seed = SeedDrawing(1, 4, draw);
        var round = PlayerRound.Start(kazo1_sa: sa, seed: seed);
        round.Tick();
        var u = round.User;
        Assert.Equal((form, picture), (u.ch_char_type, round.SpriteOf("display_form_ch")));

        // The change must use the form already announced on the button; a second draw here could
        // land on another one.
        u.changeChar();

        Assert.Equal(form, u.char_type);
    }

    /// <summary>
    /// Thirty round trips from one fixed seed, so the run repeats exactly. If the form were drawn
    /// only once per round, the set would end with a single key.
    /// </summary>
    [Fact]
    public void Each_return_to_kazo1_draws_anew()
    {
        var seen = new HashSet<string>();
        var round = PlayerRound.Start(kazo1_sa: true, seed: 3);
        round.Tick();
        var u = round.User;
        for (var i = 0; i < 30; i++)
        {
            u.changeChar();
            seen.Add(u.char_type);
            u.changeChar();
            Assert.Equal("kazo1", u.char_type);
        }

        // Sorting removes the order of the draws, so only the set of forms reached is compared.
        Assert.Equal(["kazo1_hm", "kazo1_s", "kazo1_sa"], seen.Order());
    }

    /// <summary>
    /// The upper bound of Range is exclusive, so Range(1, 3) gives 1 or 2, one value for each form.
    /// </summary>
    [Theory]
    [InlineData(1, "pyrax_a", "char_11")]
    [InlineData(2, "pyrax_r", "char_22")]
    public void Pyrax_draws_one_of_its_two_forms(int draw, string form, string picture)
    {
        var round = PlayerRound.Start(ini_char: "pyrax", seed: SeedDrawing(1, 3, draw));
        round.Tick();

        Assert.Equal((form, picture), (round.User.ch_char_type, round.SpriteOf("display_form_ch")));
    }

    /// <summary>
    /// Neither base row names a third kind or power, so setChar leaves the old ones in place and
    /// only turns the button off. Code that reads atk_type_3 without looking at buttonAtk3 would
    /// see the kind of the form just left.
    /// </summary>
    [Theory]
    [InlineData("kazo1_hm", "kazo1", "def", 100)]
    [InlineData("pyrax_r", "pyrax", "shoot2", 250)]
    public void A_base_row_hides_the_third_button_but_keeps_the_third_kind_of_the_form_it_leaves(string from, string to, string kind, int power)
    {
        var round = PlayerRound.Start();
        round.Tick();
        var u = round.User;

        u.char_type = from;
        u.setChar();
        // Makes sure the first row switched the button on, so the false below is the work of the
        // base row.
        Assert.True(u.buttonAtk3);
        u.char_type = to;
        u.setChar();

        Assert.Equal((false, kind, power), (u.buttonAtk3, u.atk_type_3, u.atk_type_3_hp));
    }

    /// <summary>
    /// The next form is the text "null", not a null reference, and the button has a picture for it.
    /// The garrow row sets fever_bool to true, yet a round that starts as garrow has it false; a
    /// change that went through setChar would turn it on. The gauge of 5 is the gain of the five
    /// ticks, so the refused change costs nothing.
    /// </summary>
    [Fact]
    public void A_character_without_a_form_change_shows_char_null_and_does_not_change()
    {
        var round = PlayerRound.Start(ini_char: "garrow");
        round.Tick(5);
        var u = round.User;

        u.changeChar();

        Assert.Equal(("garrow", "null", "char_null", false), (u.char_type, u.ch_char_type, round.SpriteOf("display_form_ch"), u.fever_bool));
        Assert.Empty(round.Copies("formEffectObj"));
        Assert.Equal(5, u.user_fever);
    }

    /// <summary>
    /// The marker picture must be on the button before the first tick, because in the other modes
    /// that tick is when the button gets its picture.
    /// </summary>
    [Fact]
    public void The_final_mode_never_sets_the_form_button_s_picture()
    {
        var round = PlayerRound.Start("final");
        var button = round.Scene.Find("display_form_ch")!;
        button.GetComponent<Draxomel.Engine.Rendering.SpriteRenderer>()!.Sprite = round.Untouched();

        round.Tick();

        Assert.Equal(("kazoarc", "null"), (round.User.char_type, round.User.ch_char_type));
        Assert.Equal("untouched", PlayerRound.SpriteName(button));
    }

    [Fact]
    public void Kazo1_starts_with_its_row_and_its_form_change_makes_kazo1_s_current_with_power_50()
    {
        var round = PlayerRound.Start();
        round.Tick(60);
        var u = round.User;

        Assert.Equal(("kazo1", "shoot", "kick", 20, 50, 10, 3.5f, "kazo1_s"), (u.char_type, u.atk_type_1, u.atk_type_2, u.atk_type_1_hp, u.atk_type_2_hp, u.user_def, u.user_speed_x, u.ch_char_type));

        u.changeChar();
        // The sixty ticks before the change filled the gauge to 60 and kazo1_s drains nothing, so
        // this tick does not revert the form.
        round.Tick();

        Assert.Equal(("kazo1_s", 50), (u.char_type, u.checkAtkType()));
    }

    /// <summary>
    /// Gives the fields and the two templates values by which a missed write shows up. The power -7
    /// and the text "untouched" are in no row, and buttonAtk3, fever_deduct, shootTimer,
    /// spAtk2_bool and char_effect_bool start away from the values the row test expects after a
    /// reset. A new field checked for being left alone or reset needs its marker here.
    /// </summary>
    private static void PutUntouchedEverywhere(PlayerRound round)
    {
        var u = round.User;
        (u.atk_type_1, u.atk_type_2, u.atk_type_3) = ("untouched", "untouched", "untouched");
        (u.atk_type_1_hp, u.atk_type_2_hp, u.atk_type_3_hp) = (-7, -7, -7);
        (u.buttonAtk3, u.fever_deduct, u.user_def, u.user_speed_x) = (true, 99, 45, 2.5f);
        (u.shootTimer, u.spAtk2_bool, u.char_effect_bool) = (9, true, false);
        GameComponent.put_sprite(round.Template("formEffectObj"), round.Untouched());
        GameComponent.put_sprite(round.Template("charEffectObj"), round.Untouched());
    }

    /// <summary>
    /// Tries seeds from 1 upwards until the first number drawn is the wanted one. It fits only a
    /// draw that comes first in the round, made with the same bounds. The value must lie from min
    /// to max - 1, since a match is the only way out of the loop.
    /// </summary>
    private static ulong SeedDrawing(int min, int max, int value)
    {
        for (ulong seed = 1; ; seed++)
        {
            if (new Draxomel.Engine.Core.SeededRandom(seed).Range(min, max) == value)
            {
                return seed;
            }
        }
    }
}
