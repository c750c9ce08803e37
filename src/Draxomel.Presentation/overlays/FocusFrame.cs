using System.Numerics;
using Draxomel.Engine.Assets;
using Draxomel.Engine.Core;
using Draxomel.Engine.Physics;
using Draxomel.Engine.Rendering;

namespace Draxomel.Presentation.Overlays;

/// <summary>
/// The keyboard focus, a bright frame round the focused button: round its touch box and all it
/// draws (its picture, its caption, its key), so the frame never runs through a label.
/// </summary>
public sealed class FocusFrame : IOverlayModel
{
    public const float Thickness = 4;

    private const float Margin = 6;

    private readonly Overlay overlay = new(OverlayKind.FocusFrame, holdsGame: false);
    private bool shown;

    public Overlay? Current => shown ? overlay : null;

    /// <summary>How wide the labels are drawn; the window's font knows, headless an estimate.</summary>
    public TextWidth Width { get; set; } = TextWidths.Estimate;

    /// <param name="time">Real seconds, for a gentle pulse that tells the frame from the art.</param>
    public void Update(FrameBuilder frame, GameObject? focused, double time)
    {
        shown = false;
        if (focused is null || frame.Camera is null || Box(frame, focused) is not { } touch)
        {
            return;
        }

        var box = Drawn(frame, focused, touch);

        var pulse = (float)(0.5 + (0.5 * Math.Sin(time * 5)));
        var grow = Margin + (2 * pulse);
        overlay.Clear();
        overlay.Add(new OverlayPanel(new ScreenBox(box.X - grow, box.Y - grow, box.Width + (2 * grow), box.Height + (2 * grow)), 0, 0, OverlayInk.Gold, Thickness, OverlayInk.FrameEdge, FrameOnly: true));
        overlay.Add(new OverlayButton(focused.Name, box));
        overlay.Focused = 0;
        shown = true;
    }

    /// <summary>The box grown to take in every picture and label the button and its children draw.</summary>
    private ScreenBox Drawn(FrameBuilder frame, GameObject focused, ScreenBox box)
    {
        var (x0, y0, x1, y1) = (box.X, box.Y, box.X + box.Width, box.Y + box.Height);
        foreach (ref readonly var item in frame.Items)
        {
            if (item.Source is not { } source || !Within(source.Object, focused))
            {
                continue;
            }

            float left, right;
            if (item.Kind == DrawKind.Label)
            {
                if (string.IsNullOrEmpty(item.Text))
                {
                    continue;
                }

                var w = Width(item.Text, item.Height);
                left = item.Align switch
                {
                    TextAlign.Left => item.Centre.X,
                    TextAlign.Right => item.Centre.X - w,
                    _ => item.Centre.X - (w / 2),
                };
                right = left + w;
            }
            else
            {
                left = item.Centre.X - (item.Width / 2);
                right = item.Centre.X + (item.Width / 2);
            }

            x0 = MathF.Min(x0, left);
            x1 = MathF.Max(x1, right);
            y0 = MathF.Min(y0, item.Centre.Y - (item.Height / 2));
            y1 = MathF.Max(y1, item.Centre.Y + (item.Height / 2));
        }

        return new ScreenBox(x0, y0, x1 - x0, y1 - y0);
    }

    private static bool Within(GameObject o, GameObject root)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, root))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The object's collider box on the virtual screen; a button without one is framed by its picture.</summary>
    private static ScreenBox? Box(FrameBuilder frame, GameObject o)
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
        return new ScreenBox(topLeft.X, topLeft.Y, bottomRight.X - topLeft.X, bottomRight.Y - topLeft.Y);
    }
}
