namespace Draxomel.Presentation.Pictures;

/// <summary>
/// Drawing helpers for background layers that repeat side by side. A layer is painted on a strip
/// three periods wide: every line is a sum of waves with whole cycles in a period, and every
/// figure is painted once in each period, so any period cut from the middle runs on from its
/// right edge into its left without a seam, shading and outlines included.
/// </summary>
internal static class LayerShapes
{
    private const float Tau = MathF.PI * 2;

    /// <summary>A wave line: the sum of sines with whole cycles across the width, about 0 to 1.</summary>
    public static Func<int, float> Hills(Dice d, int width, params int[] cycles)
    {
        var phases = cycles.Select(_ => d.Range(0f, Tau)).ToArray();
        var total = cycles.Select((_, i) => 1f / (i + 1)).Sum();
        return x =>
        {
            var n = 0f;
            for (var i = 0; i < cycles.Length; i++)
            {
                n += MathF.Sin((Tau * cycles[i] * x / width) + phases[i]) / (i + 1);
            }

            return 0.5f + (0.5f * n / total);
        };
    }

    /// <summary>A line of sharp peaks: triangle waves with whole cycles across the width, about 0 to 1.</summary>
    public static Func<int, float> Peaks(Dice d, int width, params int[] cycles)
    {
        var phases = cycles.Select(_ => d.Range(0f, 1f)).ToArray();
        var total = cycles.Select((_, i) => 1f / (i + 1)).Sum();
        return x =>
        {
            var n = 0f;
            for (var i = 0; i < cycles.Length; i++)
            {
                var t = (cycles[i] * x / (float)width) + phases[i];
                n += (1 - (2 * MathF.Abs(t - MathF.Floor(t) - 0.5f))) / (i + 1);
            }

            return n / total;
        };
    }

    /// <summary>
    /// Fills from a line down to the bottom. The lit top edge takes one shade up; with
    /// <paramref name="litFaces"/> the slopes rising to the right (facing the light) do too.
    /// </summary>
    public static void Band(Canvas c, Func<int, float> top, byte ink, bool litFaces = false)
    {
        var light = Palette.Shift(ink, 1);
        for (var x = 0; x < c.Width; x++)
        {
            var t = (int)top(x);
            var before = (int)top(x - 1);
            var rising = t < before;
            for (var y = Math.Max(t, 0); y < c.Height; y++)
            {
                var lit = y == t || (litFaces && rising && y < t + 6);
                c.Set(x, y, lit ? light : ink);
            }
        }
    }

    /// <summary>The period of a strip: a third of its width.</summary>
    public static int Period(Canvas c) => c.Width / 3;

    /// <summary>Paints a figure at x in each of the strip's three periods.</summary>
    public static void Around(Canvas c, float x, Action<float> paint)
    {
        var period = Period(c);
        for (var k = 0; k < 3; k++)
        {
            paint(x + (k * period));
        }
    }

    /// <summary>Places of <paramref name="count"/> figures spread along the width, each jittered within its share.</summary>
    public static float[] Spread(Dice d, int width, int count, float jitter = 0.8f)
    {
        var xs = new float[count];
        var share = width / (float)count;
        for (var i = 0; i < count; i++)
        {
            xs[i] = (i * share) + (share * d.Range((1 - jitter) / 2, (1 + jitter) / 2));
        }

        return xs;
    }

    public static void Sky(Canvas c, float bottom, params byte[] stops) => c.Gradient(0, 0, c.Width, (int)bottom, stops);

    public static void Sun(Canvas c, float x, float y, float r, Hue hue, int shade = 3) => Around(c, x, sx =>
    {
        Glow.Halo(c, sx, y, r * 1.9f, hue, 90);
        c.Soft(Shape.Circle(sx, y, r), hue, shade);
    });

    public static void Cloud(Canvas c, float x, float y, float s, byte ink)
    {
        Around(c, x, cx =>
        {
            for (var k = 0; k < 4; k++)
            {
                c.Flat(Shape.Ellipse(cx + ((k - 1.5f) * s * 1.25f), y - (k % 2 * s * 0.55f), s * 1.2f, s * 0.8f), ink);
            }

            c.Flat(Shape.Rect(cx - (s * 2.9f), y, s * 5.8f, s * 0.55f), Palette.Shift(ink, -1));
        });
    }

