using System.Numerics;
using Draxomel.Engine.Rendering;

namespace Draxomel.Presentation.Overlays;

/// <summary>
/// What a share sheet did with the text, said for a few seconds in a strip along the bottom of
/// the screen, since a clipboard shows nothing: fully there for most of its time, then gone in
/// the last eighth. Its clock is the host's (real time in a window).
/// </summary>
public sealed class ShareNotice : IOverlayModel
{
    public const double Seconds = 4;

    private const float TextSize = 22;
    private const float MinTextSize = 12;
    private const float Padding = 16;
    private const float BottomGap = 24;

    private readonly Overlay overlay = new(OverlayKind.ShareNotice, holdsGame: false);
    private double left;

    /// <summary>How the text is measured: the window's font, once it has one.</summary>
    public TextWidth Width { get; set; } = TextWidths.Estimate;

    /// <summary>Where the screen has room for it, clear of the readouts and buttons; none puts it at the bottom.</summary>
    public NoticeSpot? Spot { get; set; }

    /// <summary>The line shown now, or null when there is none.</summary>
    public string? Text { get; private set; }

    /// <summary>How far the notice is through its time, 0 to 1.</summary>
    public float Age => Text is null ? 1 : (float)(1 - (left / Seconds));

    public Overlay? Current
    {
        get
        {
            if (Text is not { } text)
            {
                return null;
            }

            Layout(text);
            return overlay;
        }
    }

    public void Show(string text)
    {
        Text = text;
        left = Seconds;
    }

    /// <summary>Time goes by: the notice goes once its seconds are up.</summary>
    public void Advance(double seconds)
    {
        if (Text is null)
        {
            return;
        }

        left -= seconds;
        if (left <= 0)
        {
            Text = null;
        }
    }

    private void Layout(string text)
    {
        var o = overlay;
        o.Clear();
        o.Opacity = Math.Clamp((1 - Age) * 8, 0, 1);

        // A long text is drawn smaller, down to a size still read, rather than off the screen.
        var size = TextSize;
        var maxWidth = FrameBuilder.Width - (4 * Padding);
        var w = Width(text, size);
        if (w > maxWidth)
        {
            size = MathF.Max(MinTextSize, size * maxWidth / w);
            w = Width(text, size);
        }

        var h = size + (2 * Padding);
        w = MathF.Min(w, maxWidth) + (2 * Padding);
        var bottom = FrameBuilder.Height - BottomGap - h;
        var strip = Spot?.Place(w, h, bottom) ?? new ScreenBox((FrameBuilder.Width - w) / 2, bottom, w, h);
        o.Add(new OverlayPanel(strip, 0.4f, 8, OverlayInk.Shade, 2, OverlayInk.Gold));
        o.Text(text, new Vector2(FrameBuilder.Width / 2f, strip.Y + (h / 2)), size, OverlayInk.Ink);
    }
}
