using System.Globalization;

namespace Draxomel.Desktop;

/// <summary>Where the window sits on the desktop: its windowed corner and size, and whether it is in fullscreen.</summary>
/// <remarks>In fullscreen the corner and size are the ones the window goes back to.</remarks>
internal readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    /// <summary>The settings file's keys for this placement, with their JSON values.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> ToSettings() =>
    [
        new("windowX", Number(X)),
        new("windowY", Number(Y)),
        new("windowWidth", Number(Width)),
        new("windowHeight", Number(Height)),
        new("fullscreen", Fullscreen ? "true" : "false"),
    ];

    /// <summary>Whether the settings already hold this placement.</summary>
    public bool IsIn(DesktopSettings s) =>
        s.WindowX == X && s.WindowY == Y && s.WindowWidth == Width && s.WindowHeight == Height && s.Fullscreen == Fullscreen;

    /// <summary>
    /// Whether a window's title bar at this corner would be on one of the monitors (given as
    /// x, y, width, height): a corner saved on a monitor that is gone is not used.
    /// </summary>
    public bool CornerOnAny(IReadOnlyList<(int X, int Y, int Width, int Height)> monitors)
    {
        // The grip: the top strip of the window, where it can be dragged from.
        const int grip = 48;
        foreach (var m in monitors)
        {
            var left = Math.Max(X, m.X);
            var right = Math.Min(X + Width, m.X + m.Width);
            if (right - left >= grip && Y >= m.Y && Y + grip <= m.Y + m.Height)
            {
                return true;
            }
        }

        return false;
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