    public static void Stars(Canvas c, Dice d, float maxY, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var x = d.Range(0, Period(c));
            var y = d.Range(0, (int)maxY);
            var bright = d.Chance(0.25f);
            var cross = bright && d.Chance(0.4f);
            Around(c, x, fx =>
            {
                var sx = (int)fx;
                c.Set(sx, y, Palette.Ink(Hue.Snow, bright ? 4 : 2));
                if (cross)
                {
                    c.Set(sx + 1, y, Palette.Ink(Hue.Snow, 2));
                    c.Set(sx - 1, y, Palette.Ink(Hue.Snow, 2));
                    c.Set(sx, y - 1, Palette.Ink(Hue.Snow, 2));
                    c.Set(sx, y + 1, Palette.Ink(Hue.Snow, 2));
                }
            });
        }
    }

    /// <summary>A round-crowned tree: trunk, a crown of three lumps lit from the upper left, the outline around it.</summary>
    public static void Tree(Canvas c, float x, float baseY, float r, Hue leaf, int shade)
    {
        Around(c, x, tx =>
        {
            c.Solid(Shape.Rect(tx - (r * 0.16f), baseY - (r * 1.6f), r * 0.32f, r * 1.6f + 8), Hue.Brown, 1);
            c.Solid(Shape.Circle(tx - (r * 0.55f), baseY - (r * 1.55f), r * 0.7f), leaf, shade);
            c.Solid(Shape.Circle(tx + (r * 0.55f), baseY - (r * 1.5f), r * 0.72f), leaf, shade);
            c.Solid(Shape.Circle(tx, baseY - (r * 2.1f), r * 0.85f), leaf, shade + 1);
        });
    }

    /// <summary>A pine in three tiers, flat in one ink, its left edges a shade lighter.</summary>
    public static void Pine(Canvas c, float x, float baseY, float s, byte ink, byte? snow = null)
    {
        var rim = Palette.Shift(ink, 1);
        Around(c, x, px =>
        {
            c.Flat(Shape.Rect(px - Math.Max(1, s * 0.04f), baseY - (s * 0.15f), Math.Max(2, s * 0.08f), (s * 0.15f) + 10), Palette.Shift(ink, -1));
            for (var k = 0; k < 3; k++)
            {
                var top = baseY - s + (k * s * 0.27f);
                var half = s * (0.2f + (k * 0.08f));
                c.Flat(Shape.Polygon((px, top), (px + half, top + (s * 0.42f)), (px - half, top + (s * 0.42f))), ink);
                c.Flat(Shape.Polygon((px, top), (px - (half * 0.15f), top + (s * 0.42f)), (px - half, top + (s * 0.42f))), rim);
                if (snow is { } white)
                {
                    c.Flat(Shape.Polygon((px, top), (px + (half * 0.35f), top + (s * 0.14f)), (px - (half * 0.35f), top + (s * 0.14f))), white);
                }
            }
        });
    }

    /// <summary>A row of buildings filling a period edge to edge, with lit windows.</summary>
    public static void Skyline(Canvas c, Dice d, float baseY, float minH, float maxH, int minW, int maxW, byte ink, byte lamp, float lit)
    {
        var rim = Palette.Shift(ink, 1);
        var period = Period(c);
        var x = 0;
        while (x < period)
        {
            var bw = Math.Min(d.Range(minW, maxW + 1), period - x);
            if (period - x - bw < minW)
            {
                bw = period - x;
            }

            var top = (int)(baseY - d.Range(minH, maxH));
            var mast = d.Chance(0.3f) && bw > 6;
            var windows = new List<(int X, int Y)>();
            for (var wy = top + 3; wy < c.Height; wy += 5)
            {
                for (var wx = 2; wx < bw - 2; wx += 4)
                {
                    if (d.Chance(lit))
                    {
                        windows.Add((wx, wy));
                    }
                }
            }

            var left = x;
            Around(c, left, fx =>
            {
                var bx = (int)fx;
                c.Flat(Shape.Rect(bx, top, bw, c.Height - top), ink);
                c.Flat(Shape.Rect(bx, top, 1, c.Height - top), rim);
                c.Flat(Shape.Rect(bx, top, bw, 1), rim);
                if (mast)
                {
                    c.Flat(Shape.Rect(bx + (bw / 2) - 1, top - 6, 2, 6), ink);
                    c.Set(bx + (bw / 2) - 1, top - 7, Palette.Ink(Hue.Red, 3));
                }

                foreach (var (wx, wy) in windows)
                {
                    c.Set(bx + wx, wy, lamp);
                    c.Set(bx + wx + 1, wy, lamp);
                }
            });
            x += bw;
        }
    }
}
