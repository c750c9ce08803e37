using Draxomel.Engine.Assets;

namespace Draxomel.Presentation.Pictures;

/// <summary>
/// A small picture in art pixels: palette inks and an opacity per pixel. Painters fill shapes on it,
/// shaded by the one light from the upper left and ringed with the dark outline; the picture generator
/// then blows it up to screen pixels.
/// </summary>
internal sealed class Canvas
{
    private static readonly byte[] Bayer = [0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5];
    private readonly byte[] ink;
    private readonly byte[] alpha;

    public Canvas(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        ink = new byte[Width * Height];
        alpha = new byte[Width * Height];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>True where the ordered dither pattern lets a tone of strength t (0 to 1) through.</summary>
    public static bool Dither(int x, int y, float t) => t * 16 > Bayer[((y & 3) << 2) | (x & 3)] + 0.5f;

    public bool Inside(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height;

    public byte InkAt(int x, int y) => Inside(x, y) ? ink[(y * Width) + x] : Palette.Empty;

    public byte AlphaAt(int x, int y) => Inside(x, y) ? alpha[(y * Width) + x] : (byte)0;

    public bool IsSet(int x, int y) => AlphaAt(x, y) > 0;

    public void Set(int x, int y, byte colour, byte opacity = 255)
    {
        if (Inside(x, y) && colour != Palette.Empty && opacity > 0)
        {
            ink[(y * Width) + x] = colour;
            alpha[(y * Width) + x] = opacity;
        }
    }

    public void Clear(int x, int y)
    {
        if (Inside(x, y))
        {
            ink[(y * Width) + x] = Palette.Empty;
            alpha[(y * Width) + x] = 0;
        }
    }

    /// <summary>Fills a shape flat in one ink.</summary>
    public void Flat(Shape shape, byte colour, byte opacity = 255) => Fill(shape, Palette.HueOf(colour), Palette.ShadeOf(colour), false, false, opacity);

    /// <summary>Fills a shape shaded from the given shade, ringed with the outline.</summary>
    public void Solid(Shape shape, Hue hue, int shade) => Fill(shape, hue, shade, true, true, 255);

    /// <summary>Fills a shape shaded from the given shade, with no outline of its own.</summary>
    public void Soft(Shape shape, Hue hue, int shade) => Fill(shape, hue, shade, true, false, 255);

    public void Fill(Shape shape, Hue hue, int shade, bool shaded, bool stroke, byte opacity)
    {
        var (bx0, by0, bx1, by1) = shape.Bounds;
        bx0 = Math.Max(bx0 - 1, 0);
        by0 = Math.Max(by0 - 1, 0);
        bx1 = Math.Min(bx1 + 1, Width);
        by1 = Math.Min(by1 + 1, Height);
        var w = bx1 - bx0;
        var h = by1 - by0;
        if (w <= 0 || h <= 0)
        {
            return;
        }

        var mask = new bool[w * h];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                mask[(y * w) + x] = shape.Contains(bx0 + x + 0.5f, by0 + y + 0.5f);
            }
        }

        bool In(int x, int y) => x >= 0 && y >= 0 && x < w && y < h && mask[(y * w) + x];

        if (stroke)
        {
            var line = Palette.Outline;
            for (var y = 0; y < h; y++)
            {
                for (var x = 0; x < w; x++)
                {
                    if (!In(x, y) && (In(x - 1, y) || In(x + 1, y) || In(x, y - 1) || In(x, y + 1)))
                    {
                        Set(bx0 + x, by0 + y, line, opacity);
                    }
                }
            }
        }

        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                if (!In(x, y))
                {
                    continue;
                }

                var s = shade;
                if (shaded)
                {
                    var light = shape.Light(bx0 + x + 0.5f, by0 + y + 0.5f);
                    if (!In(x, y - 1) || !In(x - 1, y))
                    {
                        light += 0.45f;
                    }

                    if (!In(x, y + 1) || !In(x + 1, y))
                    {
                        light -= 0.45f;
                    }

                    s += light > 0.5f ? 1 : light < -0.95f ? -2 : light < -0.4f ? -1 : 0;
                }

                Set(bx0 + x, by0 + y, Palette.Ink(hue, s), opacity);
            }
        }
    }

    /// <summary>Paints the outline on every empty pixel that touches the figure side-on.</summary>
    public void Outline(byte colour)
    {
        var add = new List<int>();
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                if (AlphaAt(x, y) < 128 && (Solid(x - 1, y) || Solid(x + 1, y) || Solid(x, y - 1) || Solid(x, y + 1)))
                {
                    add.Add((y * Width) + x);
                }
            }
        }

        foreach (var i in add)
        {
            ink[i] = colour;
            alpha[i] = 255;
        }

        bool Solid(int x, int y) => AlphaAt(x, y) >= 128 && InkAt(x, y) != colour;
    }

    /// <summary>A vertical run of inks from top to bottom, dithered where one meets the next.</summary>
    public void Gradient(int x0, int y0, int w, int h, IReadOnlyList<byte> inks)
    {
        for (var y = y0; y < y0 + h; y++)
        {
            var t = h <= 1 ? 0 : (y - y0) / (float)(h - 1) * (inks.Count - 1);
            var i = Math.Min((int)t, inks.Count - 1);
            var f = t - i;
            for (var x = x0; x < x0 + w; x++)
            {
                Set(x, y, i + 1 < inks.Count && Dither(x, y, f) ? inks[i + 1] : inks[i]);
            }
        }
    }

    public void FlipX()
    {
        for (var y = 0; y < Height; y++)
        {
            Array.Reverse(ink, y * Width, Width);
            Array.Reverse(alpha, y * Width, Width);
        }
    }

    /// <summary>
    /// Shears the picture: each row above <paramref name="baseY"/> slides <paramref name="perRow"/>
    /// pixels to the right per row (left when negative), so a figure standing there leans from its feet.
    /// </summary>
    public void Lean(float perRow, int baseY)
    {
        for (var y = 0; y < Height; y++)
        {
            var shift = (int)MathF.Round((baseY - y) * perRow);
            if (shift == 0)
            {
                continue;
            }

            var row = y * Width;
            var from = Math.Max(0, -shift);
            var to = Math.Max(0, shift);
            var count = Width - Math.Abs(shift);
            if (count <= 0)
            {
                Array.Clear(ink, row, Width);
                Array.Clear(alpha, row, Width);
                continue;
            }

            Array.Copy(ink, row + from, ink, row + to, count);
            Array.Copy(alpha, row + from, alpha, row + to, count);
            var gap = shift > 0 ? row : row + count;
            Array.Fill(ink, Palette.Empty, gap, Math.Abs(shift));
            Array.Clear(alpha, gap, Math.Abs(shift));
        }
    }

    /// <summary>Distance of every pixel to the nearest opaque one, in art pixels (chamfer, roughly Euclidean).</summary>
    public float[] DistanceToFigure()
    {
        const float Far = 1e6f;
        const float Diagonal = 1.4142f;
        var d = new float[Width * Height];
        for (var i = 0; i < d.Length; i++)
        {
            d[i] = alpha[i] >= 128 ? 0 : Far;
        }

        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var i = (y * Width) + x;
                if (x > 0) d[i] = Math.Min(d[i], d[i - 1] + 1);
                if (y > 0) d[i] = Math.Min(d[i], d[i - Width] + 1);
                if (x > 0 && y > 0) d[i] = Math.Min(d[i], d[i - Width - 1] + Diagonal);
                if (x < Width - 1 && y > 0) d[i] = Math.Min(d[i], d[i - Width + 1] + Diagonal);
            }
        }

        for (var y = Height - 1; y >= 0; y--)
        {
            for (var x = Width - 1; x >= 0; x--)
            {
                var i = (y * Width) + x;
                if (x < Width - 1) d[i] = Math.Min(d[i], d[i + 1] + 1);
                if (y < Height - 1) d[i] = Math.Min(d[i], d[i + Width] + 1);
                if (x < Width - 1 && y < Height - 1) d[i] = Math.Min(d[i], d[i + Width + 1] + Diagonal);
                if (x > 0 && y < Height - 1) d[i] = Math.Min(d[i], d[i + Width - 1] + Diagonal);
            }
        }

        return d;
    }

    /// <summary>Repaints every set pixel through a map of inks, optionally at one opacity.</summary>
    public void Recolour(Func<byte, byte> map, byte? opacity = null)
    {
        for (var i = 0; i < ink.Length; i++)
        {
            if (alpha[i] > 0)
            {
                ink[i] = map(ink[i]);
                alpha[i] = opacity ?? alpha[i];
            }
        }
    }

    /// <summary>Lays another canvas of the same size over this one.</summary>
    public void Over(Canvas top)
    {
        for (var i = 0; i < ink.Length && i < top.ink.Length; i++)
        {
            if (top.alpha[i] >= alpha[i] || top.alpha[i] >= 128)
            {
                if (top.alpha[i] > 0)
                {
                    ink[i] = top.ink[i];
                    alpha[i] = top.alpha[i];
                }
            }
        }
    }

    /// <summary>
    /// The canvas blown up by <paramref name="pixel"/> into a width × height picture, drawn only inside
    /// the cut rectangle from (0, 0); everything outside it stays transparent.
    /// </summary>
    public Picture ToPicture(int width, int height, int pixel, int cutWidth, int cutHeight)
    {
        var rgba = new byte[width * height * 4];
        var cw = Math.Min(cutWidth, width);
        var ch = Math.Min(cutHeight, height);
        var row = new byte[cw * 4];
        var lastSource = -1;
        for (var y = 0; y < ch; y++)
        {
            var sy = Math.Min(y / pixel, Height - 1);
            if (sy != lastSource)
            {
                for (var x = 0; x < cw; x++)
                {
                    var i = (sy * Width) + Math.Min(x / pixel, Width - 1);
                    var a = alpha[i];
                    if (a == 0)
                    {
                        row[(x * 4) + 0] = row[(x * 4) + 1] = row[(x * 4) + 2] = row[(x * 4) + 3] = 0;
                        continue;
                    }

                    var c = Palette.Rgb(ink[i]);
                    row[(x * 4) + 0] = (byte)(c >> 16);
                    row[(x * 4) + 1] = (byte)(c >> 8);
                    row[(x * 4) + 2] = (byte)c;
                    row[(x * 4) + 3] = a;
                }

                lastSource = sy;
            }

            Buffer.BlockCopy(row, 0, rgba, y * width * 4, row.Length);
        }

        return new Picture(width, height, rgba);
    }
}
