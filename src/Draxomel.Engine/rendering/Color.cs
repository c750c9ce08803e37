/*
 * Holds a tint, label or background colour as four floats, and builds one from hex text by packing
 * the digits into 32 bits and slicing out bytes.
 */
namespace Draxomel.Engine.Rendering;

/// <summary>A colour with components from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1)
{
    public static Color White { get; } = new(1, 1, 1);

    public static Color Black { get; } = new(0, 0, 0);

    /// <summary>Parses "#rrggbb" or "#rrggbbaa".</summary>
    public static Color Parse(string text)
    {
        var s = text.StartsWith('#') ? text[1..] : text;
        if (s.Length is not (6 or 8) || !uint.TryParse(s, System.Globalization.NumberStyles.HexNumber, null, out var v))
        {
            throw new FormatException($"\"{text}\" is not a colour (#rrggbb or #rrggbbaa).");
        }

        if (s.Length == 6)
        {
            // Six digits carry no alpha, so full opacity is appended: ff8000 becomes ff8000ff,
            // which unpacks below to 1, about 0.502, 0 and 1.
            v = (v << 8) | 0xff;
        }

        return new Color(((v >> 24) & 0xff) / 255f, ((v >> 16) & 0xff) / 255f, ((v >> 8) & 0xff) / 255f, (v & 0xff) / 255f);
    }
}
