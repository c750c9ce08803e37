using Raylib_cs;

namespace Draxomel.Desktop;

/// <summary>The keyboard keys the game can bind, by the names content uses.</summary>
internal static class KeyNames
{
    public static readonly IReadOnlyDictionary<KeyboardKey, string> ByKey = Build();

    private static Dictionary<KeyboardKey, string> Build()
    {
        var map = new Dictionary<KeyboardKey, string>
        {
            [KeyboardKey.Left] = "Left",
            [KeyboardKey.Right] = "Right",
            [KeyboardKey.Up] = "Up",
            [KeyboardKey.Down] = "Down",
            [KeyboardKey.Space] = "Space",
            [KeyboardKey.Enter] = "Enter",
            [KeyboardKey.Escape] = "Escape",
            [KeyboardKey.Backspace] = "Backspace",
            [KeyboardKey.Tab] = "Tab",
        };

        for (var c = 'A'; c <= 'Z'; c++)
        {
            map[KeyboardKey.A + (c - 'A')] = c.ToString();
        }

        for (var d = 0; d <= 9; d++)
        {
            map[KeyboardKey.Zero + d] = d.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        // F11 toggles fullscreen and F12 is raylib's own screenshot key: neither reaches the game.
        for (var f = 1; f <= 10; f++)
        {
            map[KeyboardKey.F1 + (f - 1)] = "F" + f.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return map;
    }
}
