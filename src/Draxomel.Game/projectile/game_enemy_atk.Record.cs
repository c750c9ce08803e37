using Draxomel.Engine;

namespace Draxomel.Game;

/// <summary>An enemy projectile, shield or wall.</summary>
public partial class game_enemy_atk : GameComponent
{
    /// <summary>Horizontal direction factor: 1 right, -1 left.</summary>
    public int shoot_dir = -1;

    /// <summary>Horizontal speed in units per second; replaced at start by 0 (stationary) or 8.</summary>
    public float shoot_vel = 5;

    /// <summary>Damage to the player and durability against player projectiles; the player's hit box ignores 0 or less.</summary>
    public int shoot_hp = 10;

    /// <summary>Long-range attack: read by the player's damage rule, and removed at every contact.</summary>
    public bool atk_long_bool;

    /// <summary>Impact effect spawned at every contact.</summary>
    public GameObject? effectObj;

    /// <summary>Lifetime in ticks, given at start.</summary>
    public int defaultDestroyTimer = 500;

    /// <summary>Homing object on the layer "enemy_def".</summary>
    public bool isShinning;

    /// <summary>Ticks until the next homing step.</summary>
    public int response_timer = 50;

    /// <summary>Facing of a homing object: 1 when it is right of the player, -1 otherwise; its sub-shots fly the other way.</summary>
    public int enemy_dir = 1;

    /// <summary>Template of the sub-shots; it carries <c>game_enemy_atk</c>.</summary>
    public GameObject? shootObj;

    /// <summary>Texture put on the sub-shot template at start.</summary>
    public string shootObjSource = "char_25_shoot_sp_3";

    /// <summary>An emitter of sub-shots.</summary>
    public bool shootBool;

    /// <summary>Burst counter in ticks; set to 0 at start.</summary>
    public int shootTimer = 500;

    /// <summary>Burst length in ticks; set to 50 at start.</summary>
    public int shootDefaultTimer = 500;
    public int shootWaitTimer = 500;
    public int shootWaitDefaultTimer = 500;

    /// <summary>Stationary object (speed 0).</summary>
    public bool isDefObj;

    /// <summary>Sprite key of the sub-shots.</summary>
    public string shoot_char_type = "";
}
