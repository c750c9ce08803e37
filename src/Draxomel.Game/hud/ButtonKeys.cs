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
        new(ObjectNames.Left, ["Left", "A"], "A"),
        new(ObjectNames.Right, ["Right", "D"], "D"),
        new(ObjectNames.Jump, ["Space", "W", "Up"], "W"),
        new(ObjectNames.Atk1, ["J"], "J"),
        new(ObjectNames.Atk2, ["K"], "K"),
        new(ObjectNames.Atk3, ["L"], "L"),
        new(ObjectNames.Form, ["F"], "F"),
        new(ObjectNames.Pause, ["P", "Escape"], "P"),
        new(ObjectNames.Back, ["Backspace"], "Bksp"),
        new(ObjectNames.FinalAtk1, ["1"], "1"),
        new(ObjectNames.FinalAtk2, ["2"], "2"),
        new(ObjectNames.FinalAtk3, ["3"], "3"),
        new(ObjectNames.FinalAtk4, ["4"], "4"),
        new(ObjectNames.FinalAtk5, ["5"], "5"),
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
