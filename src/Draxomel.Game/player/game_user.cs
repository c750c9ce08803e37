using Draxomel.Engine.Core;


namespace Draxomel.Game;

/// <summary>
/// The player: its record and the round it runs. Sits on "user"; other components reach it
/// with <c>find_object("user")</c> and read or write these fields directly.
/// </summary>
public partial class game_user : GameComponent
{
    /// <summary>Enemies of the current rampage wave still standing.</summary>
    public int enemyLeft;

    /// <summary>Ticks left in a timed round.</summary>
    public int timeLeft = 300;

    public GameObject? shootObj;
    public GameObject? shootBigObj;
    public GameObject? shootSPObj;
    public GameObject? shootSP2Obj;
    public GameObject? shootDefObj;
    public GameObject? formEffectObj;

    // Kept for the scenes that set them; the final-mode weapons use final_shootObj1 to 5.
    public GameObject? shootFinalObj_1;
    public GameObject? shootFinalObj_2;
    public GameObject? shootFinalObj_3;
    public GameObject? shootFinalObj_4;
    public GameObject? shootFinalObj_5;

    /// <summary>Facing: 1 right, -1 left.</summary>
    public int user_dir = 1;
    public float user_speed_x = 1.0f;
    public int user_score;
    public int user_hp = 100;
    public int user_def;
    public int user_mp;
    public int timer_mp = 10;
    public int user_fever;
    public bool fever_bool;
    public int fever_deduct = 1;
    public string char_type = "sylvane";
    public string ch_char_type = "kazo1_s";
    public string atk_type_1 = "kick";
    public string atk_type_2 = "shoot";
    public string atk_type_3 = "shoot";
    public bool buttonAtk3;
    public int current_atk_type = 1;
    public int atk_type_1_hp = 10;
    public int atk_type_2_hp = 10;
    public int atk_type_3_hp = 10;
    public bool spAtk2_bool;
    public int shootTimer;
    public int shootDefaultTimer = 20;
    public bool ch_char_bool;
    public bool char_effect_bool = true;
    public GameObject? charEffectObj;
    public GameObject? enemyObj;
    public GameObject? mammothObj;
    public bool mammoth_bool;
    public int enemy_timer = 100;
    public int enemy_default_timer = 100;
    public bool boss_mode;
    public bool boss_live;
    public int kazo2_hp_timer = 100;
    public int current_final_atk_type = 1;
    public GameObject? final_shootObj1;
    public GameObject? final_shootObj2;
    public GameObject? final_shootObj3;
    public GameObject? final_shootObj4;
    public GameObject? final_shootObj5;
}
