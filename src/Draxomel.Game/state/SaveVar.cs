namespace Draxomel.Game;

/// <summary>The saved records: best score of each mode, the experience total, and the ad pacing flag.</summary>
public static class SaveVar
{
    public static int user_best;
    public static int rampage_best;
    public static int arc_best;
    public static int final_best;
    public static int user_exp;

    /// <summary>The version text found in the store at the last load.</summary>
    public static string current_ver = "0";

    /// <summary>An interstitial has had its chance since the last round was started.</summary>
    public static bool AppShown;
}
