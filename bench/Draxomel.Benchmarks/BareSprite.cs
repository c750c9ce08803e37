using System.Numerics;
using Draxomel.Engine.Assets;
using Draxomel.Engine.Rendering;
using Raylib_cs;

namespace Draxomel.Benchmarks;

/// <summary>A sprite as a bare Raylib program keeps it: a texture and two rectangles.</summary>
internal readonly record struct BareSprite(Texture2D Texture, Rectangle Source, Rectangle Destination, Raylib_cs.Color Tint)
{
    /// <summary>The sprites and labels of a built frame, with the textures the renderer has uploaded.</summary>
    public static (BareSprite[] Sprites, BareLabel[] Labels) From(FrameBuilder frame)
    {
        var sprites = new List<BareSprite>();
        var labels = new List<BareLabel>();
        var font = Raylib.GetFontDefault();
        foreach (ref readonly var item in frame.Items)
        {
            var tint = new Raylib_cs.Color((byte)(item.Color.R * 255), (byte)(item.Color.G * 255), (byte)(item.Color.B * 255), (byte)(item.Color.A * 255));
            if (item.Kind == DrawKind.Sprite)
            {
                // The renderer draws nothing for a sprite scaled to nothing, and never uploads its texture.
                if (item.Width <= 0 || item.Height <= 0)
                {
                    continue;
                }

                var sprite = item.Sprite!;
                var texture = (Texture2D)sprite.Texture.HostData!;
                var source = new Rectangle(0, 0, item.Mirrored ? -sprite.Width : sprite.Width, sprite.Height);
                var dest = new Rectangle(item.Centre.X - (item.Width / 2), item.Centre.Y - (item.Height / 2), item.Width, item.Height);
                sprites.Add(new BareSprite(texture, source, dest, tint));
            }
            else if (item.Height >= 1)
            {
                var size = Raylib.MeasureTextEx(font, item.Text!, item.Height, item.Height / 10);
                var x = item.Align switch
                {
                    TextAlign.Left => item.Centre.X,
                    TextAlign.Right => item.Centre.X - size.X,
                    _ => item.Centre.X - (size.X / 2),
                };
                labels.Add(new BareLabel(item.Text!, new Vector2(x, item.Centre.Y - (size.Y / 2)), item.Height, tint));
            }
        }

        return ([.. sprites], [.. labels]);
    }
}
