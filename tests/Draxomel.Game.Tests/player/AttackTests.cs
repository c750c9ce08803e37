/*
 * Checks how the player's attacks become shots: which template is copied, on which tick, and with
 * what power, speed, life, picture and place. A test starts a round through PlayerRound, either
 * directly or through Settled, which lets the player come to rest first. It then sets an animator
 * flag, a request field or a weapon number and runs ticks, or calls a special attack method
 * straight away. The results are read from the copies that PlayerRound finds by template name, in
 * spawn order. Copies live for a limited number of ticks, so tests that count them stop before the
 * first one expires.
 */
using System.Numerics;
using Draxomel.Engine.Assets;
using Draxomel.Engine.Core;
using Draxomel.Engine.Rendering;

namespace Draxomel.Game.Tests;

[Collection(RecordsCollection.Name)]
[Trait("Category", RecordsCollection.Category)]
public sealed class AttackTests
{
    // sylvane: powers 30 and 40, picture key "char_4" for weapon 1 and "char_8" for weapon 2.
    public static IEnumerable<object[]> Shots =>
    [
        // flags set, facing, weapon, template, sprite, width, height, life, dx, dy, z
        ["shoot_bool", 1, 1, "shootObj", "char_4_shoot_1", 30, 20, 50, 0, 0.1f, -3],
        ["shoot_bool", -1, 2, "shootObj", "char_8_shoot_1", 30, 20, 50, 0, 0.1f, -3],
        ["shoot_bool shoot_big_bool", 1, 2, "shootBigObj", "char_8_bigshoot_1", 50, 30, 120, 0, 0.1f, -6],
        ["shoot_bool shoot_big_bool", -1, 1, "shootBigObj", "char_4_bigshoot_1", 50, 30, 120, 0, 0.1f, -6],
        ["kick_bool", 1, 1, "shootBigObj", "char_4_kick_1", 50, 30, 100, -0.5f, -0.5f, -6],
        ["kick_bool", -1, 2, "shootBigObj", "char_8_kick_1", 50, 30, 100, 0.5f, -0.5f, -6],
    ];

    /// <summary>
    /// Each row gives the offset of the shot from the player and the values written over the
    /// template. With facing -1 and weapon 2, for example, the shot must carry power 40, speed -8
    /// and a mirrored picture from the char_8 set.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shots))]
    public void A_shot_leaves_when_the_animation_reaches_its_state_with_the_template_set_for_it(
        string flags, int dir, int weapon, string template, string sprite, int width, int height, int life, float dx, float dy, float z)
    {
        var round = Settled("sylvane");
        round.User.user_dir = dir;
        round.User.current_atk_type = weapon;
        // A big shot needs both of its flags up before the same tick, so the row lists them
        // separated by a space.
        foreach (var f in flags.Split(' '))
        {
            round.SetFlag(f, true);
        }

        // The state is reached after the tick that saw the flag: nothing leaves on that tick.
        round.Tick();
        Assert.Empty(round.Copies(template));
        Assert.True(round.Flag(flags.Split(' ')[0]));

        // The position is taken before the tick that fires, because the row's offsets count from
        // where the player stood then.
        var at = round.UserPosition;
        round.Tick();

        var shot = Assert.Single(round.Copies(template));
        var atk = shot.GetComponent<game_user_atk>()!;
        // The sign of the speed carries the facing, 1 * 8 or -1 * 8, while shoot_dir stays 1 both
        // ways.
        Assert.Equal((weapon == 2 ? 40 : 30, dir * 8f, life), (atk.shoot_hp, atk.shoot_vel, atk.defaultDestroyTimer));
        Assert.Equal(1, atk.shoot_dir);
        Assert.Equal((sprite, (width, height), dir < 1), (PlayerRound.SpriteName(shot), PlayerRound.SpriteSize(shot), shot.GetComponent<SpriteRenderer>()!.FlipX));
        AssertNear(new Vector3(at.X + dx, at.Y + dy, z), shot.Position);
        // Firing has to clear the flags, or the state would be entered again and a second shot
        // would follow.
        Assert.All(StageFixture.PlayerFlags, f => Assert.False(round.Flag(f)));
        Assert.Equal(weapon == 2 ? "char_8" : "char_4", round.SpriteOf("user_sprite"));

        // Twenty ticks are less than the shortest life in the table, 50, so the first shot is
        // still there and a repeated one would make two.
        round.Tick(20);
        Assert.Single(round.Copies(template));
    }

