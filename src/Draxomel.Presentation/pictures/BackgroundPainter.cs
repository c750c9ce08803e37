/*
 * Paints one scene onto a Canvas in palette inks, chosen by a style name, with unknown names
 * falling to a daytime landscape. Paint makes a single Dice from the recipe's name and hands it to
 * the helpers that need chance, so adding, dropping or reordering a draw can change what comes
 * after it. There is no depth: a later call replaces the ink and opacity of the pixels it covers,
 * so call order is what puts one layer in front of another. Layers are placed by fractions of the
 * canvas height, while fine detail such as windows, smoke and cracks is sized in fixed pixels.
 */
using Draxomel.Engine.Assets;

namespace Draxomel.Presentation.Pictures;

/// <summary>
/// Stage and menu backdrops: a dithered sky, a sun or moon, then ridges from far to near, each darker
/// and more saturated than the one behind it, down to a horizon band at the bottom.
/// </summary>
internal static class BackgroundPainter
{
    public static void Paint(Canvas c, PictureRecipe recipe, string style)
    {
        // The style is not part of this key, only the name and a label.
        var d = new Dice(recipe.Name, "backdrop");
        var w = c.Width;
        var h = c.Height;
        switch (style)
        {
            case "forest":
                Sky(c, [Ink(Hue.Dusk, 1), Ink(Hue.Dusk, 3), Ink(Hue.Orange, 3), Ink(Hue.Gold, 4)]);
                Sun(c, w * d.Range(0.55f, 0.8f), h * 0.52f, h * 0.1f, Hue.Gold);
                Ridge(c, d, h * 0.5f, h * 0.12f, 0.05f, Ink(Hue.Dusk, 2), false);
                Pines(c, d, h * 0.6f, h * 0.1f, Ink(Hue.Teal, 1), 26);
                Pines(c, d, h * 0.72f, h * 0.14f, Ink(Hue.Leaf, 1), 18);
                // Hides the trunks of the two rows above, which run to the bottom of the canvas.
                // The last row comes after it and stands in front.
                Ground(c, h * 0.86f, Ink(Hue.Moss, 1), Ink(Hue.Moss, 0));
                Pines(c, d, h * 0.92f, h * 0.2f, Ink(Hue.Ink, 1), 9);
                break;
            case "city":
                Sky(c, [Ink(Hue.Night, 0), Ink(Hue.Night, 2), Ink(Hue.Violet, 1), Ink(Hue.Dusk, 2)]);
                Stars(c, d, h * 0.5f, 60);
                Sun(c, w * d.Range(0.15f, 0.4f), h * 0.2f, h * 0.09f, Hue.Snow);
                Skyline(c, d, h * 0.62f, h * 0.3f, Ink(Hue.Night, 3), Ink(Hue.Sky, 3), 0.08f);
                Skyline(c, d, h * 0.76f, h * 0.34f, Ink(Hue.Ink, 2), Ink(Hue.Gold, 4), 0.25f);
                Ground(c, h * 0.88f, Ink(Hue.Steel, 1), Ink(Hue.Ink, 1));
                break;
            case "volcano":
                Sky(c, [Ink(Hue.Lava, 0), Ink(Hue.Red, 1), Ink(Hue.Lava, 2), Ink(Hue.Orange, 3)]);
                // Embers fall as low as three quarters of the height, so they go in before the
                // mountain and ridge, which then cover those in their way.
                Embers(c, d, 50);
                Volcano(c, d, w * d.Range(0.3f, 0.7f), h * 0.3f, h * 0.72f);
                Ridge(c, d, h * 0.7f, h * 0.1f, 0.08f, Ink(Hue.Ink, 1), true);
                Ground(c, h * 0.85f, Ink(Hue.Ink, 2), Ink(Hue.Lava, 1));
                Cracks(c, d, h * 0.85f, Ink(Hue.Lava, 3));
                break;
            case "glacier":
                Sky(c, [Ink(Hue.Sky, 1), Ink(Hue.Teal, 2), Ink(Hue.Teal, 3), Ink(Hue.Snow, 3)]);
                Aurora(c, d, h * 0.22f);
                Ridge(c, d, h * 0.45f, h * 0.22f, 0.07f, Ink(Hue.Snow, 2), true);
                Ridge(c, d, h * 0.62f, h * 0.14f, 0.09f, Ink(Hue.Sky, 3), true);
                Ridge(c, d, h * 0.76f, h * 0.06f, 0.03f, Ink(Hue.Snow, 3), false);
                Ground(c, h * 0.86f, Ink(Hue.Snow, 4), Ink(Hue.Sky, 3));
                break;
            case "storm":
                Sky(c, [Ink(Hue.Ink, 0), Ink(Hue.Violet, 0), Ink(Hue.Violet, 1), Ink(Hue.Dusk, 1)]);
                Clouds(c, d, 6, h * 0.3f, Ink(Hue.Violet, 2));
                // The bolt may overrun its end by up to 16 pixels. The ridge that follows has its
                // base at the same 0.62 and never dips below it, so it covers the overrun.
                Lightning(c, d, w * d.Range(0.2f, 0.8f), h * 0.62f);
                Ridge(c, d, h * 0.62f, h * 0.16f, 0.06f, Ink(Hue.Ink, 2), true);
                // Its foot is on the base line of the peaks just drawn, which reach at least that
                // high in each column, so the towers do not float.
                Castle(c, d, w * d.Range(0.55f, 0.8f), h * 0.62f, h * 0.3f, Ink(Hue.Ink, 1), Ink(Hue.Red, 3));
                Ground(c, h * 0.84f, Ink(Hue.Ink, 2), Ink(Hue.Ink, 0));
                break;
            case "sunset":
                Sky(c, [Ink(Hue.Violet, 1), Ink(Hue.Rose, 2), Ink(Hue.Orange, 3), Ink(Hue.Gold, 4)]);
                // The disc spans 0.46 to 0.86 of the height, but the hills painted later fill down
                // from somewhere between 0.51 and 0.61, so just its upper cap shows.
                Sun(c, w * 0.5f, h * 0.66f, h * 0.2f, Hue.Gold);
                Clouds(c, d, 4, h * 0.35f, Ink(Hue.Rose, 3));
                Ridge(c, d, h * 0.6f, h * 0.08f, 0.04f, Ink(Hue.Dusk, 1), false);
                Sea(c, d, h * 0.68f);
                break;
            case "twilight":
                Sky(c, [Ink(Hue.Night, 1), Ink(Hue.Violet, 1), Ink(Hue.Dusk, 2), Ink(Hue.Rose, 3)]);
                Stars(c, d, h * 0.55f, 90);
                Sun(c, w * d.Range(0.65f, 0.85f), h * 0.22f, h * 0.12f, Hue.Snow);
                Ridge(c, d, h * 0.52f, h * 0.18f, 0.06f, Ink(Hue.Violet, 0), true);
                Castle(c, d, w * d.Range(0.2f, 0.4f), h * 0.66f, h * 0.28f, Ink(Hue.Night, 1), Ink(Hue.Gold, 4));
                Ridge(c, d, h * 0.68f, h * 0.08f, 0.03f, Ink(Hue.Night, 2), false);
                Ground(c, h * 0.84f, Ink(Hue.Night, 3), Ink(Hue.Night, 1));
                break;
            default:
                Sky(c, [Ink(Hue.Sky, 2), Ink(Hue.Sky, 3), Ink(Hue.Sky, 4), Ink(Hue.Snow, 3)]);
                Sun(c, w * d.Range(0.6f, 0.85f), h * 0.18f, h * 0.08f, Hue.Gold);
                Clouds(c, d, 5, h * 0.3f, Ink(Hue.Snow, 4));
                Ridge(c, d, h * 0.5f, h * 0.18f, 0.05f, Ink(Hue.Sky, 2), true);
                Ridge(c, d, h * 0.66f, h * 0.08f, 0.02f, Ink(Hue.Leaf, 2), false);
                Trees(c, d, h * 0.74f, Ink(Hue.Leaf, 1), 12);
                Ridge(c, d, h * 0.78f, h * 0.05f, 0.015f, Ink(Hue.Leaf, 3), false);
                Ground(c, h * 0.88f, Ink(Hue.Leaf, 2), Ink(Hue.Brown, 1));
                break;
        }
    }

