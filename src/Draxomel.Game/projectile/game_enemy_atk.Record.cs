using Draxomel.Engine.Core;


namespace Draxomel.Game;

/// <summary>
/// What an enemy puts into the field: its long and short-range shots, its wall and its homing
/// shield. An enemy writes these on its private copy of a template right before it copies it.
/// </summary>
public partial class game_enemy_atk : GameComponent
{
    /// <summary>Horizontal direction factor: 1 right, -1 left.</summary>
    public int shoot_dir = -1;

    /// <summary>Horizontal speed; replaced at start by 0 (stationary) or 8.</summary>
    public float shoot_vel = 5;

    /// <summary>Damage to the player and durability against player projectiles; 0 or less: the player ignores it.</summary>
    public int shoot_hp = 10;

    /// <summary>Long-range: the player's defence does not count, and every contact removes it.</summary>
    public bool atk_long_bool;

    /// <summary>Template of the impact effect spawned at every contact.</summary>
    public GameObject? effectObj;

    /// <summary>Lifetime in ticks, given at start; 0 or less: no limit.</summary>
    public int defaultDestroyTimer = 500;

    /// <summary>Homes in on the player's body, on the layer "enemy_def".</summary>
    public bool isShinning;

    /// <summary>Ticks until the next homing step.</summary>
    public int response_timer = 50;

    /// <summary>Facing of a homing object: 1 when it is right of the player; its sub-shots fly in direction -enemy_dir.</summary>
    public int enemy_dir = 1;

    /// <summary>Template of the sub-shots, itself an enemy projectile.</summary>
    public GameObject? shootObj;

    /// <summary>Texture put on the sub-shot template at start.</summary>
    public string shootObjSource = "char_25_shoot_sp_3";

    /// <summary>An emitter: fires bursts of sub-shots.</summary>
    public bool shootBool;

    /// <summary>Burst counter in ticks.</summary>
    public int shootTimer = 500;

    /// <summary>Burst length in ticks.</summary>
    public int shootDefaultTimer = 500;

    /// <summary>Pause counter in ticks before the next burst.</summary>
    public int shootWaitTimer = 500;

    /// <summary>Pause length in ticks after each burst.</summary>
    public int shootWaitDefaultTimer = 500;

    /// <summary>Stationary (speed 0): a wall.</summary>
    public bool isDefObj;

    /// <summary>Sprite key of the sub-shots.</summary>
    public string shoot_char_type = "";
}
