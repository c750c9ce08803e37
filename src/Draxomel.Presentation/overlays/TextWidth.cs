namespace Draxomel.Presentation.Overlays;

/// <summary>How wide a text is drawn at a size, in virtual pixels: the window's font knows.</summary>
public delegate float TextWidth(string text, float size);

/// <summary>
/// Widths for a run with no font, such as a headless one. The window draws with raylib's default
/// font, one font pixel between letters, so these are that font's glyph widths at its 10-pixel
/// design size: a headless layout then makes the same room the window needs.
/// </summary>
public static class TextWidths
{
    private const float DesignSize = 10;

    // Printable ASCII from the space on, in font pixels, as the default font measures them.
    private static readonly byte[] Glyphs =
    [
        3, 1, 4, 6, 5, 7, 6, 2, 3, 3, 5, 5, 2, 4, 1, 7, 5, 2, 5, 5, 5, 5, 5, 5, 5, 5, 1, 1, 3, 4, 3, 6,
        7, 6, 6, 6, 6, 6, 6, 6, 6, 3, 5, 6, 5, 7, 6, 6, 6, 6, 6, 6, 7, 6, 7, 7, 6, 6, 6, 2, 7, 2, 3, 5,
        2, 5, 5, 5, 5, 5, 4, 5, 5, 1, 2, 5, 2, 5, 5, 5, 5, 5, 5, 5, 4, 5, 5, 5, 5, 5, 5, 3, 1, 3, 4,
    ];

    // Past ASCII the font's letters are no wider than its widest; counting that keeps the room enough.
    private const int Widest = 7;

    public static readonly TextWidth Estimate = static (text, size) => FontPixels(text) * size / DesignSize;

    /// <summary>A line's width at the design size: its glyphs and one pixel between each two.</summary>
    public static int FontPixels(string text)
    {
        if (text.Length == 0)
        {
            return 0;
        }

        var sum = text.Length - 1;
        foreach (var c in text)
        {
            sum += c >= ' ' && c - ' ' < Glyphs.Length ? Glyphs[c - ' '] : Widest;
        }

        return sum;
    }
}
