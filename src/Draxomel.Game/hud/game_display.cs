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
        if (source() is int value)
        {
            current_value = value;
            updateDisplay(text(value));
        }
    }

    public override void on_tick()
    {
        if (source() is int value && value != current_value)
        {
            current_value = value;
            updateDisplay(text(value));
        }
    }

    public void updateDisplay(string display_str) => put_label(self, display_str);

    private int? source()
    {
        if (find_object(ObjectNames.User) is not { } o || component_of<game_user>(o) is not { } user)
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

    private string text(int value) => display_type switch
    {
        "MP" => "MP: " + number(value),
        "Time" => number(seconds_left(value)),
        "Time2" => number(seconds_left(value)) + "s",
        _ => number(value),
    };

    // Single precision, as the clock has always been shown: for ticks of 0 and up it is ticks / 50 rounded up.
    private static int seconds_left(int ticks) => (int)MathF.Ceiling(ticks * 0.02f);

    private static string number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
