/*
 * Pins down what each enemy type gets from its roster row: numbers and switches, pictures, and the
 * reward for beating it. Three tables hold the expected values by key, and the theories run over
 * their keys plus an empty one that matches no row. To tell a written field from an untouched one,
 * tests first fill the enemy or the templates with marker values, then let the enemy start, and
 * expect the marker wherever the table holds null. A new type needs an entry in the first two
 * tables, and in the third if it pays a reward.
 */
using System.Numerics;
using Draxomel.Engine.Assets;
using Draxomel.Engine.Core;
using Draxomel.Engine.Rendering;

namespace Draxomel.Game.Tests;

/// <summary>
/// One collection keeps these classes from running at the same time; the last test writes
/// user_max_hp, which is static and so shared by all players.
/// </summary>
[Collection(RecordsCollection.Name)]
[Trait("Category", RecordsCollection.Category)]
public sealed class EnemyRosterTests
{
    /// <summary>
    /// Marker for numeric fields. It works because no expected value in the tables is -7, so a
    /// field that still holds it was not written.
    /// </summary>
    private const int Scene = -7;

    // Null: the row does not write the field.
    private sealed record Values(int Hp, int Def, bool Long, bool Short, int LongHp, int ShortHp, int AtkTimer, int Pace, bool Move, int? Life, bool? Boss, bool? Shield, int? ShieldHp, bool? Wall);

    /// <summary>
    /// Columns follow the order of Values. A 0 is a value the row writes, a null is not: char_gear2
    /// sets its long power to 0 but leaves the lifetime at whatever the scene gave. Pace is checked
    /// against default_response_timer, Life against destroyTimer and Boss against battle_mode.
    /// </summary>
    private static readonly Dictionary<string, Values> ValueRows = new()
    {
        //                        hp    def  long   short  l hp  s hp atk  pace move   life     boss  shld  s hp  wall
        ["char_tovrel"]    = new(400,  40,  true,  false, 2, 0,  60,  30,  true,  10000,   true, false, null, null),
        ["char_brix"]      = new(600,  60,  true,  false, 3, 0,  80,  30,  true,  10000,   true, false, null, null),
        ["char_lumo"]      = new(600,  60,  true,  false, 4, 0,  80,  25,  true,  10000,   true, false, null, null),
        ["char_arc"]       = new(1000, 140, true,  false, 4, 4,  100, 50,  true,  1000000, true, true,  50,   true),
        ["char_arctovrin"] = new(1000, 140, true,  false, 4, 4,  100, 20,  true,  1000000, true, true,  50,   false),
        ["char_kazo1"]     = new(1000, 60,  true,  false, 5, 0,  100, 30,  true,  10000,   true, false, null, null),
        ["char_garrow"]    = new(1000, 60,  true,  false, 5, 0,  150, 50,  true,  10000,   true, true,  100,  null),
        ["char_edi"]       = new(1000, 70,  true,  false, 5, 0,  150, 50,  true,  10000,   true, true,  100,  null),
        ["char_gear2"]     = new(10,   0,   false, false, 0, 0,  300, 150, true,  null,    null, null,  null, null),
        ["char_gear3"]     = new(10,   0,   false, false, 0, 0,  300, 150, true,  null,    null, null,  null, null),
        ["enemy_1"]        = new(20,   10,  true,  false, 2, 0,  300, 150, true,  null,    null, null,  null, null),
        ["dodo_1"]         = new(50,   10,  false, true,  0, 20, 400, 150, true,  null,    null, null,  null, null),
        ["dodo_2"]         = new(60,   10,  false, true,  0, 30, 300, 100, true,  null,    null, null,  null, null),
        ["dodo_3"]         = new(90,   15,  true,  false, 5, 0,  200, 150, true,  null,    null, null,  null, null),
        ["dodo_4"]         = new(100,  30,  false, true,  0, 60, 150, 100, true,  null,    null, null,  null, null),
        ["dodo_5"]         = new(100,  40,  true,  false, 8, 0,  150, 80,  true,  null,    null, null,  null, null),
        ["mammoth"]        = new(50,   10,  false, true,  0, 60, 300, 100, false, 10000,   null, null,  null, null),
    };

    // "name WxH" of the sprite put on the body and on each private copy; null keeps the template's.
    private sealed record Looks(string Body, string? Long, string? Short, string? Shield, string? Wall, int? ShieldLife, string? ShieldSource, int? WallLife);

