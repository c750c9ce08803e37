namespace Draxomel.Game;

/// <summary>
/// Pace, lifetime and boss settings that <c>setEnemy</c> writes for one enemy type. A null field
/// is not written: the enemy keeps its scene value (or what <c>on_start</c> set before).
/// </summary>
internal sealed record enemy_pace_row(
    string key,
    int default_response_timer,
    bool moveBool,
    int? destroyTimer,
    bool? battle_mode,
    bool? atk_def,
    int? atk_def_hp,
    bool? bossmodeDef);
