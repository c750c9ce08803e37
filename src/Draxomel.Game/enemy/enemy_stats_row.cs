namespace Draxomel.Game;

/// <summary>Health, defence and attacks that <c>setEnemy</c> writes for one enemy type.</summary>
internal sealed record enemy_stats_row(
    string key,
    int enemy_hp,
    int def_hp,
    bool atk_long,
    bool atk_short,
    int atk_long_hp,
    int atk_short_hp,
    int atkTimer);
