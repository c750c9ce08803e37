namespace Draxomel.Game.Tests;

/// <summary>The mode flags a round starts with.</summary>
public enum RoundMode
{
    Normal,
    Rampage,
    Arc,
    Final,
    ArcAndFinal,
}
