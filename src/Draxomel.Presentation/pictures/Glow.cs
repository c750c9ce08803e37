namespace Draxomel.Presentation.Pictures;

/// <summary>Auras and halos: dithered light around a figure, fading outwards, optionally licking upwards.</summary>
internal static class Glow
{
    /// <summary>Paints on <paramref name="target"/> an aura around the opaque pixels of <paramref name="figure"/>.</summary>
    public static void Aura(Canvas target, Canvas figure, Hue hue, float radius, float flames, string seed)
    {
        var d = new Dice(seed, "aura");
        var p1 = d.Range(0f, 6.28f);
        var p2 = d.Range(0f, 6.28f);
        var source = figure;
        if (flames > 0)
        {
            source = new Canvas(figure.Width, figure.Height);
            for (var x = 0; x < figure.Width; x++)
            {
                var wave = MathF.Sin((x * 0.85f) + p1) * MathF.Sin((x * 0.31f) + p2);
                // The two sines give each column its own lift. With flames 1, radius 4 and a wave
                // of 0.5 it is 3 pixels; a wave below -0.35 gives 0, which keeps the bare figure.
                var lift = (int)(flames * radius * Math.Max(0, 0.35f + wave));
                for (var y = 0; y < figure.Height; y++)
                {
                    if (figure.AlphaAt(x, y) >= 128)
                    {
                        for (var k = 0; k <= lift; k++)
                        {
                            source.Set(x, y - k, Palette.Outline);
                        }
                    }
                }
            }
        }

        var dist = source.DistanceToFigure();
        for (var y = 1; y < target.Height - 1; y++)
        {
            for (var x = 1; x < target.Width - 1; x++)
            {
                // The distances come from the figure's canvas but are indexed by the target's
                // width, so both canvases must have the same size.
                var dd = dist[(y * target.Width) + x];
                if (figure.AlphaAt(x, y) > 0 || dd > radius + 0.5f)
                {
                    continue;
                }

                // Touching pixels get t = 1 and opacity 250. With radius 4 the furthest accepted
                // distance, 4.5, gives t = 0.125 and opacity 127.
                var t = 1 - (Math.Max(dd - 1, 0) / radius);
                if (!Canvas.Dither(x, y, 0.25f + (t * 0.9f)))
                {
                    continue;
                }

                target.Set(x, y, Palette.Ink(hue, t > 0.66f ? 4 : t > 0.33f ? 3 : 2), (byte)(110 + (140 * t)));
            }
        }
    }

    /// <summary>A round halo: dithered rings of light around a point.</summary>
    public static void Halo(Canvas c, float cx, float cy, float radius, Hue hue, byte opacity)
    {
        var r = (int)MathF.Ceiling(radius);
        for (var y = (int)cy - r; y <= (int)cy + r; y++)
        {
            for (var x = (int)cx - r; x <= (int)cx + r; x++)
            {
                var dist = MathF.Sqrt(((x + 0.5f - cx) * (x + 0.5f - cx)) + ((y + 0.5f - cy) * (y + 0.5f - cy)));
                if (dist > radius || c.IsSet(x, y))
                {
                    continue;
                }

                var t = 1 - (dist / radius);
                if (Canvas.Dither(x, y, t * 1.3f))
                {
                    // Opacity falls to half at the rim: 200 in the centre becomes 100.
                    c.Set(x, y, Palette.Ink(hue, t > 0.5f ? 4 : 3), (byte)(opacity * (0.5f + (t * 0.5f))));
                }
            }
        }
    }

    /// <summary>
    /// Rings a small bright figure (a shot, a shield) so that it reads on every stage: the dark
    /// outline that separates it from a lit sky, and outside that a pale rim in its own colour that
    /// separates it from a night. One of the two always stands out from whatever is behind.
    /// </summary>
    public static void Rim(Canvas figure, Hue hue)
    {
        // Room for both rings inside the picture: a ring cut off by its edge leaves a bare side.
        for (var y = 0; y < figure.Height; y++)
        {
            for (var x = 0; x < figure.Width; x++)
            {
                if (Math.Min(Math.Min(x, y), Math.Min(figure.Width - 1 - x, figure.Height - 1 - y)) < 2)
                {
                    figure.Clear(x, y);
                }
            }
        }

        figure.Outline(Palette.Outline);
        figure.Outline(RimInk(hue));
    }

    /// <summary>The pale rim of a hue: its lightest shade, or snow where even that is dim (the night's ramp).</summary>
    public static byte RimInk(Hue hue)
    {
        var pale = Palette.Ink(hue, Palette.Shades - 1);
        return Luminance(Palette.Rgb(pale)) >= 0.5 ? pale : Palette.Ink(Hue.Snow, Palette.Shades - 1);
    }

    /// <summary>Relative luminance of 0xRRGGBB, as contrast ratios are measured.</summary>
    public static double Luminance(uint rgb)
    {
        static double Lin(uint c)
        {
            var v = c / 255.0;
            return v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        }

        return (0.2126 * Lin((rgb >> 16) & 0xff)) + (0.7152 * Lin((rgb >> 8) & 0xff)) + (0.0722 * Lin(rgb & 0xff));
    }
}
