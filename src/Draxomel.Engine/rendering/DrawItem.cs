using System.Numerics;
using Draxomel.Engine.Assets;
using Draxomel.Engine.Core;

namespace Draxomel.Engine.Rendering;

/// <summary>
/// One thing to draw, in virtual screen pixels (origin top left, y down). A sprite is a box
/// centred on <see cref="Centre"/>; a label is a line of text <see cref="Height"/> pixels tall,
/// vertically centred on it and placed across by <see cref="Align"/> (the host measures its width).
/// </summary>
public readonly struct DrawItem
{
    public DrawKind Kind { get; init; }

    /// <summary>The picture of a sprite item: its rectangle (0, 0, w, h) of its texture.</summary>
    public Sprite? Sprite { get; init; }

    public string? Text { get; init; }

    public Vector2 Centre { get; init; }

    public float Width { get; init; }

    public float Height { get; init; }

    /// <summary>Drawn mirrored left to right.</summary>
    public bool Mirrored { get; init; }

    /// <summary>The sprite's tint or the label's colour.</summary>
    public Color Color { get; init; }

    public TextAlign Align { get; init; }

    /// <summary>World depth; larger is further away and drawn first.</summary>
    public float Z { get; init; }

    /// <summary>The renderer or label the item was made from, for hosts that dress up what they draw.</summary>
    public Component? Source { get; init; }
}
