namespace Draxomel.Engine;

public enum TextAlign
{
    Center,
    Left,
    Right,
}
