using Draxomel.Engine.Core;
using Draxomel.Engine.Rendering;
using Draxomel.Game;
using Draxomel.Presentation.Hud;

namespace Draxomel.Presentation.Overlays;

/// <summary>
/// Where a notice may stand on the screen shown now: clear of every readout and every button the
/// frame draws (told by the game's components: <see cref="game_display"/>, <see cref="menu_display"/>,
/// <see cref="game_button"/>, <see cref="menu_button"/>), as near as it can be to where it would stand.
/// </summary>
/// <remarks>The frame is looked at only when a notice asks, at most once a frame.</remarks>
public sealed class NoticeSpot
{
    private const float Step = 4;
    private const float Margin = 8;

    private readonly List<ScreenBox> taken = [];
    private FrameBuilder? frame;
    private bool stale = true;

    /// <summary>How labels are measured: the window's font.</summary>
    public TextWidth Width { get; set; } = TextWidths.Estimate;

    /// <summary>The frame just built, whose readouts and buttons a notice must leave clear.</summary>
    public void Look(FrameBuilder built)
    {
        frame = built;
        stale = true;
    }

    /// <summary>The readouts' and buttons' boxes of the frame looked at.</summary>
    public IReadOnlyList<ScreenBox> Taken
    {
        get
        {
            if (stale)
            {
                Gather();
            }

            return taken;
        }
    }

    /// <summary>
    /// A box of <paramref name="width"/> × <paramref name="height"/> centred across the screen at
    /// <paramref name="top"/>, or at the nearest height above or below where it covers nothing; where
    /// no height is free, at <paramref name="top"/>.
    /// </summary>
    public ScreenBox Place(float width, float height, float top)
    {
        var x = (FrameBuilder.Width - width) / 2;
        var want = new ScreenBox(x, top, width, height);
        var boxes = Taken;
        if (IsFree(want, boxes))
        {
            return want;
        }

        for (var d = Step; d < FrameBuilder.Height; d += Step)
        {
            foreach (var y in (ReadOnlySpan<float>)[top - d, top + d])
            {
                if (y >= Margin && y + height <= FrameBuilder.Height - Margin && IsFree(want with { Y = y }, boxes))
                {
                    return want with { Y = y };
                }
            }
        }

        return want;
    }

    private static bool IsFree(ScreenBox box, IReadOnlyList<ScreenBox> boxes)
    {
        for (var i = 0; i < boxes.Count; i++)
        {
            if (LabelLayout.Overlap(box, boxes[i]))
            {
                return false;
            }
        }

        return true;
    }

    private void Gather()
    {
        stale = false;
        taken.Clear();
        if (frame is null)
        {
            return;
        }

        foreach (ref readonly var item in frame.Items)
        {
            if (item.Source is { } source && Claims(source.Object))
            {
                taken.Add(BoxOf(item));
            }
        }
    }

    private static bool Claims(GameObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o.GetComponent<game_button>() is not null || o.GetComponent<menu_button>() is not null
                || o.GetComponent<game_display>() is not null || o.GetComponent<menu_display>() is not null)
            {
                return true;
            }
        }

        return false;
    }

    private ScreenBox BoxOf(in DrawItem item)
    {
        if (item.Kind == DrawKind.Sprite)
        {
            return new ScreenBox(item.Centre.X - (item.Width / 2), item.Centre.Y - (item.Height / 2), item.Width, item.Height);
        }

        var w = Width(item.Text!, item.Height);
        var left = item.Align switch
        {
            TextAlign.Left => item.Centre.X,
            TextAlign.Right => item.Centre.X - w,
            _ => item.Centre.X - (w / 2),
        };
        return new ScreenBox(left, item.Centre.Y - (item.Height / 2), w, item.Height);
    }
}