    /// <summary>
    /// Picture names do not follow from the key and must be looked up: dodo_1 wears enemy_4 but
    /// fires enemy_2_shoot_1, char_garrow wears char_15 with shots of char_14, and char_arctovrin
    /// shares the wall picture of char_arc. A shield shows its sp_1 picture while its source names
    /// sp_3.
    /// </summary>
    private static readonly Dictionary<string, Looks> LookRows = new()
    {
        ["char_tovrel"]    = new("char_6_2 300x500",   "char_6_shoot_1 30x20",  null,                    null,                       null,                          null, null,                 null),
        ["char_brix"]      = new("char_21 300x500",    "char_21_shoot_1 30x20", null,                    null,                       null,                          null, null,                 null),
        ["char_lumo"]      = new("char_24 300x500",    "char_24_shoot_1 30x20", null,                    null,                       null,                          null, null,                 null),
        ["char_arc"]       = new("char_23 300x500",    "char_23_shoot_1 30x20", "char_23_shoot_2 20x30", "char_23_shoot_sp_1 30x50", "char_23_shoot_sp_wall 30x50", 2000, "char_23_shoot_sp_3", 100),
        ["char_arctovrin"] = new("char_27 300x500",    "char_27_shoot_1 30x20", null,                    "char_27_shoot_sp_1 30x50", "char_23_shoot_sp_wall 30x50", 2000, "char_27_shoot_sp_3", 100),
        ["char_kazo1"]     = new("char_20 300x500",    "char_20_shoot_1 30x20", null,                    null,                       null,                          null, null,                 null),
        ["char_garrow"]    = new("char_15 300x500",    "char_14_shoot_1 30x20", null,                    "char_14_shoot_sp_1 30x50", null,                          2000, "char_14_shoot_sp_3", null),
        ["char_edi"]       = new("char_28 300x500",    "char_28_shoot_1 30x20", null,                    "char_28_shoot_sp_1 30x50", null,                          2000, "char_28_shoot_sp_3", null),
        ["char_gear2"]     = new("char_gear2 300x500", null,                    null,                    null,                       null,                          null, null,                 null),
        ["char_gear3"]     = new("char_gear3 300x500", null,                    null,                    null,                       null,                          null, null,                 null),
        ["enemy_1"]        = new("enemy_1 300x500",    "enemy_1_shoot_1 30x20", null,                    null,                       null,                          null, null,                 null),
        ["dodo_1"]         = new("enemy_4 300x500",    null,                    "enemy_2_shoot_1 20x30", null,                       null,                          null, null,                 null),
        ["dodo_2"]         = new("enemy_5 300x500",    null,                    "enemy_5_shoot_1 20x30", null,                       null,                          null, null,                 null),
        ["dodo_3"]         = new("enemy_6 300x500",    "enemy_6_shoot_1 30x20", null,                    null,                       null,                          null, null,                 null),
        ["dodo_4"]         = new("enemy_7 300x500",    null,                    "enemy_7_shoot_1 20x30", null,                       null,                          null, null,                 null),
        ["dodo_5"]         = new("enemy_8 300x500",    "enemy_8_shoot_1 30x20", null,                    null,                       null,                          null, null,                 null),
        ["mammoth"]        = new("mammoth 400x600",    null,                    "mammoth_atk 50x50",     null,                       null,                          null, null,                 null),
    };

    /// <summary>
    /// Score and health paid for a defeat. The mammoth, char_arctovrin and the empty key are left
    /// out on purpose: a lookup that finds nothing yields (0, 0), which is what the tests expect
    /// for them.
    /// </summary>
    private static readonly Dictionary<string, (int Score, int Hp)> Rewards = new()
    {
        ["char_gear2"]  = (5,  5),
        ["char_gear3"]  = (5,  5),
        ["enemy_1"]     = (5,  5),
        ["dodo_1"]      = (5,  5),
        ["dodo_2"]      = (10, 10),
        ["dodo_3"]      = (20, 30),
        ["dodo_4"]      = (30, 40),
        ["dodo_5"]      = (40, 30),
        ["char_garrow"] = (50, 30),
        ["char_edi"]    = (50, 30),
        ["char_arc"]    = (50, 30),
        ["char_kazo1"]  = (50, 30),
        ["char_tovrel"] = (30, 20),
        ["char_lumo"]   = (30, 20),
        ["char_brix"]   = (30, 20),
    };

    // Every key of the roster, and one that matches no row.
    private static readonly string[] AllKeys = [.. ValueRows.Keys, ""];

    public static TheoryData<string> Keys() => [.. AllKeys];

