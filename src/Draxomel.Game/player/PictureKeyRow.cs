namespace Draxomel.Game;

/// <summary>The picture key of one character key: for weapon 1, for weapon 2, and for any other weapon number.</summary>
internal sealed record PictureKeyRow(string Key, string Weapon1, string Weapon2, string Other);
