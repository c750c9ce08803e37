using System.Globalization;

namespace Draxomel.Game;

/// <summary>
/// Keeps the saved records in the key-value store and brings them back whenever a scene that
/// carries it starts. Sits on "Main Camera", next to the camera it adapts to tall screens.
/// </summary>
public sealed class saveloadClass : GameComponent
{
    public const string CurrentVersion = "1.2";

    public override void on_start()
    {
        log_line("ratio" + (screen_width() / screen_height()).ToString(CultureInfo.InvariantCulture));

        // Phones at least twice as tall as wide get a wider view.
        if (screen_height() / screen_width() > 1)
        {
            put_view_size(self, 8);
        }

        if (!store_has("bestScore"))
        {
            SaveVar.user_exp = 1000;
            SaveLocal();
        }

        LoadLocal();
    }

    public void SaveLocal()
    {
        store_write("bestScore", Text(SaveVar.user_best));
        store_write("bestRampage", Text(SaveVar.rampage_best));
        store_write("bestArc", Text(SaveVar.arc_best));
        store_write("bestFinal", Text(SaveVar.final_best));
        store_write("exp", Text(SaveVar.user_exp));
        store_write("app_ver", CurrentVersion);
    }

    /// <summary>
    /// Reads the saved records. An entry that is not a 32-bit decimal integer ends the load
    /// there: the records before it keep their new values, those after it what they held, and
    /// the debug lines are not written.
    /// </summary>
    public void LoadLocal()
    {
        if (!TryLoad("bestScore", ref SaveVar.user_best) || !TryLoad("exp", ref SaveVar.user_exp))
        {
            return;
        }

        SaveVar.current_ver = store_read("app_ver");
        if (SaveVar.current_ver == "1.1")
        {
            // A 1.1 store has no mode bests: the upgrade writes the current format at once.
            SaveLocal();
        }
        else if (!TryLoad("bestRampage", ref SaveVar.rampage_best)
            || !TryLoad("bestArc", ref SaveVar.arc_best)
            || !TryLoad("bestFinal", ref SaveVar.final_best))
        {
            return;
        }

        log_line(Text(Parse(store_read("bestScore")) ?? 0));
        log_line(Text(Parse(store_read("exp")) ?? 0));
    }

    private bool TryLoad(string key, ref int record)
    {
        if (Parse(store_read(key)) is int value)
        {
            record = value;
            return true;
        }

        return false;
    }

    private static int? Parse(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : null;

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
