using System.Globalization;
using Draxomel.Engine.Core;
using Draxomel.Game;

namespace Draxomel.Presentation.Hud;

/// <summary>
/// The player's health as a gauge beside its readout: how full it is of the most health can rise
/// to, and that most as a text. The readout's own number stays the game's.
/// </summary>
public sealed class HealthGauge
{
    private string most = "";
    private int mostOf = int.MinValue;

    /// <summary>Reads the gauge of a health readout; false when <paramref name="obj"/> is not one.</summary>
    public bool Read(GameObject obj, out float fraction, out string mostText)
    {
        if (obj.GetComponent<game_display>() is not { display_type: "HP" } readout)
        {
            (fraction, mostText) = (0, "");
            return false;
        }

        var top = game_user.user_max_hp;
        if (top != mostOf)
        {
            // The text changes only with the most, so a steady frame makes no new string.
            (mostOf, most) = (top, "/ " + top.ToString(CultureInfo.InvariantCulture));
        }

        fraction = top > 0 ? Math.Clamp(readout.current_value / (float)top, 0, 1) : 0;
        mostText = most;
        return true;
    }
}
