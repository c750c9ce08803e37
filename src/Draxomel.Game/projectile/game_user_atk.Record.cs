using Draxomel.Engine.Core;


namespace Draxomel.Game;

/// <summary>
/// A player projectile: shots, big shots, final weapons, the special rain and the defensive
/// emitter. The attacks write these on a template right before they copy it.
/// </summary>
public partial class game_user_atk : GameComponent
{
    /// <summary>Horizontal direction factor: 1 right, -1 left.</summary>
    public int shoot_dir = 1;

    /// <summary>Horizontal speed factor: the velocity is shoot_vel × shoot_dir, so either may carry the sign.</summary>
    public float shoot_vel = 5;

    /// <summary>Vertical velocity at launch and after a survived attrition.</summary>
    public float shoot_vel_y;

    /// <summary>Template of the impact effect spawned at every contact.</summary>
    public GameObject? effectObj;

    /// <summary>Damage to an enemy and durability against enemy projectiles; negative: enemies ignore it.</summary>
    public int shoot_hp = 10;

    /// <summary>Lifetime in ticks, given at start; 0 or less: no limit.</summary>
    public int defaultDestroyTimer = 500;

    /// <summary>Template of the sub-shots, itself a player projectile.</summary>
    public GameObject? shootObj;

    /// <summary>Texture put on the sub-shot template at start.</summary>
    public string shootObjSource = "char_13_shoot_sp_3";

    /// <summary>An emitter: fires bursts of sub-shots and never hurts an enemy itself.</summary>
    public bool shootBool;

    /// <summary>Burst counter in ticks.</summary>
    public int shootTimer = 500;

    /// <summary>Burst length in ticks.</summary>
    public int shootDefaultTimer = 500;

    /// <summary>Pause counter in ticks before the next burst.</summary>
    public int shootWaitTimer = 500;

    /// <summary>Pause length in ticks after each burst.</summary>
    public int shootWaitDefaultTimer = 500;

    /// <summary>Sprite key of the sub-shots.</summary>
    public string shoot_char_type = "";

    /// <summary>A sub-shot of another projectile: its hits ignore the enemy's defence.</summary>
    public bool shootFromAtkObj;
}