    private static byte Ink(Hue hue, int shade) => Palette.Ink(hue, shade);

    /// <summary>
    /// Covers the whole canvas, so it must come first in a scene. The stops are evenly spaced: with
    /// four, the middle row mixes the second and third half and half.
    /// </summary>
    private static void Sky(Canvas c, byte[] stops) => c.Gradient(0, 0, c.Width, c.Height, stops);

    private static void Sun(Canvas c, float x, float y, float r, Hue hue)
    {
        // The halo is wider than the disc and goes first, so that the disc lies on top of it.
        Glow.Halo(c, x, y, r * 1.8f, hue, 90);
        c.Soft(Shape.Circle(x, y, r), hue, 3);
    }

    /// <summary>A ridge line across the whole width: soft hills, or sharp peaks with a lit upper-left face.</summary>
    private static void Ridge(Canvas c, Dice d, float baseY, float amp, float freq, byte ink, bool peaks)
    {
        // Phases for the waves below; 6.3 is about one full turn of a sine. Three are drawn in
        // both modes, though peaks use two, so the mode does not alter how many draws are spent.
        var (p1, p2, p3) = (d.Range(0f, 6.3f), d.Range(0f, 6.3f), d.Range(0f, 6.3f));
        var light = Palette.Shift(ink, 1);
        var prev = 0f;
        for (var x = 0; x < c.Width; x++)
        {
            float n;
            if (peaks)
            {
                // A triangle wave: 0 where t is whole, 0.8 halfway between. At a freq of 0.05, t
                // grows by 0.011 a pixel, so main summits are about 91 pixels apart. The second
                // wave, 2.3 times as quick, adds up to 0.35, keeping n within 0 to 1.15.
                var t = (x * freq * 0.22f) + p1;
                n = (1 - (2 * Math.Abs(t - MathF.Floor(t) - 0.5f))) * 0.8f;
                n += 0.35f * (1 - (2 * Math.Abs((t * 2.3f) + p2 - MathF.Floor((t * 2.3f) + p2) - 0.5f)));
            }
            else
            {
                // The sum runs from -0.1 to 1.1, so a hill can dip slightly below baseY. The
                // uneven multiples keep one swell from looking like the next.
                n = 0.5f + (0.3f * MathF.Sin((x * freq) + p1)) + (0.2f * MathF.Sin((x * freq * 2.7f) + p2)) + (0.1f * MathF.Sin((x * freq * 6.1f) + p3));
            }

            var top = (int)(baseY - (amp * n));
            // A smaller y than the last column means the line climbs to the right, which is the
            // face turned to the upper-left light. Column 0 has no neighbour to compare with.
            var rising = x > 0 && top < prev;
            // Fills to the bottom of the canvas, so whatever belongs in front must be painted
            // later.
            for (var y = Math.Max(top, 0); y < c.Height; y++)
            {
                // The lit face covers the upper 60% of the drop to baseY: with top at 40 and baseY
                // at 90, rows 40 to 69.
                var lit = peaks && rising && y < top + ((baseY - top) * 0.6f);
                c.Set(x, y, y == top || lit ? light : ink);
            }

            prev = top;
        }
    }

