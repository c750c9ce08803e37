namespace Draxomel.Game;

/// <summary>One thing the run sent outside the game: its kind, its text, and the share sheet's subject.</summary>
public sealed record RunEvent(string Kind, string Detail, string Subject = "");
