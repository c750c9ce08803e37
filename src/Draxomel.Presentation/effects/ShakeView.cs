using System.Numerics;
using Draxomel.Engine.Rendering;

namespace Draxomel.Presentation.Effects;

/// <summary>
/// How a shake moves the world this frame, in virtual screen pixels: shifted by
/// <see cref="Offset"/> and drawn <see cref="Zoom"/> times larger about the screen's centre, so
/// that no edge of the stage shows through. The interface is never moved.
/// </summary>
public readonly record struct ShakeView(Vector2 Offset, float Zoom)
{
    public static readonly Vector2 Centre = new(FrameBuilder.Width / 2f, FrameBuilder.Height / 2f);

    public static ShakeView Still => new(Vector2.Zero, 1);

    public bool IsStill => Offset == Vector2.Zero && Zoom == 1;

    /// <summary>Where a point of the unshaken world is drawn.</summary>
    public Vector2 Apply(Vector2 screen) => Centre + ((screen - Centre) * Zoom) + Offset;
}