    private static void Ground(Canvas c, float y0, byte top, byte body)
    {
        c.Gradient(0, (int)y0, c.Width, c.Height - (int)y0, [top, body]);
        for (var x = 0; x < c.Width; x++)
        {
            // A lighter horizon line, set after the gradient, which would otherwise paint over it.
            c.Set(x, (int)y0, Palette.Shift(top, 1));
        }
    }

    private static void Pines(Canvas c, Dice d, float baseY, float size, byte ink, int count)
    {
        for (var i = 0; i < count; i++)
        {
            // Reaches 5% past both sides, so trees may be cut by the edges.
            var x = d.Range(-0.05f, 1.05f) * c.Width;
            var s = size * d.Range(0.7f, 1.3f);
            for (var k = 0; k < 3; k++)
            {
                // Three tiers, each 0.45 of s tall and starting 0.28 lower than the last, so they
                // overlap by 0.17 and the lowest ends about at baseY.
                var top = baseY - s + (k * s * 0.28f);
                c.Flat(Shape.Polygon((x, top), (x + (s * (0.22f + (k * 0.08f))), top + (s * 0.45f)), (x - (s * (0.22f + (k * 0.08f))), top + (s * 0.45f))), ink);
            }

            c.Flat(Shape.Rect(x - 1, baseY - (s * 0.1f), 2, (c.Height - baseY) + (s * 0.1f)), ink);
        }
    }

