namespace Draxomel.Game;

/// <summary>The last score of each mode, for the rest of the run.</summary>
public partial class menu_display
{
    public static int prev_score;
    public static int prev_rampage_score;
    public static int prev_arc_score;
    public static int prev_final_score;
}
