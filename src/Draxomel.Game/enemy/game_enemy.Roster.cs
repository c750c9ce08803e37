using Draxomel.Engine.Core;


namespace Draxomel.Game;

public partial class game_enemy
{
    // Every table is tested in this order; the first eight rows are the bosses.
    private static readonly enemy_stats_row[] stats_rows =
    [
        //  key               hp    def  long   short  long hp short hp atkTimer
        new("char_tovrel",    400,  40,  true,  false, 2,      0,       60),
        new("char_brix",      600,  60,  true,  false, 3,      0,       80),
        new("char_lumo",      600,  60,  true,  false, 4,      0,       80),
        new("char_arc",       1000, 140, true,  false, 4,      4,       100),
        new("char_arctovrin", 1000, 140, true,  false, 4,      4,       100),
        new("char_kazo1",     1000, 60,  true,  false, 5,      0,       100),
        new("char_garrow",    1000, 60,  true,  false, 5,      0,       150),
        new("char_edi",       1000, 70,  true,  false, 5,      0,       150),
        new("char_gear2",     10,   0,   false, false, 0,      0,       300),
        new("char_gear3",     10,   0,   false, false, 0,      0,       300),
        new("enemy_1",        20,   10,  true,  false, 2,      0,       300),
        new("dodo_1",         50,   10,  false, true,  0,      20,      400),
        new("dodo_2",         60,   10,  false, true,  0,      30,      300),
        new("dodo_3",         90,   15,  true,  false, 5,      0,       200),
        new("dodo_4",         100,  30,  false, true,  0,      60,      150),
        new("dodo_5",         100,  40,  true,  false, 8,      0,       150),
        new("mammoth",        50,   10,  false, true,  0,      60,      300),
    ];

    private static readonly enemy_pace_row[] pace_rows =
    [
        //  key               pace move   lifetime boss  shield shield hp wall
        new("char_tovrel",    30,  true,  10000,   true, false, null,     null),
        new("char_brix",      30,  true,  10000,   true, false, null,     null),
        new("char_lumo",      25,  true,  10000,   true, false, null,     null),
        new("char_arc",       50,  true,  1000000, true, true,  50,       true),
        new("char_arctovrin", 20,  true,  1000000, true, true,  50,       false),
        new("char_kazo1",     30,  true,  10000,   true, false, null,     null),
        new("char_garrow",    50,  true,  10000,   true, true,  100,      null),
        new("char_edi",       50,  true,  10000,   true, true,  100,      null),
        new("char_gear2",     150, true,  null,    null, null,  null,     null),
        new("char_gear3",     150, true,  null,    null, null,  null,     null),
        new("enemy_1",        150, true,  null,    null, null,  null,     null),
        new("dodo_1",         150, true,  null,    null, null,  null,     null),
        new("dodo_2",         100, true,  null,    null, null,  null,     null),
        new("dodo_3",         150, true,  null,    null, null,  null,     null),
        new("dodo_4",         100, true,  null,    null, null,  null,     null),
        new("dodo_5",         80,  true,  null,    null, null,  null,     null),
        new("mammoth",        100, false, 10000,   null, null,  null,     null),
    ];

    private static readonly enemy_sprite_row[] sprite_rows =
    [
        //  key               body          long shot          short shot         shield                wall
        new("char_tovrel",    "char_6_2",   "char_6_shoot_1",  null,              null,                 null),
        new("char_brix",      "char_21",    "char_21_shoot_1", null,              null,                 null),
        new("char_lumo",      "char_24",    "char_24_shoot_1", null,              null,                 null),
        new("char_arc",       "char_23",    "char_23_shoot_1", "char_23_shoot_2", "char_23_shoot_sp_1", "char_23_shoot_sp_wall"),
        new("char_arctovrin", "char_27",    "char_27_shoot_1", null,              "char_27_shoot_sp_1", "char_23_shoot_sp_wall"),
        new("char_kazo1",     "char_20",    "char_20_shoot_1", null,              null,                 null),
        new("char_garrow",    "char_15",    "char_14_shoot_1", null,              "char_14_shoot_sp_1", null),
        new("char_edi",       "char_28",    "char_28_shoot_1", null,              "char_28_shoot_sp_1", null),
        new("char_gear2",     "char_gear2", null,              null,              null,                 null),
        new("char_gear3",     "char_gear3", null,              null,              null,                 null),
        new("enemy_1",        "enemy_1",    "enemy_1_shoot_1", null,              null,                 null),
        new("dodo_1",         "enemy_4",    null,              "enemy_2_shoot_1", null,                 null),
        new("dodo_2",         "enemy_5",    null,              "enemy_5_shoot_1", null,                 null),
        new("dodo_3",         "enemy_6",    "enemy_6_shoot_1", null,              null,                 null),
        new("dodo_4",         "enemy_7",    null,              "enemy_7_shoot_1", null,                 null),
        new("dodo_5",         "enemy_8",    "enemy_8_shoot_1", null,              null,                 null),
        new("mammoth",        "mammoth",    null,              "mammoth_atk",     null,                 null),
    ];