    private static void Trees(Canvas c, Dice d, float baseY, byte ink, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var x = d.Range(0f, 1f) * c.Width;
            var r = c.Height * d.Range(0.03f, 0.05f);
            c.Flat(Shape.Rect(x - 1, baseY - r, 2, r * 2), Palette.Ink(Hue.Brown, 1));
            // The crown's centre is 1.6 radii above baseY and the trunk's top 1 radius, so the
            // crown, painted second, covers the trunk's upper end.
            c.Soft(Shape.Circle(x, baseY - (r * 1.6f), r), Palette.HueOf(ink), Palette.ShadeOf(ink) + 1);
        }
    }

    private static void Clouds(Canvas c, Dice d, int count, float maxY, byte ink)
    {
        for (var i = 0; i < count; i++)
        {
            var x = d.Range(0f, 1f) * c.Width;
            var y = d.Range(0.08f, 1f) * maxY;
            var s = c.Height * d.Range(0.03f, 0.06f);
            for (var k = 0; k < 4; k++)
            {
                // Puffs sit at -1.5, -0.5, 0.5 and 1.5 steps from x, the odd ones raised by half
                // of s for a bumpy top.
                c.Flat(Shape.Ellipse(x + ((k - 1.5f) * s * 1.3f), y - (k % 2 * s * 0.5f), s * 1.2f, s * 0.8f), ink, 230);
            }

            // A darker flat base, painted last so that it cuts straight across the puffs.
            c.Flat(Shape.Rect(x - (s * 3), y, s * 6, s * 0.6f), Palette.Shift(ink, -1), 230);
        }
    }

    private static void Stars(Canvas c, Dice d, float maxY, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var x = d.Range(0, c.Width);
            var y = d.Range(0, (int)maxY);
            c.Set(x, y, Palette.Ink(Hue.Snow, d.Chance(0.3f) ? 4 : 2));
            // About one star in ten gets a dimmer cross. Set ignores pixels off the canvas, so
            // stars at the edge need no check.
            if (d.Chance(0.1f))
            {
                c.Set(x - 1, y, Palette.Ink(Hue.Snow, 2));
                c.Set(x + 1, y, Palette.Ink(Hue.Snow, 2));
                c.Set(x, y - 1, Palette.Ink(Hue.Snow, 2));
                c.Set(x, y + 1, Palette.Ink(Hue.Snow, 2));
            }
        }
    }

    private static void Skyline(Canvas c, Dice d, float baseY, float maxH, byte ink, byte lamp, float lit)
    {
        // Starts at or left of the edge, so the first building may be cut off.
        var x = d.Range(-10, 0);
        while (x < c.Width)
        {
            var bw = d.Range(10, 26);
            var bh = (int)(maxH * d.Range(0.35f, 1f));
            var top = (int)baseY - bh;
            c.Flat(Shape.Rect(x, top, bw, c.Height - top), ink);
            if (d.Chance(0.3f))
            {
                c.Flat(Shape.Rect(x + (bw / 2) - 1, top - 6, 2, 6), ink);
            }

            for (var wy = top + 3; wy < baseY + 8; wy += 5)
            {
                // The bound leaves a column of wall to the right of the two-pixel lamp. Each
                // window costs one draw, lit or not.
                for (var wx = x + 2; wx < x + bw - 2; wx += 4)
                {
                    if (d.Chance(lit))
                    {
                        c.Set(wx, wy, lamp);
                        c.Set(wx + 1, wy, lamp);
                    }
                }
            }

            x += bw + d.Range(0, 3);
        }
    }

    private static void Volcano(Canvas c, Dice d, float x, float topY, float baseY)
    {
        // The foot is 1.6 times as wide to each side as the cone is high.
        var half = (baseY - topY) * 1.6f;
        c.Flat(Shape.Polygon((x - 6, topY), (x + 6, topY), (x + half, baseY), (x - half, baseY)), Palette.Ink(Hue.Ink, 2));
        c.Flat(Shape.Polygon((x - 6, topY), (x - 2, topY), (x - (half * 0.5f), baseY), (x - half, baseY)), Palette.Ink(Hue.Ink, 3));
        for (var i = 0; i < 3; i++)
        {
            var lx = x + d.Range(-4f, 4f);
            // The sideways drift stays within 0.4 of the half width, which keeps the streams on
            // the cone.
            c.Flat(Shape.Capsule(lx, topY + 1, lx + d.Range(-half * 0.4f, half * 0.4f), baseY - 4, 0.8f), Palette.Ink(Hue.Lava, 3));
        }

        for (var i = 0; i < 6; i++)
        {
            // Smoke: each puff is 7 pixels higher, 3 further right and 1.5 larger in radius than
            // the one before.
            c.Flat(Shape.Circle(x + d.Range(-8f, 8f) + (i * 3), topY - 6 - (i * 7), 5 + (i * 1.5f)), Palette.Ink(Hue.Stone, 1), 150);
        }
    }

    private static void Embers(Canvas c, Dice d, int count)
    {
        for (var i = 0; i < count; i++)
        {
            c.Set(d.Range(0, c.Width), d.Range(0, c.Height * 3 / 4), Palette.Ink(d.Chance(0.5f) ? Hue.Gold : Hue.Orange, 4));
        }
    }

    private static void Cracks(Canvas c, Dice d, float y0, byte ink)
    {
        for (var i = 0; i < 10; i++)
        {
            var x = d.Range(0f, c.Width);
            var y = d.Range(y0 + 3, c.Height - 2);
            c.Flat(Shape.Capsule(x, y, x + d.Range(8f, 24f), y + d.Range(-2f, 2f), 0.6f), ink);
        }
    }

    private static void Aurora(Canvas c, Dice d, float y)
    {
        var p = d.Range(0f, 6.3f);
        for (var x = 0; x < c.Width; x++)
        {
            var top = y + (MathF.Sin((x * 0.03f) + p) * c.Height * 0.08f);
            for (var k = 0; k < 14; k++)
            {
                // Strength falls from 1, a solid row, to 1/14, so the curtain frays downwards; at
                // k = 7 half the pixels remain.
                if (Canvas.Dither(x, (int)top + k, 1 - (k / 14f)))
                {
                    c.Set(x, (int)top + k, Palette.Ink(k < 5 ? Hue.Leaf : Hue.Teal, 4), 180);
                }
            }
        }
    }

    private static void Lightning(Canvas c, Dice d, float x, float bottom)
    {
        var y = 0f;
        while (y < bottom)
        {
            var nx = x + d.Range(-10f, 10f);
            // At least 6 pixels down each time, so the loop ends.
            var ny = y + d.Range(6f, 16f);
            c.Flat(Shape.Capsule(x, y, nx, ny, 0.8f), Palette.Ink(Hue.Snow, 4));
            (x, y) = (nx, ny);
        }
    }

    private static void Castle(Canvas c, Dice d, float x, float baseY, float height, byte ink, byte lamp)
    {
        var towers = d.Range(3, 6);
        for (var i = 0; i < towers; i++)
        {
            // Four towers stand at -2, -1, 0 and 1 steps from x, and the one at 0, index 2, gets
            // the full height. Roofs come on top of that height.
            var tx = x + ((i - (towers / 2f)) * height * 0.22f);
            var th = height * (i == towers / 2 ? 1f : d.Range(0.5f, 0.8f));
            var tw = height * 0.14f;
            c.Flat(Shape.Rect(tx - (tw / 2), baseY - th, tw, th + 2), ink);
            c.Flat(Shape.Polygon((tx - (tw * 0.7f), baseY - th), (tx + (tw * 0.7f), baseY - th), (tx, baseY - th - (tw * 1.4f))), ink);
            c.Set((int)tx, (int)(baseY - (th * 0.6f)), lamp);
            c.Set((int)tx, (int)(baseY - (th * 0.6f)) + 1, lamp);
        }

        // Painted after the towers, so it joins them and can hide the lamps of the lowest ones.
        c.Flat(Shape.Rect(x - (towers * height * 0.11f), baseY - (height * 0.35f), towers * height * 0.22f, height * 0.35f + 2), ink);
    }

    private static void Sea(Canvas c, Dice d, float y0)
    {
        c.Gradient(0, (int)y0, c.Width, c.Height - (int)y0, [Palette.Ink(Hue.Dusk, 2), Palette.Ink(Hue.Violet, 1), Palette.Ink(Hue.Night, 2)]);
        for (var i = 0; i < 40; i++)
        {
            var y = d.Range((int)y0 + 2, c.Height);
            // The glitter widens towards the viewer: 50 rows below the horizon it reaches 80
            // pixels to each side of the middle, where the sunset's sun stands.
            var spread = (y - y0) * 1.2f;
            var x = (c.Width / 2f) + d.Range(-spread - 20, spread + 20);
            c.Flat(Shape.Rect(x, y, d.Range(3, 10), 1), Palette.Ink(Hue.Gold, d.Chance(0.5f) ? 4 : 3));
        }
    }
}
