namespace Draxomel.Game;

/// <summary>What defeating one enemy type gives the player.</summary>
internal sealed record enemy_reward_row(string key, int score, int hp);
