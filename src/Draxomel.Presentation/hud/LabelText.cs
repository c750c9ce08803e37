namespace Draxomel.Presentation.Hud;

/// <summary>How large the window draws a scene's label: its font is built on a 10-pixel design.</summary>
public static class LabelText
{
    /// <summary>The font's design size, in virtual pixels.</summary>
    public const float DesignSize = 10;

    /// <summary>
    /// The size a label <paramref name="height"/> pixels tall is drawn at: a whole multiple of the
    /// design size where it can be, so that every letter's pixels are the same size.
    /// </summary>
    public static float DrawnSize(float height) => height >= DesignSize ? MathF.Round(height / DesignSize) * DesignSize : height;
}