    [Fact]
    public void The_fly_shot_takes_only_speed_and_facing_and_the_fly_state_refreshes_the_picture_every_tick()
    {
        var round = Settled("kazo1");
        // Power 77 and life 33 are values put on the template by the test. Finding them on the
        // copy shows that the fly shot leaves both alone and writes only speed and facing.
        var template = round.Atk("shootObj");
        (template.shoot_hp, template.defaultDestroyTimer) = (77, 33);
        round.User.user_dir = -1;
        round.SetFlag("fly_bool", true);

        round.Tick();
        var at = round.UserPosition;
        round.Tick();

        var shot = Assert.Single(round.Copies("shootObj"));
        var atk = shot.GetComponent<game_user_atk>()!;
        Assert.Equal((77, -8f, 33, true), (atk.shoot_hp, atk.shoot_vel, atk.defaultDestroyTimer, shot.GetComponent<SpriteRenderer>()!.FlipX));
        AssertNear(new Vector3(at.X, at.Y + 0.1f, -3), shot.Position);
        Assert.False(round.Flag("fly_bool"));

        // The picture is wiped by hand, so only a fresh write during the next tick can bring
        // char_1 back. The single copy afterwards shows that this refresh does not fire again.
        var picture = round.Scene.Find("user_sprite")!.GetComponent<SpriteRenderer>()!;
        picture.Sprite = null;
        round.Tick();
        Assert.Equal("char_1", picture.Sprite?.Name);
        Assert.Single(round.Copies("shootObj"));
    }

    /// <summary>
    /// The expected ticks fit a count that drops by one each tick and fires when what is left is
    /// even. Length 5 leaves 4, 3, 2, 1, 0 and fires on ticks 1, 3 and 5; length 20 leaves 19
    /// first, so its first shot comes on tick 2.
    /// </summary>
    [Theory]
    [InlineData(20, new[] { 2, 4, 6, 8, 10, 12, 14, 16, 18, 20 })]
    [InlineData(5, new[] { 1, 3, 5 })]
    [InlineData(1, new[] { 1 })]
    public void A_rapid_fire_burst_shoots_on_every_even_count(int length, int[] shotTicks)
    {
        var round = Settled("tovrel");
        round.User.shootDefaultTimer = length;
        round.User.current_atk_type = 3;
        round.User.spAtk2_bool = true;

        var ticks = new List<int>();
        // Ten ticks past the end would reveal a burst that runs on. Even the longest case stops at
        // 30 ticks, within the 50-tick life, so the number of copies can only grow and a rise
        // means a new shot.
        for (var tick = 1; tick <= length + 10; tick++)
        {
            var before = round.Copies("shootSP2Obj").Count;
            var at = round.UserPosition;
            round.Tick();
            if (round.Copies("shootSP2Obj").Count > before)
            {
                ticks.Add(tick);
                var shot = round.Copies("shootSP2Obj")[^1];
                var dy = shot.Position.Y - at.Y;
                // A shot may leave level with the player or 0.05 lower; both heights are accepted,
                // and nothing between them.
                Assert.True(MathF.Abs(dy) < 1e-4f || MathF.Abs(dy + 0.05f) < 1e-4f, $"height {dy}");
            }
        }

        Assert.Equal(shotTicks, ticks);
        var atk = round.Copies("shootSP2Obj")[0].GetComponent<game_user_atk>()!;
        // tovrel writes no third power: button 3 shoots with the construction default.
        Assert.Equal((10, 8f, 50), (atk.shoot_hp, atk.shoot_vel, atk.defaultDestroyTimer));
        Assert.Equal(("char_6_shoot_sp_4", (50, 30)), (PlayerRound.SpriteName(round.Copies("shootSP2Obj")[0]), PlayerRound.SpriteSize(round.Copies("shootSP2Obj")[0])));
    }

