/*
 * Paints sprites into three colour planes in memory, so a test can read the colour at a pixel and
 * measure contrast. The constructor fills the planes with the clear colour, each Draw blends one
 * item over what is there, and RgbAt reads the result. Items must therefore be drawn back to
 * front.
 */
using Draxomel.Engine.Assets;
using Draxomel.Engine.Rendering;

namespace Draxomel.Presentation.Tests;

/// <summary>
/// A frame's sprites composited into 1280 × 720 pixels on the CPU, sampled nearest and blended
/// over as the window draws them, so that what a player sees can be measured with no display.
/// </summary>
internal sealed class FramePixels
{
    public const int Width = FrameBuilder.Width;
    public const int Height = FrameBuilder.Height;

    /// <summary>
    /// Row by row on a 0 to 255 scale, kept as doubles so that stacked layers do not add up
    /// rounding errors; only RgbAt rounds.
    /// </summary>
    private readonly double[] r = new double[Width * Height];
    private readonly double[] g = new double[Width * Height];
    private readonly double[] b = new double[Width * Height];

    public FramePixels(Color clear)
    {
        Array.Fill(r, clear.R * 255.0);
        Array.Fill(g, clear.G * 255.0);
        Array.Fill(b, clear.B * 255.0);
    }

    public void Draw(Resources resources, in DrawItem item)
    {
        var sprite = item.Sprite!;
        var picture = resources.PixelsOf(sprite.Texture);
        var (x0, y0) = (item.Centre.X - (item.Width / 2), item.Centre.Y - (item.Height / 2));
        // Clamped to the frame, so an item wholly outside it draws nothing.
        for (var y = Math.Max(0, (int)MathF.Floor(y0)); y < Math.Min(Height, (int)MathF.Ceiling(y0 + item.Height)); y++)
        {
            for (var x = Math.Max(0, (int)MathF.Floor(x0)); x < Math.Min(Width, (int)MathF.Ceiling(x0 + item.Width)); x++)
            {
                // Samples at the pixel's centre: for an item 10 wide at x0 = 100 with a sprite 5
                // wide, x = 103 gives 3.5 / 10 * 5 = 1.75, column 1.
                var u = (int)MathF.Floor((x + 0.5f - x0) / item.Width * sprite.Width);
                var v = (int)MathF.Floor((y + 0.5f - y0) / item.Height * sprite.Height);
                // Edge pixels can have their centre outside the item. The cast turns a negative
                // index into a huge one, so one comparison rejects both sides.
                if ((uint)u >= (uint)sprite.Width || (uint)v >= (uint)sprite.Height)
                {
                    continue;
                }

                // Rows step by the picture's width, not the sprite's. Mirrored, a sprite 5 wide
                // reads column 4 for u = 0.
                var at = ((v * picture.Width) + (item.Mirrored ? sprite.Width - 1 - u : u)) * 4;
                var a = picture.Rgba[at + 3] / 255.0 * item.Color.A;
                if (a <= 0)
                {
                    continue;
                }

                var i = (y * Width) + x;
                // Moves the old value towards the tinted one by the alpha: 255 over 0 at 0.5 gives
                // 127.5.
                r[i] += ((picture.Rgba[at] * item.Color.R) - r[i]) * a;
                g[i] += ((picture.Rgba[at + 1] * item.Color.G) - g[i]) * a;
                b[i] += ((picture.Rgba[at + 2] * item.Color.B) - b[i]) * a;
            }
        }
    }

    public uint RgbAt(int x, int y)
    {
        var i = (y * Width) + x;
        return ((uint)Math.Round(r[i]) << 16) | ((uint)Math.Round(g[i]) << 8) | (uint)Math.Round(b[i]);
    }

    /// <summary>The WCAG contrast ratio of two colours 0xRRGGBB: 1 (the same) to 21 (black on white).</summary>
    public static double Contrast(uint a, uint b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>
    /// Turns each 8-bit sRGB channel value into linear light once, so Luminance only looks it up.
    /// </summary>
    private static readonly double[] Linear = [.. Enumerable.Range(0, 256).Select(static c =>
    {
        var v = c / 255.0;
        return v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
    })];

    public static double Luminance(uint rgb) =>
        (0.2126 * Linear[(rgb >> 16) & 0xff]) + (0.7152 * Linear[(rgb >> 8) & 0xff]) + (0.0722 * Linear[rgb & 0xff]);
}
