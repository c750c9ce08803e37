using System.Globalization;
using Draxomel.Engine.Core;

namespace Draxomel.Game;

public sealed partial class menu_button
{
    public const string ShareSubject = "Zandrel";

    // Tested in this order; any other key reports the normal mode.
    private static readonly ShareRow[] ShareRows =
    [
        new("rampage_share", static () => menu_display.prev_rampage_score, "pt in Draxomel-Rampage Mode. Best: ", static () => SaveVar.rampage_best),
        new("arc_share",     static () => menu_display.prev_arc_score,     "pt in Draxomel-Arc Return. Best: ",   static () => SaveVar.arc_best),
        new("final_share",   static () => menu_display.prev_final_score,   "pt in Draxomel-Final Rise. Best: ",   static () => SaveVar.final_best),
    ];

    private static readonly ShareRow NormalShare =
        new("share", static () => menu_display.prev_score, "pt in Draxomel. Best: ", static () => SaveVar.user_best);

    /// <summary>The share task of this button: it opens the share sheet once the frame has been drawn.</summary>
    public IEnumerator<Wait> TakeSSAndShare()
    {
        yield return WaitEndOfFrame();

        var row = Array.Find(ShareRows, r => r.Key == charType) ?? NormalShare;
        share_text(ShareSubject, "I got " + Number(row.LastScore()) + row.ModeLabel + Number(row.BestScore()) + "pt. " + Settings().StoreLink);
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
