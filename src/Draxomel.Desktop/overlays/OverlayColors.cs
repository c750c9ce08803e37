/*
 * Holds one fixed palette that can be reached in two ways: drawing code in the window takes the
 * public colours directly, while laid-out overlays name an OverlayInk that Of turns into a colour,
 * including the private shades.
 */
using Draxomel.Presentation.Overlays;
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

    private static readonly Color DeepNight = new(16, 12, 28, 255);
    private static readonly Color Shade = new(16, 12, 28, 230);
    private static readonly Color Faint = new(255, 244, 214, 160);
    private static readonly Color FrameEdge = new(20, 16, 32, 220);

    /// <summary>The shade of <paramref name="ink"/>, faded to <paramref name="opacity"/>.</summary>
    public static Color Of(OverlayInk ink, float opacity = 1)
    {
        // An ink without a case of its own falls back to the plain text colour instead of
        // throwing.
        var c = ink switch
        {
            OverlayInk.Gold => Gold,
            OverlayInk.Ink => Ink,
            OverlayInk.Muted => Muted,
            OverlayInk.Night => Night,
            OverlayInk.DeepNight => DeepNight,
            OverlayInk.Shade => Shade,
            OverlayInk.Faint => Faint,
            OverlayInk.FrameEdge => FrameEdge,
            OverlayInk.Dim => Dim,
            _ => Ink,
        };
        // Opacity scales the colour's own alpha rather than replacing it: Muted (150) at 0.5
        // becomes 75, with fractions cut off.
        return opacity >= 1 ? c : c with { A = (byte)(c.A * opacity) };
    }
}
