/*
 * Builds, once when the class is first used, the fixed set of key names that others can check a
 * name against.
 */
using System.Globalization;

namespace Draxomel.Presentation.Input;

/// <summary>The names of the keys input can give, as content binds them ("A", "Space", "Escape").</summary>
public static class InputKeys
{
    public static readonly IReadOnlySet<string> Names = Build();

    private static HashSet<string> Build()
    {
        // Ordinal comparison makes case count: "Enter" is in the set, "enter" is not.
        var names = new HashSet<string>(StringComparer.Ordinal) { "Left", "Right", "Up", "Down", "Space", "Enter", "Escape", "Backspace", "Tab" };
        for (var c = 'A'; c <= 'Z'; c++)
        {
            names.Add(c.ToString());
        }

        for (var d = 0; d <= 9; d++)
        {
            names.Add(d.ToString(CultureInfo.InvariantCulture));
        }

        // Stops at F10, so "F11" is not a known name.
        for (var f = 1; f <= 10; f++)
        {
            names.Add("F" + f.ToString(CultureInfo.InvariantCulture));
        }

        return names;
    }
}
