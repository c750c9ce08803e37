namespace Draxomel.Game;

/// <summary>The set-up of the next round, kept class-wide across scene loads.</summary>
public partial class game_user
{
    /// <summary>Character key with which the next round starts.</summary>
    public static string ini_char = "kazo1";

    public static bool rampageMode;

    /// <summary>Upper bound of the player's health.</summary>
    public static int user_max_hp = 200;

    /// <summary>"kazo1" was bought at 600: its form change draws among its powered forms.</summary>
    public static bool kazo1_sa_bool;

    // The timed-mode flags start set; every menu button that starts a round sets all three.
    public static bool arcMode = true;
    public static bool finalMode = true;
}
