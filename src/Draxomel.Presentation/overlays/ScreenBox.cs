using System.Numerics;

namespace Draxomel.Presentation.Overlays;

/// <summary>A rectangle on the virtual screen, y down from the top left corner.</summary>
public readonly record struct ScreenBox(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 point) => point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;
}
