using Draxomel.Engine.Core;


namespace Draxomel.Game;

/// <summary>
/// What the menu's start and character buttons set before a round: the mode flags, the starting
/// character and the advertisement flag, and which stage the mode plays. The buttons and the
/// command line both start rounds through it.
/// </summary>
public static class ModeStart
{
    public const string Normal = "normal";
    public const string Rampage = "rampage";
    public const string Arc = "arc";
    public const string Final = "final";

    /// <summary>The character of a normal round when none is chosen.</summary>
    public const string DefaultChar = "kazo1";

    public static IReadOnlyList<string> Modes { get; } = [Normal, Rampage, Arc, Final];

    public static bool IsMode(string mode) => Modes.Contains(mode);

    /// <summary>
    /// Sets the records as the buttons do: a normal round starts with <paramref name="charKey"/>
    /// and clears all three flags; a timed mode sets its own flag, clears the other two and writes
    /// the character its start button writes (the round replaces it with the mode's own).
    /// </summary>
    public static void Apply(string mode, string charKey)
    {
        (game_user.ini_char, game_user.rampageMode, game_user.arcMode, game_user.finalMode) = mode switch
        {
            Normal => (charKey, false, false, false),
            Rampage => ("pyrax", true, false, false),
            Arc => ("kazo2", false, true, false),
            Final => ("kazo2", false, false, true),
            _ => throw new ArgumentException($"\"{mode}\" is not a mode; the modes are {string.Join(", ", Modes)}.", nameof(mode)),
        };
        SaveVar.AppShown = false;
    }

    /// <summary>The stage a mode plays; a normal round draws one of the three normal stages.</summary>
    public static int Stage(string mode, SeededRandom random) => Stage(mode, random.Range);

    /// <summary>
    /// The stage a mode plays, drawing a normal stage with <paramref name="random_range"/>
    /// (min ≤ r &lt; max), so that a button draws from the run's generator as the command line does.
    /// </summary>
    public static int Stage(string mode, Func<int, int, int> random_range) => mode switch
    {
        Normal => random_range(SceneMap.FirstNormalStage, SceneMap.LastNormalStage + 1),
        Rampage => SceneMap.RampageStage,
        Arc => SceneMap.ArcStage,
        Final => SceneMap.FinalStage,
        _ => throw new ArgumentException($"\"{mode}\" is not a mode.", nameof(mode)),
    };
}
