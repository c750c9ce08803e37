/*
 * Draws the notice afresh each frame from the sheet's text and age, fitting the text size to the
 * screen width first because the strip's height and width follow from it.
 */
using System.Numerics;
using Color = Raylib_cs.Color;
using Draxomel.Engine.Rendering;
using Raylib_cs;

namespace Draxomel.Desktop;

/// <summary>The share sheet's notice: a strip along the bottom of the screen that fades at the end.</summary>
internal static class ShareNoticeView
{
    private const float TextSize = 22;
    private const float MinTextSize = 12;
    private const float Padding = 16;
    private const float BottomGap = 24;

    public static void Draw(SceneRenderer renderer, ClipboardShareSheet sheet)
    {
        if (sheet.Notice is not { } text)
        {
            return;
        }

        // Fully there for most of its time, then gone in the last eighth.
        var fade = Math.Clamp((1 - sheet.NoticeAge) * 8, 0, 1);
        var size = TextSize;
        // Four paddings: two inside the strip and two left outside it, so the strip stays at least
        // 16 pixels from either side of the screen.
        var maxWidth = FrameBuilder.Width - (4 * Padding);
        var width = renderer.TextWidth(text, size);
        if (width > maxWidth)
        {
            // Shrinks in proportion to the excess, but not below 12: text twice too wide would
            // come to 11 and gets 12. The width is then measured again at the new size.
            size = MathF.Max(MinTextSize, size * maxWidth / width);
            width = renderer.TextWidth(text, size);
        }

        var h = size + (2 * Padding);
        var w = MathF.Min(width, maxWidth) + (2 * Padding);
        var strip = new Rectangle((FrameBuilder.Width - w) / 2, FrameBuilder.Height - BottomGap - h, w, h);
        Raylib.DrawRectangleRounded(strip, 0.4f, 8, Fade(new Color(16, 12, 28, 230), fade));
        Raylib.DrawRectangleRoundedLinesEx(strip, 0.4f, 8, 2, Fade(new Color(255, 214, 64, 255), fade));
        renderer.DrawText(text, new Vector2(FrameBuilder.Width / 2f, strip.Y + (h / 2)), size, Fade(new Color(255, 244, 214, 255), fade));
    }

    /// <summary>
    /// The factor arrives clamped to 0 to 1, so the product fits a byte.
    /// </summary>
    private static Color Fade(Color c, float f) => c with { A = (byte)(c.A * f) };
}
