namespace Draxomel.Game;

public partial class game_user
{
    // Tested in this order; the first row whose key matches is written.
    private static readonly RosterRow[] Roster =
    [
        //  key         ch     atk3  kind 1    kind 2    kind 3    hp 1  hp 2  hp 3  def   fever  drain form-change effect      trail                 speed
        new("kazoarc",  false, null, null,     null,     null,     null, null, null, 8000, false, null, null,                   "char_25_effect_run", 10f),
        new("kazo2",    false, null, "shoot2", "kick",   null,     200,  350,  null, 80,   false, null, null,                   "char_25_effect_run", 8f),
        new("garrow",   false, true, "shoot2", "kick",   "def",    100,  180,  100,  40,   true,  null, "effect_form_change_3", "char_14_effect_run", 5f),
        new("kazo1_hm", true,  true, "shoot3", "kick",   "def",    110,  200,  100,  45,   true,  2,    "effect_form_change_4", "char_19_effect_run", 5f),
        new("kazo1",    true,  null, "shoot",  "kick",   null,     20,   50,   null, 10,   false, null, null,                   "char_1_effect_run",  3.5f),
        new("kazo1_s",  true,  null, "shoot2", "kick",   null,     50,   100,  null, 40,   true,  0,    "effect_form_change",   "char_10_effect_run", 5f),
        new("kazo1_sa", true,  true, "shoot",  "kick",   "def",    100,  200,  100,  40,   true,  1,    "effect_form_change_3", "char_12_effect_run", 5f),
        new("hopla",    false, null, "shoot2", "kick",   null,     70,   100,  null, 30,   false, null, null,                   "char_16_effect_run", 4.5f),
        new("tovrel",   false, null, "shoot",  "shoot2", null,     30,   55,   null, 20,   false, null, null,                   "char_6_effect_run",  4.5f),
        new("lumo",     false, null, "kick",   "shoot2", null,     30,   50,   null, 20,   false, null, null,                   "char_24_effect_run", 6f),
        new("sylvane",  false, null, "shoot",  "kick",   null,     30,   40,   null, 15,   false, null, null,                   "char_4_effect_run",  4.5f),
        new("brix",     true,  null, "shoot",  "kick",   null,     30,   50,   null, 15,   false, 0,    null,                   "char_5_effect_run",  4.5f),
        new("brix_bf",  true,  null, "shoot2", "kick",   null,     110,  130,  null, 50,   true,  1,    "effect_form_change_6", "char_21_effect_run", 5f),
        new("pyrax",    true,  null, "shoot",  "shoot2", null,     20,   40,   null, 10,   false, 0,    "effect_form_change_2", "char_3_effect_run",  5f),
        new("pyrax_a",  true,  null, "shoot2", "kick",   null,     110,  130,  null, 50,   true,  0,    "effect_form_change_2", "char_11_effect_run", 5.5f),
        new("pyrax_r",  true,  true, "shoot3", "kick",   "shoot2", 180,  200,  250,  60,   true,  2,    "effect_form_change_5", "char_11_effect_run", 5.5f),
    ];

    /// <summary>
    /// The attack kinds the roster binds to the three buttons of <paramref name="key"/>, and whether
    /// the third button shows, for those who explain the buttons; null for a key in no row.
    /// </summary>
    public static (string? Atk1, string? Atk2, string? Atk3, bool ThirdShown)? AttacksOf(string key)
    {
        foreach (var row in Roster)
        {
            if (row.Key == key)
            {
                return (row.atk_type_1, row.atk_type_2, row.atk_type_3, row.buttonAtk3 == true);
            }
        }

        return null;
    }

    /// <summary>Writes the roster row of <c>char_type</c> into the record; a key in no row writes only the reset.</summary>
    public void setChar()
    {
        // A form change ends a rapid-fire burst.
        shootTimer = 0;
        spAtk2_bool = false;
        buttonAtk3 = false;
        fever_deduct = 0;

        foreach (var row in Roster)
        {
            if (row.Key == char_type)
            {
                Write(row);
                return;
            }
        }
    }

    private void Write(RosterRow row)
    {
        ch_char_bool = row.ch_char_bool;
        buttonAtk3 = row.buttonAtk3 ?? buttonAtk3;
        atk_type_1 = row.atk_type_1 ?? atk_type_1;
        atk_type_2 = row.atk_type_2 ?? atk_type_2;
        atk_type_3 = row.atk_type_3 ?? atk_type_3;
        atk_type_1_hp = row.atk_type_1_hp ?? atk_type_1_hp;
        atk_type_2_hp = row.atk_type_2_hp ?? atk_type_2_hp;
        atk_type_3_hp = row.atk_type_3_hp ?? atk_type_3_hp;
        user_def = row.user_def;
        fever_bool = row.fever_bool;
        fever_deduct = row.fever_deduct ?? fever_deduct;
        char_effect_bool = true;

        // Rows without an effect leave the one the last powered form gave the template.
        if (row.FormEffectSprite is { } effect)
        {
            put_sprite(formEffectObj, load_sprite(effect));
        }

        put_sprite(charEffectObj, load_sprite(row.TrailSprite));
        user_speed_x = row.user_speed_x;
    }
}
