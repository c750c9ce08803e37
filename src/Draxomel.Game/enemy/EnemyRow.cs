namespace Draxomel.Game;

/// <summary>
/// Everything one enemy type is: what <c>setEnemy</c> writes (health, defence, attacks, pace,
/// lifetime, boss settings), what its defeat gives the player, the textures of its body and of
/// its shot, shield and wall templates, and the lifetimes and sub-shot picture a boss gives its
/// shield and wall. A null setting is not written: the enemy keeps its scene value (or what
/// <c>on_start</c> set before); a null texture leaves that object's sprite alone.
/// </summary>
internal sealed record EnemyRow(
    string Key,
    int enemy_hp,
    int def_hp,
    bool atk_long,
    bool atk_short,
    int atk_long_hp,
    int atk_short_hp,
    int atkTimer,
    int default_response_timer,
    bool moveBool,
    int? destroyTimer,
    bool? battle_mode,
    bool? atk_def,
    int? atk_def_hp,
    bool? bossmodeDef,
    int RewardScore,
    int RewardHp,
    string Body,
    string? LongShot,
    string? ShortShot,
    string? Shield,
    string? Wall,
    int? ShieldDestroyTimer,
    string? ShieldShotSource,
    int? WallDestroyTimer);
