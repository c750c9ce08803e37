using Draxomel.Engine.Core;

namespace Draxomel.Engine.Rendering;

/// <summary>An orthographic camera looking along +z; its view size is half the visible height in world units.</summary>
public sealed class Camera : Component
{
    public float ViewSize { get; set; } = 5;

    public Color Background { get; set; } = new(0.1f, 0.1f, 0.14f);
}
