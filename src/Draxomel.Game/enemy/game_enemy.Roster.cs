/*
 * Holds the table that defines the enemy types and applies a row of it to an enemy. setEnemy looks
 * the type up with RowOf, writes the numbers to this enemy's fields, then has PutSprites and
 * PutGuardSettings dress the shot, shield and wall templates. It must run before the private
 * copies are taken, or they would miss this type's look and settings. The reward columns are not
 * applied here: updateUserScore reads them through RowOf at the defeat.
 */
using Draxomel.Engine.Core;


namespace Draxomel.Game;

public partial class game_enemy
{
    // One row per type, the bosses first. "char_arctovrin" earns by the hit instead, and the
    // mammoth earns nothing.
    private static readonly EnemyRow[] Rows =
    [
        //  key               hp    def  long   short  lhp shp atkTimer pace move   lifetime boss  shield s hp  wall   score health body          long shot          short shot         shield                wall                     shield life shield sub-shots      wall life
        new("char_tovrel",    400,  40,  true,  false, 2,  0,  60,      30,  true,  10000,   true, false, null, null,  30,   20,    "char_6_2",   "char_6_shoot_1",  null,              null,                 null,                    null,       null,                 null),
        new("char_brix",      600,  60,  true,  false, 3,  0,  80,      30,  true,  10000,   true, false, null, null,  30,   20,    "char_21",    "char_21_shoot_1", null,              null,                 null,                    null,       null,                 null),
        new("char_lumo",      600,  60,  true,  false, 4,  0,  80,      25,  true,  10000,   true, false, null, null,  30,   20,    "char_24",    "char_24_shoot_1", null,              null,                 null,                    null,       null,                 null),
        new("char_arc",       1000, 140, true,  false, 4,  4,  100,     50,  true,  1000000, true, true,  50,   true,  50,   30,    "char_23",    "char_23_shoot_1", "char_23_shoot_2", "char_23_shoot_sp_1", "char_23_shoot_sp_wall", 2000,       "char_23_shoot_sp_3", 100),
        new("char_arctovrin", 1000, 140, true,  false, 4,  4,  100,     20,  true,  1000000, true, true,  50,   false, 0,    0,     "char_27",    "char_27_shoot_1", null,              "char_27_shoot_sp_1", "char_23_shoot_sp_wall", 2000,       "char_27_shoot_sp_3", 100),
        new("char_kazo1",     1000, 60,  true,  false, 5,  0,  100,     30,  true,  10000,   true, false, null, null,  50,   30,    "char_20",    "char_20_shoot_1", null,              null,                 null,                    null,       null,                 null),
        new("char_garrow",    1000, 60,  true,  false, 5,  0,  150,     50,  true,  10000,   true, true,  100,  null,  50,   30,    "char_15",    "char_14_shoot_1", null,              "char_14_shoot_sp_1", null,                    2000,       "char_14_shoot_sp_3", null),
        new("char_edi",       1000, 70,  true,  false, 5,  0,  150,     50,  true,  10000,   true, true,  100,  null,  50,   30,    "char_28",    "char_28_shoot_1", null,              "char_28_shoot_sp_1", null,                    2000,       "char_28_shoot_sp_3", null),
        new("char_gear2",     10,   0,   false, false, 0,  0,  300,     150, true,  null,    null, null,  null, null,  5,    5,     "char_gear2", null,              null,              null,                 null,                    null,       null,                 null),
        new("char_gear3",     10,   0,   false, false, 0,  0,  300,     150, true,  null,    null, null,  null, null,  5,    5,     "char_gear3", null,              null,              null,                 null,                    null,       null,                 null),
        new("enemy_1",        20,   10,  true,  false, 2,  0,  300,     150, true,  null,    null, null,  null, null,  5,    5,     "enemy_1",    "enemy_1_shoot_1", null,              null,                 null,                    null,       null,                 null),
        new("dodo_1",         50,   10,  false, true,  0,  20, 400,     150, true,  null,    null, null,  null, null,  5,    5,     "enemy_4",    null,              "enemy_2_shoot_1", null,                 null,                    null,       null,                 null),
        new("dodo_2",         60,   10,  false, true,  0,  30, 300,     100, true,  null,    null, null,  null, null,  10,   10,    "enemy_5",    null,              "enemy_5_shoot_1", null,                 null,                    null,       null,                 null),
        new("dodo_3",         90,   15,  true,  false, 5,  0,  200,     150, true,  null,    null, null,  null, null,  20,   30,    "enemy_6",    "enemy_6_shoot_1", null,              null,                 null,                    null,       null,                 null),
        new("dodo_4",         100,  30,  false, true,  0,  60, 150,     100, true,  null,    null, null,  null, null,  30,   40,    "enemy_7",    null,              "enemy_7_shoot_1", null,                 null,                    null,       null,                 null),
        new("dodo_5",         100,  40,  true,  false, 8,  0,  150,     80,  true,  null,    null, null,  null, null,  40,   30,    "enemy_8",    "enemy_8_shoot_1", null,              null,                 null,                    null,       null,                 null),
        new("mammoth",        50,   10,  false, true,  0,  60, 300,     100, false, 10000,   null, null,  null, null,  0,    0,     "mammoth",    null,              "mammoth_atk",     null,                 null,                    null,       null,                 null),
    ];