    [Fact]
    public void A_new_request_restarts_a_burst_and_a_form_change_ends_it()
    {
        var round = Settled("brix");
        round.User.spAtk2_bool = true;
        round.Tick(10);
        Assert.Equal(5, round.Copies("shootSP2Obj").Count);

        // The second request comes ten ticks into the first burst. The next 20 ticks must bring
        // ten more shots, as many as a full count of 20 gives, which takes the total from 5 to 15.
        round.User.spAtk2_bool = true;
        round.Tick(20);
        Assert.Equal(15, round.Copies("shootSP2Obj").Count);

        round.User.spAtk2_bool = true;
        // Four ticks add two shots, 15 to 17. The form change then has to stop the burst, since 15
        // more ticks of firing would raise the total again.
        round.Tick(4);
        round.User.changeChar();

        // Still short of the first copy's 50-tick life, so every copy spawned is on the stage.
        round.Tick(15);
        Assert.Equal(17, round.Copies("shootSP2Obj").Count);
    }

    /// <summary>
    /// The price is checked at its edge: 199 fever buys nothing and is kept, 200 is spent to zero,
    /// and 450 leaves 250.
    /// </summary>
    [Theory]
    [InlineData(199, 199, 0)]
    [InlineData(200, 0, 1)]
    [InlineData(450, 250, 1)]
    public void The_special_defence_costs_200_fever_and_places_a_still_emitter_in_front(int fever, int left, int copies)
    {
        var round = Settled("kazo1");
        var u = round.User;
        // The round starts as kazo1 and is switched in place: the new type is written first, then
        // setChar is called. The emitter is expected to show the char_12 pictures.
        u.char_type = "kazo1_sa";
        u.setChar();
        (u.user_fever, u.user_dir, u.current_atk_type) = (fever, -1, 2);
        var at = round.UserPosition;

        // The call is made without a tick, so the player has not moved since the position was read
        // and the copy must exist as soon as the method returns.
        u.iniSPDef();

        Assert.Equal(left, u.user_fever);
        Assert.Equal(copies, round.Copies("shootDefObj").Count);
        if (copies == 1)
        {
            var obj = round.Copies("shootDefObj")[0];
            var atk = obj.GetComponent<game_user_atk>()!;
            Assert.Equal(("char_12", 100, 0f, 0f), (atk.shoot_char_type, atk.shoot_hp, atk.shoot_vel, atk.shoot_vel_y));
            Assert.Equal(("char_12_shoot_sp_2", (30, 50), true), (PlayerRound.SpriteName(obj), PlayerRound.SpriteSize(obj), obj.GetComponent<SpriteRenderer>()!.FlipX));
            // Facing is -1, so half a unit in front means 0.5 to the left.
            AssertNear(new Vector3(at.X - 0.5f, at.Y, -3), obj.Position);
        }
    }

    /// <summary>
    /// One fever short of 500 spawns nothing and costs nothing; from 500 up, exactly 500 is taken,
    /// so 1000 leaves enough for a second attack.
    /// </summary>
    [Theory]
    [InlineData(499, 499, 0)]
    [InlineData(500, 0, 21)]
    [InlineData(1000, 500, 21)]
    public void The_special_attack_costs_500_fever_and_rains_21_drops_across_the_stage(int fever, int left, int copies)
    {
        var round = Settled("sylvane");
        round.User.user_fever = fever;

        round.User.iniSPAtk();

        Assert.Equal(left, round.User.user_fever);
        var drops = round.Copies("shootSPObj");
        Assert.Equal(copies, drops.Count);
        if (copies > 0)
        {
            // The drops start at height 10 from x = -20 to x = 20, two units apart, spawned from
            // left to right.
            Assert.Equal(Enumerable.Range(0, 21).Select(i => new Vector3(-20 + (2 * i), 10, -3)), drops.Select(d => d.Position));
            // The power is a fixed 300, not sylvane's 30 or 40, and the drops fall straight down
            // with no sideways speed.
            Assert.All(drops, d => Assert.Equal((300, 0f, -10f), (d.GetComponent<game_user_atk>()!.shoot_hp, d.GetComponent<game_user_atk>()!.shoot_vel, d.GetComponent<game_user_atk>()!.shoot_vel_y)));
        }
    }

