using Draxomel.Engine.Core;


namespace Draxomel.Game;

/// <summary>
/// Every walking enemy and boss: one record for all kinds, made what it is by
/// <see cref="enemy_type"/> when it starts. Public fields are scene data; the private working
/// fields live with the behaviour that uses them.
/// </summary>
public partial class game_enemy : GameComponent
{
    /// <summary>Attack pace: the first wait, and the reload of the level update's attack countdown.</summary>
    public int atkTimer = 300;
    public GameObject? atkObj_long;
    public GameObject? atkObj_short;

    /// <summary>Burst counter of the long-range attack; 20 starts a burst.</summary>
    public int atkTimer_long = 10;

    /// <summary>Countdown of the short-range attack; 50 starts one.</summary>
    public int atkTimer_short = 10;
    public int def_hp = 10;
    public int enemy_hp = 20;
    public bool atk_long;
    public bool atk_short;
    public int atk_long_hp = 10;
    public int atk_short_hp = 10;
    public bool atk_bool;
    public string atk_type = "short";
    public string enemy_type = "dodo_1";

    /// <summary>Facing: 1 while the player is to the left of the enemy, -1 otherwise.</summary>
    public int enemy_dir = 1;
    public bool destroyBool = true;
    public bool moveBool = true;
    public int destroyTimer = 3000;
    public int response_timer = 10;
    public float prev_x;
    public int default_response_timer = 10;

    /// <summary>A boss: runs the boss update, and its defeat or loss clears the player's boss_live.</summary>
    public bool battle_mode;

    public bool atk_def;
    public int atk_def_hp = 500;
    public GameObject? defObj_shinning;
    public GameObject? defObj_wall;
    public bool bossmodeDef;
    public int defWaitTimer = 100;
    public float minDistance = 1.0f;
    public GameObject? explode_effect;
    public GameObject? finalUserObj;
}
