/*
 * Paints a stack of laid-out overlays with immediate Raylib calls, so whatever is drawn later
 * covers what came before. The public Draw walks the stack and hands each overlay to the private
 * one, which works through its layers from the dim up to the close button. Colours come from
 * OverlayColors by ink and the overlay's opacity, and nothing is kept between frames.
 */
using System.Numerics;
using Draxomel.Engine.Rendering;
using Draxomel.Presentation.Overlays;
using Raylib_cs;

namespace Draxomel.Desktop;

/// <summary>
/// Draws the overlays the presentation laid out, bottom first: the dim, the panels, the lines,
/// the texts and the buttons. What is picture-specific (the interstitial's card) is drawn first,
/// under its texts.
/// </summary>
internal sealed class OverlayDrawer(SceneRenderer renderer, InterstitialView interstitial)
{
    private const float CloseRing = 3;
    private const float CloseCross = 6;

    /// <summary>
    /// The pointer is compared directly with the button boxes, so it must be in the same
    /// virtual-screen coordinates as they are.
    /// </summary>
    public void Draw(OverlayStack stack, Vector2 pointer)
    {
        // Counts down so that index 0 is painted last and ends up on top: three overlays are drawn
        // as 2, 1, 0.
        for (var i = stack.Showing.Count - 1; i >= 0; i--)
        {
            Draw(stack.Showing[i], pointer);
        }
    }

    private void Draw(Overlay overlay, Vector2 pointer)
    {
        var fade = overlay.Opacity;
        if (overlay.Dims)
        {
            Raylib.DrawRectangle(0, 0, FrameBuilder.Width, FrameBuilder.Height, OverlayColors.Of(OverlayInk.Dim, fade));
        }

        // The card starts with an opaque rectangle over the full screen, so drawing it any later
        // would hide this overlay's own panels and texts.
        if (overlay.Kind == OverlayKind.Interstitial)
        {
            interstitial.DrawCard(renderer);
        }

        foreach (var p in overlay.Panels)
        {
            var r = Rect(p.Box);
            if (p.FrameOnly)
            {
                Raylib.DrawRectangleLinesEx(new Rectangle(r.X - 2, r.Y - 2, r.Width + 4, r.Height + 4), p.Border + 4, OverlayColors.Of(p.Edge, fade));
                Raylib.DrawRectangleLinesEx(r, p.Border, OverlayColors.Of(p.Fill, fade));
                continue;
            }

            Raylib.DrawRectangleRounded(r, p.Roundness, p.Segments, OverlayColors.Of(p.Fill, fade));
            if (p.Border > 0)
            {
                Raylib.DrawRectangleRoundedLinesEx(r, p.Roundness, p.Segments, p.Border, OverlayColors.Of(p.Edge, fade));
            }
        }

        foreach (var rule in overlay.Rules)
        {
            Raylib.DrawLineEx(rule.From, rule.To, rule.Thickness, OverlayColors.Of(rule.Ink, fade));
        }

        foreach (var t in overlay.Texts)
        {
            renderer.DrawText(t.Text, t.At, t.Size, OverlayColors.Of(t.Ink, fade), t.Align, t.Edge is { } edge ? OverlayColors.Of(edge, fade) : null);
        }

        // The one button an overlay of the window's own draws is the interstitial's close button.
        if (overlay.Kind == OverlayKind.Interstitial)
        {
            foreach (var b in overlay.Buttons)
            {
                DrawCloseButton(b.Box, b.Box.Contains(pointer));
            }
        }
    }

    private static Rectangle Rect(ScreenBox b) => new(b.X, b.Y, b.Width, b.Height);

    private static void DrawCloseButton(ScreenBox box, bool hover)
    {
        var size = box.Width;
        var centre = new Vector2(box.X + (box.Width / 2), box.Y + (box.Height / 2));
        // A dark disc 3 pixels wider lies under the coloured one and leaves a ring. For a 40-pixel
        // box the radii are 23 and 20, and the cross reaches 8.8 pixels from the centre along both
        // axes.
        Raylib.DrawCircleV(centre, (size / 2) + CloseRing, OverlayColors.Of(OverlayInk.DeepNight));
        Raylib.DrawCircleV(centre, size / 2, OverlayColors.Of(hover ? OverlayInk.Ink : OverlayInk.Gold));
        var arm = size * 0.22f;
        Raylib.DrawLineEx(centre - new Vector2(arm, arm), centre + new Vector2(arm, arm), CloseCross, OverlayColors.Of(OverlayInk.DeepNight));
        Raylib.DrawLineEx(centre + new Vector2(-arm, arm), centre + new Vector2(arm, -arm), CloseCross, OverlayColors.Of(OverlayInk.DeepNight));
    }
}