    /// <summary>
    /// A bool has no spare value to serve as a marker, so each key runs with the flags all true and
    /// all false. A field the row leaves alone follows the flag in both runs; one it writes stays
    /// the same.
    /// </summary>
    public static TheoryData<string, bool> KeysAndFlags()
    {
        var data = new TheoryData<string, bool>();
        foreach (var key in AllKeys)
        {
            data.Add(key, true);
            data.Add(key, false);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(KeysAndFlags))]
    public void A_row_writes_its_values_and_leaves_every_other_field_at_its_scene_value(string key, bool flags)
    {
        var kit = new EnemyKit();
        var rt = EnemyRun.Start(kit, scene => scene.Place(kit.Enemy(key, 3, EnemyKit.Ground, e =>
        {
            // All of this is written before the enemy starts, so whatever differs afterwards was
            // written by the start or by the row.
            e.enemy_hp = e.def_hp = e.atk_long_hp = e.atk_short_hp = e.atkTimer = Scene;
            e.default_response_timer = e.destroyTimer = e.atk_def_hp = Scene;
            e.atkTimer_long = e.atkTimer_short = e.response_timer = e.defWaitTimer = e.enemy_dir = Scene;
            e.prev_x = e.minDistance = -7.5f;
            e.atk_type = "scene";
            e.atk_long = e.atk_short = e.atk_bool = e.destroyBool = e.moveBool = flags;
            e.battle_mode = e.atk_def = e.bossmodeDef = flags;
        })));

        var e = EnemyRun.Enemy(rt);
        var row = ValueRows.GetValueOrDefault(key);
        Assert.Equal(row?.Hp ?? Scene, e.enemy_hp);
        Assert.Equal(row?.Def ?? Scene, e.def_hp);
        // Without a row both attacks come out switched on even when the scene had them off, so the
        // fallback is true and not the flag.
        Assert.Equal(row?.Long ?? true, e.atk_long);
        Assert.Equal(row?.Short ?? true, e.atk_short);
        Assert.Equal(row?.LongHp ?? Scene, e.atk_long_hp);
        Assert.Equal(row?.ShortHp ?? Scene, e.atk_short_hp);
        Assert.Equal(row?.AtkTimer ?? Scene, e.atkTimer);
        Assert.Equal(row?.Pace ?? Scene, e.default_response_timer);
        Assert.Equal(row?.Move ?? flags, e.moveBool);
        Assert.Equal(row?.Life ?? Scene, e.destroyTimer);
        Assert.Equal(row?.Boss ?? flags, e.battle_mode);
        Assert.Equal(row?.Shield ?? flags, e.atk_def);
        Assert.Equal(row?.ShieldHp ?? Scene, e.atk_def_hp);
        // The exception to the null rule: the start clears bossmodeDef, so a row without a wall
        // value gives false even when the scene had true.
        Assert.Equal(row?.Wall ?? false, e.bossmodeDef);

        // What the start itself sets, and what nothing writes.
        Assert.Equal(-1, e.atkTimer_long);
        Assert.False(e.atk_bool);
        Assert.Equal(Scene, e.atkTimer_short);
        Assert.Equal(Scene, e.response_timer);
        Assert.Equal(Scene, e.defWaitTimer);
        Assert.Equal(Scene, e.enemy_dir);
        Assert.Equal(-7.5f, e.prev_x);
        Assert.Equal(-7.5f, e.minDistance);
        Assert.Equal("scene", e.atk_type);
        Assert.Equal(key, e.enemy_type);
        Assert.Equal(flags, e.destroyBool);
        EnemyRun.NoEnemyErrors(rt);
    }

