namespace Draxomel.Presentation.Pictures;

/// <summary>The colour ramps of the picture palette; each has five shades from dark to light.</summary>
internal enum Hue
{
    Ink,
    Stone,
    Skin,
    Tan,
    Red,
    Orange,
    Gold,
    Leaf,
    Teal,
    Sky,
    Violet,
    Rose,
    Brown,
    Steel,
    Snow,
    Dusk,
    Night,
    Lava,
    Moss,
}
