namespace Draxomel.Engine;

public enum DrawKind
{
    Sprite,
    Label,
}