    private static readonly enemy_guard_row[] guard_rows =
    [
        //  key               shield life  shield sub-shots     wall life
        new("char_arc",       2000,        "char_23_shoot_sp_3", 100),
        new("char_arctovrin", 2000,        "char_27_shoot_sp_3", 100),
        new("char_garrow",    2000,        "char_14_shoot_sp_3", null),
        new("char_edi",       2000,        "char_28_shoot_sp_3", null),
    ];

    /// <summary>
    /// Makes this enemy what its <see cref="enemy_type"/> says. The shot, shield and wall
    /// pictures and settings land on the objects the private-copy fields hold now, the shared
    /// templates, so the copies taken right after carry this type's look.
    /// </summary>
    private void setEnemy()
    {
        bossmodeDef = false;

        foreach (var row in stats_rows)
        {
            if (row.key == enemy_type)
            {
                enemy_hp = row.enemy_hp;
                def_hp = row.def_hp;
                atk_long = row.atk_long;
                atk_short = row.atk_short;
                atk_long_hp = row.atk_long_hp;
                atk_short_hp = row.atk_short_hp;
                atkTimer = row.atkTimer;
            }
        }

        foreach (var row in pace_rows)
        {
            if (row.key == enemy_type)
            {
                default_response_timer = row.default_response_timer;
                moveBool = row.moveBool;
                destroyTimer = row.destroyTimer ?? destroyTimer;
                battle_mode = row.battle_mode ?? battle_mode;
                atk_def = row.atk_def ?? atk_def;
                atk_def_hp = row.atk_def_hp ?? atk_def_hp;
                bossmodeDef = row.bossmodeDef ?? bossmodeDef;
            }
        }

        foreach (var row in sprite_rows)
        {
            if (row.key == enemy_type)
            {
                putSprites(row);
            }
        }

        foreach (var row in guard_rows)
        {
            if (row.key == enemy_type)
            {
                putGuardSettings(row);
            }
        }
    }

    private void putSprites(enemy_sprite_row row)
    {
        var mammoth = enemy_type == "mammoth";
        put_sprite(self, make_sprite(load_texture(row.body), mammoth ? 400 : 300, mammoth ? 600 : 500));
        putSprite(store_atkObj_long, row.long_shot, 30, 20);
        putSprite(store_atkObj_short, row.short_shot, mammoth ? 50 : 20, mammoth ? 50 : 30);
        putSprite(store_defObj_shinning, row.shield, 30, 50);
        putSprite(store_defObj_wall, row.wall, 30, 50);
    }

    private void putSprite(GameObject? target, string? texture, int width, int height)
    {
        if (texture is not null)
        {
            put_sprite(target, make_sprite(load_texture(texture), width, height));
        }
    }

    private void putGuardSettings(enemy_guard_row row)
    {
        if (store_defObj_shinning is not null && component_of<game_enemy_atk>(store_defObj_shinning) is { } shield)
        {
            shield.defaultDestroyTimer = row.shield_destroy_timer;
            shield.shootObjSource = row.shield_shot_source;
        }

        if (row.wall_destroy_timer is int life && store_defObj_wall is not null && component_of<game_enemy_atk>(store_defObj_wall) is { } wall)
        {
            wall.defaultDestroyTimer = life;
        }
    }
}
