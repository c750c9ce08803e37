namespace Draxomel.Game;

/// <summary>The picture key of one character key: for weapon 1, for weapon 2, and for any other weapon number.</summary>
internal sealed record picture_key_row(string key, string weapon_1, string weapon_2, string other);
