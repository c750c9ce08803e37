/*
 * Names the scene indices 0 to 10, with the normal stages as the unbroken range 1 to 3.
 */
namespace Draxomel.Game;

/// <summary>Build indices of the scenes the logic opens.</summary>
public static class SceneMap
{
    public const int MainMenu = 0;
    public const int FirstNormalStage = 1;
    public const int LastNormalStage = 3;
    public const int Exit = 4;
    public const int RampageStage = 5;
    public const int RampageMenu = 6;
    public const int ArcMenu = 7;
    public const int ArcStage = 8;
    public const int FinalMenu = 9;
    public const int FinalStage = 10;
    /// <summary>
    /// One above the highest index, so it must grow with each added scene.
    /// </summary>
    public const int Count = 11;
}
