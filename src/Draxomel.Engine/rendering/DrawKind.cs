/*
 * Tells which fields FrameBuilder filled: Sprite, Width and Mirrored, or Text and Align.
 */
using Draxomel.Engine.Assets;

namespace Draxomel.Engine.Rendering;

public enum DrawKind
{
    Sprite,
    Label,
}
