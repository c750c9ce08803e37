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

    // The player, kept while it is the active "user" rather than looked up by name every tick; private, so no state.
    private game_user? player;

    private int? Source()
    {
        if (player is not { self: { IsLive: true, ActiveInHierarchy: true } })
        {
            player = find_object(ObjectNames.User) is { } o ? ComponentOf<game_user>(o) : null;
        }

        if (player is not { } user)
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
        "MP" => ReadoutText.ManaPoints(value),
        "Time" => ReadoutText.Number(SecondsLeft(value)),
        "Time2" => ReadoutText.SecondsLeft(SecondsLeft(value)),
        _ => ReadoutText.Number(value),
    };

    // Single precision, as the clock has always been shown: for ticks of 0 and up it is ticks / 50 rounded up.
    private static int SecondsLeft(int ticks) => (int)MathF.Ceiling(ticks * 0.02f);
}
