namespace Draxomel.Engine.Input;

/// <summary>A move of the focus across a menu's rows (Up, Down) or along a row (Left, Right).</summary>
public enum FocusStep
{
    Up,
    Down,
    Left,
    Right,
}
