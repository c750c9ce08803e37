namespace Draxomel.Game;

/// <summary>Lifetimes and the sub-shot picture a boss type gives its shield and wall templates.</summary>
internal sealed record enemy_guard_row(
    string key,
    int shield_destroy_timer,
    string shield_shot_source,
    int? wall_destroy_timer);
