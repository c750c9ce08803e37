using System.Globalization;
using Draxomel.Engine.Core;

namespace Draxomel.Game;

public sealed partial class menu_button
{
    public const string share_subject = "Zandrel";

    // Tested in this order; any other key reports the normal mode.
    private static readonly share_row[] share_rows =
    [
        new("rampage_share", static () => menu_display.prev_rampage_score, "pt in Draxomel-Rampage Mode. Best: ", static () => SaveVar.rampage_best),
        new("arc_share",     static () => menu_display.prev_arc_score,     "pt in Draxomel-Arc Return. Best: ",   static () => SaveVar.arc_best),
        new("final_share",   static () => menu_display.prev_final_score,   "pt in Draxomel-Final Rise. Best: ",   static () => SaveVar.final_best),
    ];

    private static readonly share_row normal_share =
        new("share", static () => menu_display.prev_score, "pt in Draxomel. Best: ", static () => SaveVar.user_best);

    /// <summary>The share task of this button: it opens the share sheet once the frame has been drawn.</summary>
    public IEnumerator<Wait> TakeSSAndShare()
    {
        yield return wait_end_of_frame();

        var row = Array.Find(share_rows, r => r.key == charType) ?? normal_share;
        share_text(share_subject, "I got " + number(row.last_score()) + row.mode_label + number(row.best_score()) + "pt. " + settings().StoreLink);
    }

    private static string number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
