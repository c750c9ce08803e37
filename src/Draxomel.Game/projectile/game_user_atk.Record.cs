using Draxomel.Engine;

namespace Draxomel.Game;

/// <summary>A player projectile: shots, big shots, final weapons, the special attack's drops and the defence emitter.</summary>
public partial class game_user_atk : GameComponent
{
    /// <summary>Horizontal direction factor: 1 right, -1 left.</summary>
    public int shoot_dir = 1;

    /// <summary>Horizontal speed factor in units per second; the velocity is <c>shoot_vel</c> × <c>shoot_dir</c>, so either may carry the sign.</summary>
    public float shoot_vel = 5;
    public float shoot_vel_y;

    /// <summary>Impact effect spawned at every contact.</summary>
    public GameObject? effectObj;

    /// <summary>Damage to an enemy and durability against enemy projectiles; a negative value makes enemies ignore it.</summary>
    public int shoot_hp = 10;

    /// <summary>Lifetime in ticks, given at start.</summary>
    public int defaultDestroyTimer = 500;

    /// <summary>Template of the sub-shots; it carries <c>game_user_atk</c>.</summary>
    public GameObject? shootObj;

    /// <summary>Texture put on the sub-shot template at start.</summary>
    public string shootObjSource = "char_13_shoot_sp_3";

    /// <summary>An emitter: enemies take no damage from it, only from its sub-shots.</summary>
    public bool shootBool;

    /// <summary>Burst counter in ticks; set to 0 at start.</summary>
    public int shootTimer = 500;

    /// <summary>Burst length in ticks; set to 50 at start.</summary>
    public int shootDefaultTimer = 500;
    public int shootWaitTimer = 500;
    public int shootWaitDefaultTimer = 500;

    /// <summary>Sprite key of the sub-shots.</summary>
    public string shoot_char_type = "";

    /// <summary>Emitted by another projectile; the enemy's damage rule treats such hits apart.</summary>
    public bool shootFromAtkObj;
}
