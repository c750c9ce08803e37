using System.Numerics;
using Color = Raylib_cs.Color;
using Draxomel.Engine.Assets;
using Draxomel.Engine.Core;
using Draxomel.Engine.Physics;
using Draxomel.Engine.Rendering;
using Raylib_cs;

namespace Draxomel.Desktop;

/// <summary>The keyboard focus, drawn as a bright frame round the focused button's touch box.</summary>
internal static class FocusFrame
{
    private const float Margin = 6;
    private const float Thickness = 4;

    // Light on dark and dark on light: a yellow line inside a dark one reads over any background.
    private static readonly Color Line = new(255, 214, 64, 255);
    private static readonly Color Edge = new(20, 16, 32, 220);

    /// <param name="time">Real seconds, for a gentle pulse that tells the frame from the art.</param>
    public static void Draw(FrameBuilder frame, GameObject? focused, double time)
    {
        if (focused is null || frame.Camera is null || Box(frame, focused) is not { } box)
        {
            return;
        }

        var pulse = (float)(0.5 + (0.5 * Math.Sin(time * 5)));
        var grow = Margin + (2 * pulse);
        var r = new Rectangle(box.X - grow, box.Y - grow, box.Width + (2 * grow), box.Height + (2 * grow));
        Raylib.DrawRectangleLinesEx(new Rectangle(r.X - 2, r.Y - 2, r.Width + 4, r.Height + 4), Thickness + 4, Edge);
        Raylib.DrawRectangleLinesEx(r, Thickness, Line);
    }

    /// <summary>The object's collider box on the virtual screen; a button without one is framed by its picture.</summary>
    private static Rectangle? Box(FrameBuilder frame, GameObject o)
    {
        Vector2 min, max;
        if (o.GetComponent<Collider>() is { } collider)
        {
            (min, max) = collider.WorldBox;
        }
        else if (o.GetComponent<SpriteRenderer>()?.Sprite is { } sprite)
        {
            var p = o.Position;
            var s = o.WorldScale;
            var half = new Vector2(sprite.Width * MathF.Abs(s.X), sprite.Height * MathF.Abs(s.Y)) / (2 * FrameBuilder.PixelsPerSpriteUnit);
            min = new Vector2(p.X, p.Y) - half;
            max = new Vector2(p.X, p.Y) + half;
        }
        else
        {
            return null;
        }

        // World y points up, screen y down: the world's top edge is the screen's smaller y.
        var topLeft = frame.WorldToScreen(new Vector2(min.X, max.Y));
        var bottomRight = frame.WorldToScreen(new Vector2(max.X, min.Y));
        return new Rectangle(topLeft.X, topLeft.Y, bottomRight.X - topLeft.X, bottomRight.Y - topLeft.Y);
    }
}
