using Draxomel.Engine.Assets;

namespace Draxomel.Presentation.Pictures;

/// <summary>
/// The program's own icon: the title's emblem made square, two crossed blades behind a gold-rimmed
/// red shield with the sky gem at its heart. It is drawn in art pixels like every other picture,
/// on a grid small enough that the shield still reads at 16 pixels and is blown up whole for the
/// larger sizes, so every size is the same pixel art and not a blurred copy.
/// </summary>
public static class IconPainter
{
    /// <summary>The sizes every icon file and the window are given, smallest first.</summary>
    public static IReadOnlyList<int> Sizes { get; } = [16, 32, 48, 64, 128, 256, 512];

    /// <summary>The icon <paramref name="size"/> pixels square, RGBA with a transparent surround.</summary>
    public static Picture Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 16);
        var grid = GridFor(size);
        var pixel = size / grid;
        var canvas = new Canvas(grid, grid);
        Emblem(canvas);
        return canvas.ToPicture(size, size, pixel, size, size);
    }

    /// <summary>The finest of the art grids that fills the size with whole pixels, else the smallest.</summary>
    private static int GridFor(int size)
    {
        foreach (var grid in (ReadOnlySpan<int>)[32, 24, 16])
        {
            if (size % grid == 0)
            {
                return grid;
            }
        }

        return 16;
    }

    private static void Emblem(Canvas c)
    {
        var n = (float)c.Width;
        var fig = new Canvas(c.Width, c.Height);
        var blade = Math.Max(1f, n * 0.055f);
        fig.Solid(Shape.Capsule(n * 0.14f, n * 0.86f, n * 0.84f, n * 0.12f, blade, blade * 0.5f), Hue.Steel, 3);
        fig.Solid(Shape.Capsule(n * 0.86f, n * 0.86f, n * 0.16f, n * 0.12f, blade, blade * 0.5f), Hue.Steel, 3);

        var top = n * 0.2f;
        var shoulder = n * 0.56f;
        var tip = n * 0.92f;
        fig.Solid(Shield(n * 0.2f, n * 0.8f, top, shoulder, tip), Hue.Gold, 3);
        var rim = n >= 24 ? 2f : 1f;
        fig.Soft(Shield((n * 0.2f) + rim, (n * 0.8f) - rim, top + rim, shoulder, tip - (rim * 1.6f)), Hue.Red, 2);

        var cx = n / 2f;
        var cy = n * 0.48f;
        var gem = n * 0.15f;
        fig.Solid(Shape.Polygon((cx, cy - gem), (cx + (gem * 0.75f), cy), (cx, cy + gem), (cx - (gem * 0.75f), cy)), Hue.Sky, 3);
        fig.Outline(Palette.Outline);
        c.Over(fig);
    }

    private static Shape Shield(float left, float right, float top, float shoulder, float tip) =>
        Shape.Polygon((left, top), (right, top), (right, shoulder), ((left + right) / 2f, tip), (left, shoulder));
}
