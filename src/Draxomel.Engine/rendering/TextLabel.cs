using Draxomel.Engine.Core;

namespace Draxomel.Engine.Rendering;

/// <summary>A line of text drawn at its object.</summary>
public sealed class TextLabel : Component
{
    public string Text { get; set; } = "";

    /// <summary>Letter height in world units, before the object's scale.</summary>
    public float Size { get; set; } = 0.5f;

    public Color Color { get; set; } = Color.White;

    public TextAlign Align { get; set; } = TextAlign.Center;

    public bool Visible { get; set; } = true;
}
