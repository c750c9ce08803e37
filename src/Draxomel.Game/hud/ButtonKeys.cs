namespace Draxomel.Game;

/// <summary>
/// The default keyboard keys of the stage buttons, by the object name of each button (its key
/// as set in the scene). Key names are the ones the desktop sends.
/// </summary>
/// <remarks>
/// The "pos" buttons have no key: each stands for its own place on the stage, so only a pointer
/// can choose one. A label names one key; the window's font has no arrows.
/// </remarks>
public static class ButtonKeys
{
    public static IReadOnlyList<ButtonKeyRow> Rows { get; } =
    [
        new("left", ["Left", "A"], "A"),
        new("right", ["Right", "D"], "D"),
        new("jump", ["Space", "W", "Up"], "W"),
        new("atk1", ["J"], "J"),
        new("atk2", ["K"], "K"),
        new("atk3", ["L"], "L"),
        new("form", ["F"], "F"),
        new("pause", ["P", "Escape"], "P"),
        new("back", ["Backspace"], "Bksp"),
        new("finalatk1", ["1"], "1"),
        new("finalatk2", ["2"], "2"),
        new("finalatk3", ["3"], "3"),
        new("finalatk4", ["4"], "4"),
        new("finalatk5", ["5"], "5"),
    ];

    /// <summary>The row of the button object of that name, or null when it has no keys.</summary>
    public static ButtonKeyRow? For(string button)
    {
        foreach (var row in Rows)
        {
            if (row.Button == button)
            {
                return row;
            }
        }

        return null;
    }
}
