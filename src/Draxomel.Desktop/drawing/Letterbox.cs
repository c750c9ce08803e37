using System.Numerics;
using Draxomel.Engine.Rendering;
using Raylib_cs;

namespace Draxomel.Desktop;

/// <summary>Where the virtual screen sits in a window of a given size: as large as fits, centred, black bars around.</summary>
internal readonly record struct Letterbox(float X, float Y, float Scale)
{
    public static Letterbox For(int windowWidth, int windowHeight)
    {
        var scale = MathF.Min(windowWidth / (float)FrameBuilder.Width, windowHeight / (float)FrameBuilder.Height);
        if (!(scale > 0))
        {
            scale = 1;
        }

        return new Letterbox(
            (windowWidth - (FrameBuilder.Width * scale)) / 2,
            (windowHeight - (FrameBuilder.Height * scale)) / 2,
            scale);
    }

    public Rectangle Destination => new(X, Y, FrameBuilder.Width * Scale, FrameBuilder.Height * Scale);

    public Vector2 ToVirtual(Vector2 windowPoint) => new((windowPoint.X - X) / Scale, (windowPoint.Y - Y) / Scale);
}
