namespace Draxomel.Engine.Input;

/// <summary>
/// Focus in two dimensions over buttons laid out on a screen: the buttons fall into rows (those
/// whose centres lie within half a button's height of each other), Up and Down go to the row
/// above or below, to the button nearest across, and Left and Right go along the row; both wrap
/// round the ends. The first move lands on the entry: the first button of the row nearest the
/// middle of them all, which is where a menu puts its choices and never its way out.
/// </summary>
/// <remarks>
/// Pure and small, so that anything with buttons (a scene's menu, an overlay's) moves alike. Ties
/// go to the earlier box, so a caller lists its boxes in its own order.
/// </remarks>
public static class FocusGrid
{
    /// <summary>The index the focus goes to from <paramref name="from"/> (-1: nothing focused yet); -1 when there are no boxes.</summary>
    public static int Next(ReadOnlySpan<FocusBox> boxes, int from, FocusStep step)
    {
        if (boxes.Length == 0)
        {
            return -1;
        }

        if (from < 0 || from >= boxes.Length)
        {
            return Entry(boxes);
        }

        var here = boxes[from];
        if (step is FocusStep.Left or FocusStep.Right)
        {
            return Along(boxes, from, step == FocusStep.Right);
        }

        // The nearest row above (or below) by its centre; past the end, round to the far side.
        var down = step == FocusStep.Down;
        var rowY = float.NaN;
        var farY = float.NaN;
        for (var i = 0; i < boxes.Length; i++)
        {
            var b = boxes[i];
            if (SameRow(b, here))
            {
                continue;
            }

            var ahead = down ? b.Y > here.Y : b.Y < here.Y;
            if (ahead && (float.IsNaN(rowY) || (down ? b.Y < rowY : b.Y > rowY)))
            {
                rowY = b.Y;
            }

            if (!ahead && (float.IsNaN(farY) || (down ? b.Y < farY : b.Y > farY)))
            {
                farY = b.Y;
            }
        }

        var target = float.IsNaN(rowY) ? farY : rowY;
        if (float.IsNaN(target))
        {
            // One row only: Up and Down stay put.
            return from;
        }

        var best = -1;
        for (var i = 0; i < boxes.Length; i++)
        {
            var b = boxes[i];
            if (Math.Abs(b.Y - target) <= b.Height / 2 && (best < 0 || Math.Abs(b.X - here.X) < Math.Abs(boxes[best].X - here.X)))
            {
                best = i;
            }
        }

        return best;
    }

    /// <summary>Where the first move lands: the first button of the row nearest the middle of all the buttons.</summary>
    public static int Entry(ReadOnlySpan<FocusBox> boxes)
    {
        if (boxes.Length == 0)
        {
            return -1;
        }

        var top = float.MaxValue;
        var bottom = float.MinValue;
        foreach (var b in boxes)
        {
            top = Math.Min(top, b.Y - (b.Height / 2));
            bottom = Math.Max(bottom, b.Y + (b.Height / 2));
        }

        var middle = (top + bottom) / 2;
        var row = 0;
        for (var i = 1; i < boxes.Length; i++)
        {
            if (Math.Abs(boxes[i].Y - middle) < Math.Abs(boxes[row].Y - middle))
            {
                row = i;
            }
        }

        var entry = row;
        for (var i = 0; i < boxes.Length; i++)
        {
            if (SameRow(boxes[i], boxes[row]) && boxes[i].X < boxes[entry].X)
            {
                entry = i;
            }
        }

        return entry;
    }

    // Along the row by x (ties by list order), wrapping round its ends.
    private static int Along(ReadOnlySpan<FocusBox> boxes, int from, bool right)
    {
        var here = boxes[from];
        int next = -1, wrap = -1;
        for (var i = 0; i < boxes.Length; i++)
        {
            if (i == from || !SameRow(boxes[i], here))
            {
                continue;
            }

            var order = Compare(boxes[i], i, here, from);
            if (right ? order > 0 : order < 0)
            {
                if (next < 0 || (right ? Compare(boxes[i], i, boxes[next], next) < 0 : Compare(boxes[i], i, boxes[next], next) > 0))
                {
                    next = i;
                }
            }
            else if (wrap < 0 || (right ? Compare(boxes[i], i, boxes[wrap], wrap) < 0 : Compare(boxes[i], i, boxes[wrap], wrap) > 0))
            {
                wrap = i;
            }
        }

        return next >= 0 ? next : wrap >= 0 ? wrap : from;
    }

    private static int Compare(in FocusBox a, int ai, in FocusBox b, int bi)
    {
        var byX = a.X.CompareTo(b.X);
        return byX != 0 ? byX : ai.CompareTo(bi);
    }

    private static bool SameRow(in FocusBox a, in FocusBox b) => Math.Abs(a.Y - b.Y) <= Tolerance(a, b);

    private static float Tolerance(in FocusBox a, in FocusBox b) => Math.Min(a.Height, b.Height) / 2;
}
