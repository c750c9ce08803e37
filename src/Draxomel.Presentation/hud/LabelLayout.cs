using Draxomel.Presentation.Overlays;

namespace Draxomel.Presentation.Hud;

/// <summary>
/// Places the enemies' health labels so that a player can read every one: none overlaps another,
/// none covers the interface (the readouts and the buttons), and none leaves the screen, a boss's at
/// the stage's edge included. A label that is in the way moves to the nearest free spot beside what
/// it would cover, so labels that stood apart stay exactly where the game put them.
/// </summary>
/// <remarks>
/// Filled and solved once a frame into reused lists: a frame of labels lays out without allocating.
/// Labels are settled lowest first, so that a crowd's labels stack upwards, away from the ground.
/// </remarks>
public sealed class LabelLayout
{
    /// <summary>
    /// Clear space kept between two labels, and between a label and the interface: wider than the
    /// space between two digits (about a digit wide), so that "100" beside "60" never reads as "10060".
    /// </summary>
    public const float Gap = 20;

    private readonly List<ScreenBox> wanted = [];
    private readonly List<ScreenBox> placed = [];
    private readonly List<ScreenBox> keepOut = [];
    private readonly List<int> order = [];
    private readonly List<ScreenBox> settled = [];
    private readonly Comparison<int> lowestFirst;

    public LabelLayout() => lowestFirst = (a, b) =>
    {
        var byBottom = Bottom(wanted[b]).CompareTo(Bottom(wanted[a]));
        return byBottom != 0 ? byBottom : a.CompareTo(b);
    };

    public int Count => wanted.Count;

    public void Clear()
    {
        wanted.Clear();
        placed.Clear();
        keepOut.Clear();
    }

    /// <summary>A place no label may cover.</summary>
    public void KeepOut(ScreenBox box) => keepOut.Add(box);

    /// <summary>A label where the game would draw it; its index is its place in <see cref="Placed"/>.</summary>
    public int Add(ScreenBox at)
    {
        wanted.Add(at);
        return wanted.Count - 1;
    }

    /// <summary>Where label <paramref name="index"/> goes, after <see cref="Solve"/>.</summary>
    public ScreenBox Placed(int index) => placed[index];

    public void Solve(ScreenBox screen)
    {
        placed.Clear();
        order.Clear();
        settled.Clear();
        for (var i = 0; i < wanted.Count; i++)
        {
            placed.Add(wanted[i]);
            order.Add(i);
        }

        order.Sort(lowestFirst);
        foreach (var i in order)
        {
            // An enemy wholly off the screen keeps its label off it too: there is nothing to read yet.
            if (!Overlap(wanted[i], screen))
            {
                continue;
            }

            var box = Best(wanted[i], screen);
            placed[i] = box;
            settled.Add(box);
        }
    }

    // The free spot nearest to where the label wants to be: the wanted spot (pulled on screen), or
    // one just above, below, left or right of something it would cover.
    private ScreenBox Best(ScreenBox want, ScreenBox screen)
    {
        var start = Inside(want, screen);
        if (IsFree(start))
        {
            return start;
        }

        var best = start;
        var bestDistance = float.MaxValue;
        Try(settled);
        Try(keepOut);
        return best;

        void Try(List<ScreenBox> obstacles)
        {
            foreach (var o in obstacles)
            {
                Consider(start with { Y = o.Y - Gap - start.Height });
                Consider(start with { Y = Bottom(o) + Gap });
                Consider(start with { X = o.X - Gap - start.Width });
                Consider(start with { X = Right(o) + Gap });
            }
        }

        void Consider(ScreenBox candidate)
        {
            candidate = Inside(candidate, screen);
            // A step aside costs more than one up or down: a label beside a readout reads as one with it.
            var dx = candidate.X - want.X;
            var dy = candidate.Y - want.Y;
            var distance = (4 * dx * dx) + (dy * dy);
            if (distance < bestDistance && IsFree(candidate))
            {
                (best, bestDistance) = (candidate, distance);
            }
        }
    }

    private bool IsFree(ScreenBox box)
    {
        foreach (var s in settled)
        {
            if (Overlap(box, s))
            {
                return false;
            }
        }

        foreach (var k in keepOut)
        {
            if (Overlap(box, k))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Whether two boxes come closer than <see cref="Gap"/> (just touching at the gap is apart).</summary>
    public static bool Overlap(ScreenBox a, ScreenBox b) =>
        a.X < Right(b) + Gap - 0.01f && b.X < Right(a) + Gap - 0.01f && a.Y < Bottom(b) + Gap - 0.01f && b.Y < Bottom(a) + Gap - 0.01f;

    private static ScreenBox Inside(ScreenBox box, ScreenBox screen) => box with
    {
        X = Math.Clamp(box.X, screen.X, Math.Max(screen.X, Right(screen) - box.Width)),
        Y = Math.Clamp(box.Y, screen.Y, Math.Max(screen.Y, Bottom(screen) - box.Height)),
    };

    private static float Right(ScreenBox b) => b.X + b.Width;

    private static float Bottom(ScreenBox b) => b.Y + b.Height;
}
