namespace Draxomel.Engine.Input;

/// <summary>Where a focusable button sits, as a screen shows it: its centre and size, y pointing down.</summary>
public readonly record struct FocusBox(float X, float Y, float Width, float Height);
