using Draxomel.Presentation.Hud;
using Draxomel.Presentation.Overlays;

namespace Draxomel.Presentation.Tests;

/// <summary>Enemy health labels in, as the game places them; every one readable out.</summary>
public sealed class LabelLayoutTests
{
    private static readonly ScreenBox Screen = new(0, 0, 1280, 720);

    // The stage's readouts along the top and its buttons along the bottom, as the shipped interface lays them.
    private static readonly ScreenBox[] Interface =
    [
        new(148, 12, 420, 60), new(738, 12, 240, 60), new(1170, 20, 90, 80), new(24, 20, 90, 80),
        new(30, 590, 250, 110), new(860, 590, 390, 110), new(1140, 450, 110, 100),
    ];

    public static TheoryData<string, ScreenBox[]> Crowds() => new()
    {
        // "1000" and "50" of two enemies side by side once read as "100050".
        { "two labels that touch", [new(600, 400, 52, 20), new(650, 400, 26, 20)] },
        { "six enemies stacked on one spot", [.. Enumerable.Repeat(new ScreenBox(620, 480, 40, 20), 6)] },
        { "a boss past the stage's right edge", [new(1262, 300, 78, 30)] },
        { "a boss past the left edge and above the top", [new(-40, -20, 78, 30)] },
        { "an enemy under the score readout", [new(760, 40, 40, 20)] },
        { "an enemy behind the jump button", [new(1180, 620, 52, 20), new(1190, 625, 52, 20)] },
        { "a crowd in a row", [new(500, 420, 52, 20), new(530, 418, 52, 20), new(560, 422, 52, 20), new(590, 420, 52, 20), new(545, 405, 52, 20), new(575, 400, 40, 20)] },
    };

    [Theory]
    [MemberData(nameof(Crowds))]
    public void No_two_labels_overlap_none_covers_the_interface_and_all_stay_on_screen(string crowd, ScreenBox[] wanted)
    {
        var placed = Solve(wanted);

        for (var i = 0; i < placed.Length; i++)
        {
            var p = placed[i];
            Assert.True(p.X >= 0 && p.Y >= 0 && p.X + p.Width <= Screen.Width && p.Y + p.Height <= Screen.Height, $"{crowd}: label {i} at {p} leaves the screen");
            Assert.Equal((wanted[i].Width, wanted[i].Height), (p.Width, p.Height));
            Assert.DoesNotContain(Interface, k => LabelLayout.Overlap(p, k));
            for (var j = 0; j < i; j++)
            {
                // Clear by more than the space between two digits, or "100" and "60" read as "10060".
                Assert.True(Apart(p, placed[j], 8), $"{crowd}: labels {j} and {i} run together at {placed[j]} and {p}");
            }

            // Nudged, not flung: a label stays near its enemy.
            Assert.True(Math.Abs(p.X - wanted[i].X) + Math.Abs(p.Y - wanted[i].Y) < 260, $"{crowd}: label {i} went from {wanted[i]} to {p}");
        }
    }

    [Fact]
    public void Labels_that_stand_apart_or_off_the_screen_stay_exactly_where_the_game_put_them_and_the_lowest_keeps_its_place()
    {
        // One of an enemy still wholly off the stage stays off the screen with it.
        ScreenBox[] apart = [new(300, 400, 40, 20), new(400, 400, 40, 20), new(300, 300, 40, 20), new(1300, 400, 40, 20)];
        Assert.Equal(apart, Solve(apart));

        // Of two that clash, the lower one (nearer the ground) stays and the other moves.
        ScreenBox[] clash = [new(600, 395, 52, 20), new(610, 400, 26, 20)];
        var placed = Solve(clash);
        Assert.Equal(clash[1], placed[1]);
        Assert.NotEqual(clash[0], placed[0]);
    }

    [Fact]
    public void The_same_crowd_lays_out_the_same_way_every_frame_without_allocating()
    {
        var layout = new LabelLayout();
        void Frame()
        {
            layout.Clear();
            foreach (var k in Interface)
            {
                layout.KeepOut(k);
            }

            for (var i = 0; i < 8; i++)
            {
                layout.Add(new ScreenBox(600 + (i * 7), 450, 40, 20));
            }

            layout.Solve(Screen);
        }

        Frame();
        var first = Enumerable.Range(0, layout.Count).Select(layout.Placed).ToArray();
        Frame();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(first, Enumerable.Range(0, layout.Count).Select(layout.Placed));
    }

    private static bool Apart(ScreenBox a, ScreenBox b, float space) =>
        a.X >= b.X + b.Width + space || b.X >= a.X + a.Width + space || a.Y >= b.Y + b.Height + space || b.Y >= a.Y + a.Height + space;

    private static ScreenBox[] Solve(ScreenBox[] wanted)
    {
        var layout = new LabelLayout();
        foreach (var k in Interface)
        {
            layout.KeepOut(k);
        }

        foreach (var w in wanted)
        {
            layout.Add(w);
        }

        layout.Solve(Screen);
        return [.. Enumerable.Range(0, wanted.Length).Select(layout.Placed)];
    }
}
