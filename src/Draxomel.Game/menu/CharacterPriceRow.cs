namespace Draxomel.Game;

/// <summary>
/// A character that costs experience: its key, its price, and the picture its button shows from
/// 600 experience on (null: the button keeps its picture).
/// </summary>
internal sealed record CharacterPriceRow(string Key, int Price, string? PictureAt600);
