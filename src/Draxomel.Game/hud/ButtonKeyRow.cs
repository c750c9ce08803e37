namespace Draxomel.Game;

/// <summary>
/// The keyboard keys of one stage button: the button object named <paramref name="Button"/>
/// carries a <c>KeyBinding</c> with <paramref name="Keys"/> and a child label showing
/// <paramref name="Label"/>.
/// </summary>
public sealed record ButtonKeyRow(string Button, IReadOnlyList<string> Keys, string Label);
