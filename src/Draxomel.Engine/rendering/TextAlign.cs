/*
 * Sets a label's placement across its point; sprite items leave it unset and carry Center.
 */
namespace Draxomel.Engine.Rendering;

public enum TextAlign
{
    Center,
    Left,
    Right,
}
