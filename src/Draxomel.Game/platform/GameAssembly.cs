namespace Draxomel.Game;

/// <summary>Marks the game's assembly for the content loader's component lookup.</summary>
public static class GameAssembly
{
    public static System.Reflection.Assembly Value => typeof(GameAssembly).Assembly;
}
