using System.Numerics;
using Draxomel.Engine.Rendering;

namespace Draxomel.Presentation.Overlays;

/// <summary>A word from the window itself ("Sound off"), shown for a moment near the top of the screen, where it covers no readout and no button.</summary>
public sealed class StatusNotice : IOverlayModel
{
    public const double ShowSeconds = 1.5;
    public const double FadeSeconds = 0.3;

    private const float TextSize = 24;
    private const float Padding = 14;
    private const float Top = 24;

    private readonly Overlay overlay = new(OverlayKind.StatusNotice, holdsGame: false);
    private string? text;
    private double shownAt;
    private double now;

    /// <summary>How the text is measured: the window's font, once it has one.</summary>
    public TextWidth Width { get; set; } = TextWidths.Estimate;

    /// <summary>Where the screen has room for it, clear of the readouts and buttons; none puts it at the top.</summary>
    public NoticeSpot? Spot { get; set; }

    public Overlay? Current
    {
        get
        {
            var age = now - shownAt;
            if (text is null || age > ShowSeconds)
            {
                text = null;
                return null;
            }

            var o = overlay;
            o.Clear();
            o.Opacity = (float)Math.Clamp((ShowSeconds - age) / FadeSeconds, 0, 1);
            var w = Width(text, TextSize) + (2 * Padding);
            var h = TextSize + (2 * Padding);
            var strip = Spot?.Place(w, h, Top) ?? new ScreenBox((FrameBuilder.Width - w) / 2, Top, w, h);
            o.Add(new OverlayPanel(strip, 0.4f, 8, OverlayInk.Night, 2, OverlayInk.Gold));
            o.Text(text, new Vector2(FrameBuilder.Width / 2f, strip.Y + (h / 2)), TextSize, OverlayInk.Ink);
            return o;
        }
    }

    public void Show(string message, double time)
    {
        text = message;
        shownAt = time;
        now = time;
    }

    /// <summary>The host's clock, in seconds: the notice lapses by it.</summary>
    public void Update(double time) => now = time;
}
