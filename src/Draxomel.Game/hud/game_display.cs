using System.Globalization;

namespace Draxomel.Game;

/// <summary>
/// A readout of one of the player's numbers. It polls the player every tick and rewrites its
/// label only when the number has changed.
/// </summary>
public sealed class game_display : GameComponent
{
    /// <summary>The readout key: "HP", "MP", "Fever", "Score", "Time" or "Time2".</summary>
    public string display_type = "";

    /// <summary>The source value last shown; for the time keys the raw tick count.</summary>
    public int current_value;

    public override void on_start()
    {
        if (Source() is int value)
        {
            current_value = value;
            updateDisplay(Text(value));
        }
    }

    public override void on_tick()
    {
        if (Source() is int value && value != current_value)
        {
            current_value = value;
            updateDisplay(Text(value));
        }
    }

    public void updateDisplay(string display_str) => put_label(self, display_str);

    private int? Source()
    {
        if (find_object(ObjectNames.User) is not { } o || ComponentOf<game_user>(o) is not { } user)
        {
            return null;
        }

        return display_type switch
        {
            "HP" => user.user_hp,
            "MP" => user.user_mp,
            "Fever" => user.user_fever,
            "Score" => user.user_score,
            "Time" or "Time2" => user.timeLeft,
            _ => null,
        };
    }

    private string Text(int value) => display_type switch
    {
        "MP" => "MP: " + Number(value),
        "Time" => Number(SecondsLeft(value)),
        "Time2" => Number(SecondsLeft(value)) + "s",
        _ => Number(value),
    };

    // Single precision, as the clock has always been shown: for ticks of 0 and up it is ticks / 50 rounded up.
    private static int SecondsLeft(int ticks) => (int)MathF.Ceiling(ticks * 0.02f);

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
