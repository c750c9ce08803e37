using System.Numerics;
using Draxomel.Engine.Core;
using Draxomel.Engine.Rendering;
using Draxomel.Presentation.Overlays;

namespace Draxomel.Presentation.Hud;

/// <summary>
/// Keeps a label inside the button or panel it sits on: a key's name at a button's corner slides
/// in from the edge, and a line too long for its panel is drawn smaller. The scene keeps
/// the label where it put it; only the drawing moves.
/// </summary>
public static class LabelFit
{
    /// <summary>
    /// The frame a label sits on: the smallest picture, of its parent or of one of its siblings (a
    /// button's icon, a panel's banner), under the label's anchor. A label on nothing has none.
    /// </summary>
    public static ScreenBox? FrameOf(GameObject label, Vector2 at, Dictionary<GameObject, ScreenBox> pictures)
    {
        if (label.Parent is not { } parent)
        {
            return null;
        }

        ScreenBox? best = Under(parent, at, pictures, null);
        var siblings = parent.Children;
        for (var i = 0; i < siblings.Count; i++)
        {
            if (!ReferenceEquals(siblings[i], label))
            {
                best = Under(siblings[i], at, pictures, best);
            }
        }

        return best;
    }

    /// <summary>Where and how large to draw a label of <paramref name="size"/> anchored at <paramref name="at"/> so that it fits <paramref name="frame"/>.</summary>
    public static (Vector2 At, float Size) Fit(string text, Vector2 at, float size, TextAlign align, ScreenBox frame, TextWidth width)
    {
        // Inside the frame's border, not on it.
        var pad = MathF.Min(8, frame.Width * 0.04f);
        frame = frame with { X = frame.X + pad, Width = frame.Width - (2 * pad) };
        var w = width(text, size);
        if (w > frame.Width && size > LabelText.DesignSize)
        {
            // A whole step of the font smaller keeps every letter's pixels even; where that step
            // would shrink the line by more than a quarter, the largest size that fits reads better.
            var fits = MathF.Max(LabelText.DesignSize, MathF.Floor(size * frame.Width / w));
            var stepped = MathF.Max(LabelText.DesignSize, MathF.Floor(fits / LabelText.DesignSize) * LabelText.DesignSize);
            size = stepped >= size * 0.75f ? stepped : fits;
            w = width(text, size);
        }

        var left = Left(at.X, w, align);
        var shift = w > frame.Width ? frame.X + ((frame.Width - w) / 2) - left
            : left < frame.X ? frame.X - left
            : left + w > frame.X + frame.Width ? frame.X + frame.Width - (left + w)
            : 0;
        return (at with { X = at.X + shift }, size);
    }

    public static float Left(float x, float width, TextAlign align) => align switch
    {
        TextAlign.Left => x,
        TextAlign.Right => x - width,
        _ => x - (width / 2),
    };

    private static ScreenBox? Under(GameObject o, Vector2 at, Dictionary<GameObject, ScreenBox> pictures, ScreenBox? best) =>
        pictures.TryGetValue(o, out var b) && b.Contains(at) && (best is null || (b.Width * b.Height) < (best.Value.Width * best.Value.Height)) ? b : best;
}
