using Raylib_cs;

namespace Draxomel.Desktop;

/// <summary>The colours of the window's own panels, the same as the share notice and the house ad.</summary>
internal static class OverlayColors
{
    public static readonly Color Night = new(16, 12, 28, 250);
    public static readonly Color Gold = new(255, 214, 64, 255);
    public static readonly Color Ink = new(255, 244, 214, 255);
    public static readonly Color Muted = new(255, 244, 214, 150);
    public static readonly Color Dim = new(0, 0, 0, 160);
}