    /// <summary>
    /// Weapons 1 to 5 each have a template, and 0 and 6 lie just outside and must fire nothing.
    /// Weapon 2 fires five shots whose heights form a V, the others a single one.
    /// </summary>
    [Theory]
    [InlineData(0, new float[0])]
    [InlineData(1, new[] { 0f })]
    [InlineData(2, new[] { 1f, 0.5f, 0f, 0.5f, 1f })]
    [InlineData(3, new[] { 0f })]
    [InlineData(4, new[] { 0f })]
    [InlineData(5, new[] { 0f })]
    [InlineData(6, new float[0])]
    public void A_final_weapon_fires_once_on_the_next_tick_with_the_current_power(int weapon, float[] heights)
    {
        var round = PlayerRound.Start("final", set: u => u.atk_type_1_hp = 33);
        // A final round fires weapon 1 by itself at the start. These ticks let that shot leave, so
        // it is counted in the number taken before the weapon under test is chosen.
        round.Tick(2);
        var u = round.User;
        foreach (var name in PlayerRound.ShotTemplates)
        {
            // With a neutral picture on every template, a copy still named "untouched" proves that
            // final weapons write no sprite of their own.
            GameComponent.put_sprite(round.Template(name), round.Untouched());
        }

        var before = PlayerRound.ShotTemplates.Sum(t => round.Copies(t).Count);
        u.user_dir = -1;
        u.current_final_atk_type = weapon;
        var at = round.UserPosition;
        round.Tick();

        // The opening shot comes first in this list, because weapon 1's template precedes the
        // other final ones and copies keep spawn order. Skipping the earlier count therefore
        // leaves just the new shots.
        var shots = PlayerRound.ShotTemplates.SelectMany(t => round.Copies(t)).Skip(before).ToList();
        Assert.Equal(heights.Length, shots.Count);
        // The choice is reset to 0 once it has been handled, even for weapon 6, which is why the
        // extra tick at the end adds no shot.
        Assert.Equal(0, u.current_final_atk_type);
        for (var i = 0; i < shots.Count; i++)
        {
            var atk = shots[i].GetComponent<game_user_atk>()!;
            Assert.Equal("final_shootObj" + weapon + "(Clone)", shots[i].Name);
            Assert.Equal((33, -8f, 50, true, "untouched"), (atk.shoot_hp, atk.shoot_vel, atk.defaultDestroyTimer, shots[i].GetComponent<SpriteRenderer>()!.FlipX, PlayerRound.SpriteName(shots[i])));
            var dy = shots[i].Position.Y - at.Y - heights[i];
            Assert.True(MathF.Abs(dy) < 1e-4f || (weapon != 2 && MathF.Abs(dy + 0.05f) < 1e-4f), $"height {dy}");
            Assert.Equal((at.X, -3f), (shots[i].Position.X, shots[i].Position.Z));
        }

        round.Tick();
        Assert.Equal(heights.Length, PlayerRound.ShotTemplates.Sum(t => round.Copies(t).Count) - before);
    }

    [Fact]
    public void A_final_round_fires_weapon_1_once_on_its_first_tick()
    {
        var round = PlayerRound.Start("final");

        round.Tick(5);

        Assert.Single(round.Copies("final_shootObj1"));
        Assert.Equal(1, PlayerRound.ShotTemplates.Sum(t => round.Copies(t).Count));
    }

    /// <summary>
    /// Buttons 1 and 2 select their own power; any other number, 0 and 7 included, falls to the
    /// third.
    /// </summary>
    [Theory]
    [InlineData(1, 11)]
    [InlineData(2, 22)]
    [InlineData(3, 33)]
    [InlineData(0, 33)]
    [InlineData(7, 33)]
    public void The_current_power_is_that_of_the_button_pressed_last(int button, int power)
    {
        var round = PlayerRound.Start(set: u => (u.atk_type_1_hp, u.atk_type_2_hp, u.atk_type_3_hp) = (11, 22, 33));
        round.User.current_atk_type = button;

        Assert.Equal(power, round.User.checkAtkType());
    }

    /// <summary>A normal round of that character, standing on the floor after its first ticks.</summary>
    private static PlayerRound Settled(string character)
    {
        var round = PlayerRound.Start(ini_char: character);
        // Positions are compared to within 0.0001, so the player must have stopped falling before
        // a test reads one.
        round.Tick(40);
        return round;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
