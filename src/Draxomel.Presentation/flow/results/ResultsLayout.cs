/*
 * Clears the shared overlay and fills it afresh on each call, with either the results card or the
 * smaller card for a round that was left. Results turns a tally into strings through Words, keeps
 * them in fields while the same tally object comes back, and draws the heading, the optional
 * banner and the rows from them. Both cards end in Buttons, which splits the card's width among
 * the actions and hands the focused index to the overlay. Positions are offsets from the card's
 * top left corner, itself centred on the virtual screen.
 */
using System.Globalization;
using System.Numerics;
using Draxomel.Engine.Rendering;
using Draxomel.Game;
using Draxomel.Presentation.Overlays;

namespace Draxomel.Presentation.Flow;

/// <summary>
/// Lays the results card out on the virtual screen: a panel with the round's numbers in rows,
/// the "new best" banner with its burst of rays once its moment has come, and the buttons in a
/// row along the bottom, each with its key and pad button under its label.
/// </summary>
/// <remarks>The texts of a round are made once; only the banner's burst moves from frame to frame.</remarks>
internal sealed class ResultsLayout
{
    private const float CardWidth = 700;
    private const float CardHeight = 470;
    private const float LeftWidth = 560;
    private const float LeftHeight = 220;
    private const float Margin = 40;
    /// <summary>
    /// Five rows from 190 in steps of 40 put the last at 350, and the buttons start at 470 - 24 -
    /// 60 = 386; a sixth row, at 390, would run into them.
    /// </summary>
    private const float RowsFrom = 190;
    private const float RowHeight = 40;
    private const float ButtonHeight = 60;
    private const float ButtonGap = 16;
    private const float LabelSize = 24;
    private const float HintSize = 16;
    private const float BannerY = 140;
    private const int Rays = 16;

    private readonly Overlay overlay;
    private readonly List<(string Label, string Value)> rows = [];
    /// <summary>
    /// The tally that the title, subtitle and rows were made from; null until Results first runs.
    /// </summary>
    private RoundTally? laidFor;
    private string title = "";
    private string subtitle = "";

    public ResultsLayout(Overlay overlay)
    {
        this.overlay = overlay;
    }

    /// <summary>
    /// Measures text for Fitting alone. Sizes are worked out on each call, so a new measure takes
    /// effect with the next card drawn.
    /// </summary>
    public TextWidth Width { get; set; } = TextWidths.Estimate;

    /// <param name="sinceNewBest">Seconds since the "new best" moment, or null before it (or with no new best).</param>
    public void Results(RoundTally tally, IReadOnlyList<CardAction> actions, int focused, double? sinceNewBest)
    {
        // Compares by reference because == on a record would compare its values each frame. The
        // tally's properties are init-only, so the same object cannot leave the texts stale.
        if (!ReferenceEquals(tally, laidFor))
        {
            Words(tally);
            laidFor = tally;
        }

        var o = overlay;
        o.Clear();
        var card = Centred(CardWidth, CardHeight);
        o.Add(new OverlayPanel(card, 0.08f, 8, OverlayInk.Night, 3, OverlayInk.Gold));
        var centre = card.X + (CardWidth / 2);
        o.Text(title, new Vector2(centre, card.Y + 48), 44, OverlayInk.Gold, edge: OverlayInk.DeepNight);
        o.Text(subtitle, new Vector2(centre, card.Y + 94), LabelSize, OverlayInk.Ink);

        if (sinceNewBest is { } since)
        {
            Banner(new Vector2(centre, card.Y + BannerY), (float)since);
        }

        var y = card.Y + RowsFrom;
        for (var i = 0; i < rows.Count; i++)
        {
            var (label, value) = rows[i];
            // Row 0 is drawn larger and in stronger inks, so Words has to add the score first.
            var size = i == 0 ? 30f : 26f;
            o.Text(label, new Vector2(card.X + Margin + 30, y), size, i == 0 ? OverlayInk.Ink : OverlayInk.Muted, TextAlign.Left);
            o.Text(value, new Vector2(card.X + CardWidth - Margin - 30, y), size, i == 0 ? OverlayInk.Gold : OverlayInk.Ink, TextAlign.Right);
            y += RowHeight;
        }

        Buttons(card, actions, focused);
    }

    /// <summary>
    /// Needs no tally and leaves the cached texts alone, so a later Results call with the same
    /// tally still reuses them.
    /// </summary>
    public void Left(IReadOnlyList<CardAction> actions, int focused)
    {
        var o = overlay;
        o.Clear();
        var card = Centred(LeftWidth, LeftHeight);
        o.Add(new OverlayPanel(card, 0.12f, 8, OverlayInk.Night, 3, OverlayInk.Gold));
        o.Text(ResultsCard.LeftText, new Vector2(card.X + (LeftWidth / 2), card.Y + 66), 34, OverlayInk.Gold, edge: OverlayInk.DeepNight);
        Buttons(card, actions, focused);
    }

    private static ScreenBox Centred(float width, float height) =>
        new((FrameBuilder.Width - width) / 2, (FrameBuilder.Height - height) / 2, width, height);

