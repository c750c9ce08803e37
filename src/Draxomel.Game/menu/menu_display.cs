using System.Globalization;

namespace Draxomel.Game;

/// <summary>
/// A menu readout: a best score, a last score, the experience total, or the price of the menu
/// button it sits under. Some keys follow their number every tick; the others show the number
/// as it was when the readout started.
/// </summary>
public partial class menu_display : GameComponent
{
    /// <summary>The readout key.</summary>
    public string display_type = "";

    /// <summary>The number the label shows now.</summary>
    public int current_value;

    public override void on_start()
    {
        if (Number() is int value)
        {
            current_value = value;
            updateDisplay(Text(value));
        }
    }

    public override void on_tick()
    {
        if (!RefreshedOnTick() || Number() is not int value || value == current_value)
        {
            return;
        }

        current_value = value;
        updateDisplay(Text(value));
    }

    public void updateDisplay(string display_str) => put_label(self, display_str);

    private int? Number() => display_type switch
    {
        "Rampage" => SaveVar.rampage_best,
        "Arc" => SaveVar.arc_best,
        "Final" => SaveVar.final_best,
        "Score" => prev_score,
        "Score_R" => prev_rampage_score,
        "Score_A" => prev_arc_score,
        "Score_F" => prev_final_score,
        "Best" => SaveVar.user_best,
        "Exp" => SaveVar.user_exp,

        // A "char" readout with no button above it is a content error: it keeps its text.
        "char" => component_in_parent<menu_button>(self)?.require_exp,
        _ => null,
    };

    private bool RefreshedOnTick() => display_type is "Rampage" or "Best" or "Exp" or "char";

    private string Text(int value)
    {
        var digits = value.ToString(CultureInfo.InvariantCulture);
        return display_type == "char" ? "MP:" + digits : digits;
    }
}
