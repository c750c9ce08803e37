namespace Draxomel.Game;

/// <summary>
/// Texture names of one enemy type: its body, and the sprites it puts on the templates of its
/// long shot, short shot, shield and wall. A null name leaves that object's sprite alone.
/// </summary>
internal sealed record enemy_sprite_row(
    string key,
    string body,
    string? long_shot,
    string? short_shot,
    string? shield,
    string? wall);
