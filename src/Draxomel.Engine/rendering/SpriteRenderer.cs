using Draxomel.Engine.Assets;
using Draxomel.Engine.Core;

namespace Draxomel.Engine.Rendering;

/// <summary>Draws a sprite at its object: centred pivot, 100 pixels per world unit, the object's scale.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set; }

    /// <summary>Mirrors the picture horizontally (as a negative x scale does).</summary>
    public bool FlipX { get; set; }

    public Color Tint { get; set; } = Color.White;

    /// <summary>A hidden renderer keeps its sprite but draws nothing.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>The picture repeats side by side across the whole width of the view (a scrolling background layer).</summary>
    public bool RepeatX { get; set; }
}