    private void Words(RoundTally t)
    {
        title = t.Cause == RoundEndCause.TimeUp ? "TIME UP" : "DEFEATED";
        subtitle = $"{Capital(t.Mode)} mode - {Capital(t.Character)}";
        rows.Clear();
        rows.Add(("Score", Number(t.Score)));
        rows.Add(("Best", Number(t.Best)));
        // The gain is a long, which Number does not take. Zero shows as "+0", and a negative gain
        // brings its own minus sign.
        rows.Add(("Experience", (t.ExperienceGained >= 0 ? "+" : "") + t.ExperienceGained.ToString(CultureInfo.InvariantCulture)));
        rows.Add(("Experience total", Number(t.Experience)));
        rows.Add(("Time played", Clock(t.Ticks)));
    }

    /// <summary>The banner pops in, a little too big and back, and a ring of rays turns and breathes round it.</summary>
    private void Banner(Vector2 at, float since)
    {
        var o = overlay;
        // Scale starts at 0.65, passes 1 to reach 1.175 at 0.15 s, and is back at 1 by 0.3 s,
        // where the fixed value takes over without a jump.
        var pop = since >= 0.3f ? 1 : 1 + (0.35f * MathF.Sin(since / 0.3f * MathF.PI)) - (0.35f * (1 - (since / 0.3f)));
        const float HalfWidth = 150;
        const float HalfHeight = 28;
        o.Add(new OverlayPanel(new ScreenBox(at.X - (HalfWidth * pop), at.Y - (HalfHeight * pop), 2 * HalfWidth * pop, 2 * HalfHeight * pop), 0.6f, 12, OverlayInk.DeepNight, 3, OverlayInk.Gold));
        for (var i = 0; i < Rays; i++)
        {
            // Sixteen rays stand 22.5 degrees apart, and 0.6 radians a second takes the ring round
            // in about 10.5 s.
            var angle = (i * MathF.Tau / Rays) + (since * 0.6f);
            var (sin, cos) = MathF.SinCos(angle);
            // Swings between 12 and 40 before the pop scale; adding i puts neighbouring rays one
            // radian out of step, so they don't stretch together.
            var length = (26 + (14 * MathF.Sin((since * 6) + i))) * pop;
            // Rays start on an ellipse just outside the panel and scale with it, so they keep
            // clear of its edge during the pop.
            var from = at + new Vector2(cos * (HalfWidth + 12) * pop, sin * (HalfHeight + 6) * pop);
            var to = from + new Vector2(cos * length * 1.4f, sin * length * 0.35f);
            o.Add(new OverlayRule(from, to, i % 2 == 0 ? 5 : 3, OverlayInk.Gold));
        }

        o.Text(ResultsCard.NewBestText, at, 40 * pop, OverlayInk.Gold, edge: OverlayInk.DeepNight);
    }

    private void Buttons(ScreenBox card, IReadOnlyList<CardAction> actions, int focused)
    {
        var o = overlay;
        var n = actions.Count;
        // Three buttons on the 700 card get (700 - 80 - 32) / 3 = 196 each. With no actions the
        // float division gives infinity, but the loop then draws nothing.
        var width = (card.Width - (2 * Margin) - (ButtonGap * (n - 1))) / n;
        var top = card.Y + card.Height - 24 - ButtonHeight;
        for (var i = 0; i < n; i++)
        {
            var a = actions[i];
            var box = new ScreenBox(card.X + Margin + (i * (width + ButtonGap)), top, width, ButtonHeight);
            var on = i == focused;
            o.Add(new OverlayPanel(box, 0.3f, 8, OverlayInk.Shade, on ? 3 : 2, on ? OverlayInk.Gold : OverlayInk.Muted));
            o.Add(new OverlayButton(a.Name, box));

            // A long label or keys' hint ("V / LeftShoulder") is drawn smaller rather than over the button's edge.
            var mid = box.X + (width / 2);
            o.Text(a.Label, new Vector2(mid, box.Y + 22), Fitting(a.Label, LabelSize, 12, width - 16), on ? OverlayInk.Gold : OverlayInk.Ink);
            if (Hint(a) is { } hint)
            {
                o.Text(hint, new Vector2(mid, box.Y + 46), Fitting(hint, HintSize, 10, width - 16), OverlayInk.Muted);
            }
        }

        // Buttons were added in the order of the actions, so this index means the same one that
        // got the gold border.
        o.Focused = focused;
    }

    /// <summary>
    /// Scales the size by room over measured width: a label 200 wide at 24 in a room of 180 comes
    /// out at 21.6. The least size wins over the room, so a very long text can still be wider than
    /// it.
    /// </summary>
    private float Fitting(string text, float size, float least, float room)
    {
        var w = Width(text, size);
        return w > room ? MathF.Max(least, size * room / w) : size;
    }

    private static string? Hint(CardAction a) => (a.Key, a.PadButton) switch
    {
        ({ } key, { } pad) => $"{key} / {pad}",
        ({ } key, null) => key,
        (null, { } pad) => pad,
        _ => null,
    };

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Capital(string key) => key.Length == 0 ? key : char.ToUpperInvariant(key[0]) + key[1..];

    /// <summary>
    /// Whole seconds, with the fraction dropped: 125 s reads "2:05". Minutes don't roll over into
    /// hours, so 3725 s reads "62:05".
    /// </summary>
    private static string Clock(long ticks)
    {
        var seconds = ticks / Engine.Core.Runtime.TicksPerSecond;
        return $"{(seconds / 60).ToString(CultureInfo.InvariantCulture)}:{(seconds % 60).ToString("00", CultureInfo.InvariantCulture)}";
    }
}
