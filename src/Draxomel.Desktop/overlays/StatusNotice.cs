/*
 * Keeps one message and the time it was shown; Show replaces both, so a new message restarts the
 * display, and Draw works out age and fade from them, which requires both calls to read the same
 * clock.
 */
using System.Numerics;
using Color = Raylib_cs.Color;
using Draxomel.Engine.Rendering;
using Raylib_cs;

namespace Draxomel.Desktop;

/// <summary>A word from the window itself ("Sound off"), shown for a moment at the top of the screen.</summary>
internal sealed class StatusNotice
{
    private const double ShowSeconds = 1.5;
    private const double FadeSeconds = 0.3;
    private const float TextSize = 24;
    private const float Padding = 14;

    private string? text;
    private double shownAt;

    public void Show(string message, double now)
    {
        text = message;
        shownAt = now;
    }

    public void Draw(SceneRenderer renderer, double now)
    {
        var age = now - shownAt;
        // Covers the time before the first message as well as an expired one, which is dropped
        // here, so later frames return at once.
        if (text is null || age > ShowSeconds)
        {
            text = null;
            return;
        }

        // Stays at 1 until 0.3 seconds remain, then falls evenly: at age 1.35 it is 0.5.
        var fade = (float)Math.Clamp((ShowSeconds - age) / FadeSeconds, 0, 1);
        var w = renderer.TextWidth(text, TextSize) + (2 * Padding);
        var h = TextSize + (2 * Padding);
        var strip = new Rectangle((FrameBuilder.Width - w) / 2, 24, w, h);
        Raylib.DrawRectangleRounded(strip, 0.4f, 8, Fade(OverlayColors.Night, fade));
        Raylib.DrawRectangleRoundedLinesEx(strip, 0.4f, 8, 2, Fade(OverlayColors.Gold, fade));
        renderer.DrawText(text, new Vector2(FrameBuilder.Width / 2f, strip.Y + (h / 2)), TextSize, Fade(OverlayColors.Ink, fade));
    }

    private static Color Fade(Color c, float f) => c with { A = (byte)(c.A * f) };
}
