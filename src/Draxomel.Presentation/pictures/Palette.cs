namespace Draxomel.Presentation.Pictures;

/// <summary>
/// One palette for every picture, so that figures, shots and stages look like one game. A canvas stores
/// ink numbers: 0 is empty, the rest are a ramp and a shade, which makes shading a step along the ramp.
/// </summary>
internal static class Palette
{
    public const int Shades = 5;
    public const byte Empty = 0;

    private static readonly uint[][] Ramps =
    [
        [0x0e0a16, 0x221a2e, 0x3a3048, 0x5a5068, 0x7c7488],
        [0x2a2a36, 0x4a4a5a, 0x72748a, 0xa4a8ba, 0xdcdfe8],
        [0x4a2418, 0x8a4a30, 0xc87c56, 0xeeb088, 0xffe0c4],
        [0x2c160e, 0x5a3220, 0x8c5a3a, 0xb8845c, 0xe0b48c],
        [0x3e0c16, 0x84182a, 0xcc3040, 0xf56a5a, 0xffb4a0],
        [0x441a08, 0x8e400e, 0xdc7422, 0xfbaa3c, 0xffe08a],
        [0x3c2c06, 0x7e6010, 0xc8a222, 0xf0d84e, 0xfff8b8],
        [0x0c2a16, 0x1e5c2a, 0x38983e, 0x74cc52, 0xcdf294],
        [0x06282c, 0x0e5858, 0x1a9a8e, 0x4ad2b6, 0xb4f8e2],
        [0x0c1a44, 0x1e3e8e, 0x2e70d2, 0x5ca4f2, 0xb4daff],
        [0x1c0c3a, 0x42227e, 0x7444c2, 0xaa7cf2, 0xe2ccff],
        [0x3a0c2e, 0x7a1c5e, 0xc23a92, 0xf272c2, 0xffc4ea],
        [0x22150a, 0x4e321a, 0x7e5632, 0xaa8252, 0xd8b88a],
        [0x161a26, 0x363e52, 0x626c84, 0x96a0b4, 0xd6dfea],
        [0x5c6074, 0x8e94aa, 0xbec4d8, 0xe2e8f4, 0xffffff],
        [0x1a1030, 0x3a2050, 0x6a3a6a, 0xb0607a, 0xf0a08a],
        [0x05060f, 0x0b1026, 0x141c40, 0x22305e, 0x3a4c82],
        [0x2a0606, 0x6a1006, 0xb82a08, 0xf06a10, 0xffc040],
        [0x1a200a, 0x3a4414, 0x62702a, 0x96a046, 0xcad680],
    ];

    private static readonly uint[] Colours = BuildColours();

    /// <summary>The outline colour: the darkest ink.</summary>
    public static byte Outline => Ink(Hue.Ink, 0);

    public static byte Ink(Hue hue, int shade) => (byte)(1 + ((int)hue * Shades) + Math.Clamp(shade, 0, Shades - 1));

    public static Hue HueOf(byte ink) => (Hue)((ink - 1) / Shades);

    public static int ShadeOf(byte ink) => (ink - 1) % Shades;

    /// <summary>The same ramp, <paramref name="steps"/> shades lighter (negative: darker), held at the ends.</summary>
    public static byte Shift(byte ink, int steps) => ink == Empty ? Empty : Ink(HueOf(ink), ShadeOf(ink) + steps);

    /// <summary>0xRRGGBB of an ink.</summary>
    public static uint Rgb(byte ink) => Colours[ink];

    private static uint[] BuildColours()
    {
        var c = new uint[1 + (Ramps.Length * Shades)];
        for (var r = 0; r < Ramps.Length; r++)
        {
            for (var s = 0; s < Shades; s++)
            {
                c[1 + (r * Shades) + s] = Ramps[r][s];
            }
        }

        return c;
    }
}