    /// <summary>
    /// Matches the key exactly, case included, and the first match wins, so a second row with the
    /// same key would have no effect. An unknown type gives null: setEnemy then leaves the scene's
    /// numbers in place, and updateUserScore adds no reward.
    /// </summary>
    private static EnemyRow? RowOf(string type)
    {
        foreach (var row in Rows)
        {
            if (row.Key == type)
            {
                return row;
            }
        }

        return null;
    }

    /// <summary>
    /// Makes this enemy what its <see cref="enemy_type"/> says. The shot, shield and wall
    /// pictures and settings land on the objects the private-copy fields hold now, the shared
    /// templates, so the copies taken right after carry this type's look.
    /// </summary>
    private void setEnemy()
    {
        // Cleared before the lookup, so a scene value does not survive: an unknown type, or a row
        // with null in this column, ends with the wall watch off.
        bossmodeDef = false;
        if (RowOf(enemy_type) is not { } row)
        {
            return;
        }

        // Health and defence work together in updateHP: a direct hit of 30 on dodo_1 (50 health,
        // 10 defence) takes 20, so the third such hit defeats it. A sub-shot skips the defence and
        // takes its full power.
        enemy_hp = row.enemy_hp;
        def_hp = row.def_hp;
        atk_long = row.atk_long;
        atk_short = row.atk_short;
        atk_long_hp = row.atk_long_hp;
        atk_short_hp = row.atk_short_hp;
        atkTimer = row.atkTimer;

        // A starting value only: each ComeBack takes 3 off it, down to 20, and adds 5 to
        // atk_def_hp, up to 100. For char_arc the first return turns 50 and 50 into 47 and 55, and
        // running setEnemy again would undo that.
        default_response_timer = row.default_response_timer;
        moveBool = row.moveBool;
        // From here on null means keep. An enemy_1 row leaves the lifetime at the scene's value,
        // while char_tovrel always gets 10000.
        destroyTimer = row.destroyTimer ?? destroyTimer;
        // The ordinary types have null here, so one that the scene marks as a boss still runs as a
        // boss.
        battle_mode = row.battle_mode ?? battle_mode;
        atk_def = row.atk_def ?? atk_def;
        atk_def_hp = row.atk_def_hp ?? atk_def_hp;
        // Falls back to the false set at the top, not to the scene's value.
        bossmodeDef = row.bossmodeDef ?? bossmodeDef;

        PutSprites(row);
        PutGuardSettings(row);
    }

    /// <summary>
    /// Each row that turns on an attack or the shield also names its picture. A new row should do
    /// the same, because a null name keeps whatever picture the template already has.
    /// </summary>
    private void PutSprites(EnemyRow row)
    {
        var mammoth = enemy_type == "mammoth";
        // The mammoth's 400 by 600 has to match the size used for its wind-up and resting pictures
        // in the level update, or its body would change size during an attack.
        put_sprite(self, make_sprite(load_texture(row.Body), mammoth ? 400 : 300, mammoth ? 600 : 500));
        PutSprite(store_atkObj_long, row.LongShot, 30, 20);
        PutSprite(store_atkObj_short, row.ShortShot, mammoth ? 50 : 20, mammoth ? 50 : 30);
        PutSprite(store_defObj_shinning, row.Shield, 30, 50);
        PutSprite(store_defObj_wall, row.Wall, 30, 50);
    }

    private void PutSprite(GameObject? target, string? texture, int width, int height)
    {
        if (texture is not null)
        {
            put_sprite(target, make_sprite(load_texture(texture), width, height));
        }
    }

    private void PutGuardSettings(EnemyRow row)
    {
        // Lifetime and sub-shot picture go together: if either is null, neither is written.
        // char_garrow, for example, sets 2000 and "char_14_shoot_sp_3".
        if (row is { ShieldDestroyTimer: int shieldLife, ShieldShotSource: { } subShots } && store_defObj_shinning is not null && ComponentOf<game_enemy_atk>(store_defObj_shinning) is { } shield)
        {
            shield.defaultDestroyTimer = shieldLife;
            shield.shootObjSource = subShots;
        }

        // Tested apart from the shield, so a row may set one without the other: char_edi sets a
        // shield lifetime and no wall lifetime, while char_arc sets both, with 100 for the wall.
        if (row.WallDestroyTimer is int life && store_defObj_wall is not null && ComponentOf<game_enemy_atk>(store_defObj_wall) is { } wall)
        {
            wall.defaultDestroyTimer = life;
        }
    }
}
