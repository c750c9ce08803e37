namespace Draxomel.Presentation.Overlays;

/// <summary>How wide a text is drawn at a size, in virtual pixels: the window's font knows.</summary>
public delegate float TextWidth(string text, float size);

/// <summary>Widths for a run with no font, such as a headless one: about right, never exact.</summary>
public static class TextWidths
{
    public static readonly TextWidth Estimate = static (text, size) => text.Length * size * 0.6f;
}
