namespace Draxomel.Game;

public sealed record RunEvent(string Kind, string Detail);