    /// <summary>
    /// Places the enemy only after the templates carry their markers. A private copy takes over the
    /// state of its template, so a marker found on a copy shows that the row wrote nothing there.
    /// </summary>
    [Theory]
    [MemberData(nameof(Keys))]
    public void A_row_puts_its_pictures_and_settings_on_the_body_and_on_its_private_copies(string key)
    {
        var kit = new EnemyKit();
        // Takes the picture name from each "name WxH" and drops the nulls, so the tables also
        // decide which textures the run is given.
        var names = LookRows.Values.SelectMany(l => new[] { l.Body, l.Long, l.Short, l.Shield, l.Wall }).OfType<string>().Select(s => s.Split(' ')[0]);
        var rt = EnemyRun.Start(kit, _ => { }, pictures: [.. names, "untouched"]);
        var untouched = rt.Resources.MakeSprite(rt.Resources.LoadTexture("untouched"), 1, 1);
        foreach (var t in new[] { kit.LongShot, kit.ShortShot, kit.Shield, kit.Wall })
        {
            t.GetComponent<SpriteRenderer>()!.Sprite = untouched;
            t.GetComponent<game_enemy_atk>()!.defaultDestroyTimer = Scene;
            t.GetComponent<game_enemy_atk>()!.shootObjSource = "untouched";
        }

        var enemy = kit.Enemy(key, 3, EnemyKit.Ground);
        rt.Scene.Place(enemy);
        // Lets the enemy start and make its copies with no time passing, so no attack can blur the
        // counts.
        rt.AdvanceFrame(0);

        var looks = LookRows.GetValueOrDefault(key);
        // The kit gives the body a renderer without a sprite, so the empty key must leave null
        // here.
        Assert.Equal(looks?.Body, enemy.GetComponent<SpriteRenderer>()!.Sprite?.ToString());
        var copies = new[] { ("long", looks?.Long), ("short", looks?.Short), ("shield", looks?.Shield), ("wall", looks?.Wall) };
        foreach (var (template, sprite) in copies)
        {
            // Each enemy takes one copy of all four templates, even of those its type does not
            // use.
            var copy = Assert.Single(rt.Scene.FindAll(template + "(Clone)"));
            Assert.False(copy.ActiveSelf);
            Assert.Equal(new Vector3(0, -100, -3), copy.Position);
            Assert.Equal(sprite ?? "untouched 1x1", copy.GetComponent<SpriteRenderer>()!.Sprite?.ToString());
        }

        var shield = rt.Scene.FindAll("shield(Clone)")[0].GetComponent<game_enemy_atk>()!;
        var wall = rt.Scene.FindAll("wall(Clone)")[0].GetComponent<game_enemy_atk>()!;
        Assert.Equal(looks?.ShieldLife ?? Scene, shield.defaultDestroyTimer);
        Assert.Equal(looks?.ShieldSource ?? "untouched", shield.shootObjSource);
        Assert.Equal(looks?.WallLife ?? Scene, wall.defaultDestroyTimer);
        // No row writes a lifetime for long shots, so the marker must survive for each key.
        Assert.Equal(Scene, rt.Scene.FindAll("long(Clone)")[0].GetComponent<game_enemy_atk>()!.defaultDestroyTimer);
    }

    /// <summary>
    /// Power 100000 beats every type in one hit; the toughest needs 1140. The player is named in
    /// finalUserObj because char_arctovrin takes no damage without one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Keys))]
    public void A_defeat_pays_the_reward_of_its_type(string key)
    {
        var kit = new EnemyKit();
        var rt = EnemyRun.Start(kit, scene => scene.Place(kit.Enemy(key, 3, EnemyKit.Ground, e => e.finalUserObj = scene.Find("user"))));
        var user = EnemyRun.User(rt);
        user.user_hp = 50;
        user.user_score = 0;

        const int power = 100000;
        EnemyRun.Enemy(rt).on_contact(EnemyRun.Hit(power));

        var (score, hp) = Rewards.GetValueOrDefault(key);

        // The final boss pays by the hit instead.
        Assert.Equal(key == "char_arctovrin" ? power : score, user.user_score);
        Assert.Equal(50 + hp, user.user_hp);
    }

    /// <summary>
    /// The limit applies after the reward: 190 + 40 is cut to 200, 100 + 5 to 103, while 195 + 5
    /// lands exactly on 200. It also applies when nothing is paid, so beating a mammoth brings a
    /// player with 250 health down to 200.
    /// </summary>
    [Theory]
    [InlineData("dodo_4", 190, 200, 200)]
    [InlineData("dodo_4", 100, 200, 140)]
    [InlineData("dodo_1", 100, 103, 103)]
    [InlineData("mammoth", 250, 200, 200)]
    [InlineData("char_arctovrin", 200, 200, 200)]
    [InlineData("dodo_1", 195, 200, 200)]
    public void Health_never_ends_a_defeat_above_the_maximum(string key, int before, int max, int after)
    {
        var kit = new EnemyKit();
        var rt = EnemyRun.Start(kit, scene => scene.Place(kit.Enemy(key, 3, EnemyKit.Ground, e => e.finalUserObj = scene.Find("user"))));
        game_user.user_max_hp = max;
        var user = EnemyRun.User(rt);
        user.user_hp = before;

        EnemyRun.Enemy(rt).on_contact(EnemyRun.Hit(100000));

        Assert.Equal(after, user.user_hp);
    }
}
