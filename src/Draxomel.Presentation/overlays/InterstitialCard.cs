using System.Globalization;
using System.Numerics;
using Draxomel.Engine.Rendering;

namespace Draxomel.Presentation.Overlays;

/// <summary>
/// The house interstitial: a full-screen card (the window adds the game's own pictures to it),
/// and a close button in the top right corner once the ad has shown long enough. While it is up
/// all input is its own.
/// </summary>
public sealed class InterstitialCard : IOverlayModel
{
    public const string CloseButton = "close";
    public const string Title = "Draxomel - thanks for playing";
    public const string HowToClose = "Enter or Esc closes";

    private const float CloseSize = 64;
    private const float CloseMargin = 28;

    private readonly IInterstitialAd ad;
    private readonly Overlay overlay = new(OverlayKind.Interstitial, holdsGame: true, covers: true);

    public InterstitialCard(IInterstitialAd ad)
    {
        this.ad = ad;
    }

    /// <summary>Where the close button is, once it is there.</summary>
    public static ScreenBox CloseBox { get; } = new(FrameBuilder.Width - CloseMargin - CloseSize, CloseMargin, CloseSize, CloseSize);

    /// <summary>The ad's house tag in the top left corner: an advertisement says it is one.</summary>
    public static ScreenBox Tag { get; } = new(24, 24, 116, 34);

    public Overlay? Current
    {
        get
        {
            if (!ad.Showing)
            {
                return null;
            }

            Layout();
            return overlay;
        }
    }

    private void Layout()
    {
        var o = overlay;
        o.Clear();

        // The banner is drawn blank, for a name to go on it.
        o.Text("DRAXOMEL", new Vector2((FrameBuilder.Width / 2f) + 3, 139), 64, OverlayInk.DeepNight);
        o.Text("DRAXOMEL", new Vector2(FrameBuilder.Width / 2f, 136), 64, OverlayInk.Ink);
        o.Text(Title, new Vector2(FrameBuilder.Width / 2f, 262), 40, OverlayInk.Ink);
        o.Text("Eight fighters, four modes, one best score to beat.", new Vector2(FrameBuilder.Width / 2f, 306), 22, OverlayInk.Ink);

        var tag = Tag;
        o.Add(new OverlayPanel(tag, 0.3f, 6, OverlayInk.Gold));
        o.Text("HOUSE AD", new Vector2(tag.X + (tag.Width / 2), tag.Y + (tag.Height / 2)), 18, OverlayInk.DeepNight);
        if (ad.Unit.Length > 0)
        {
            o.Text("unit " + ad.Unit, new Vector2(24, FrameBuilder.Height - 16), 14, OverlayInk.Faint, TextAlign.Left);
        }

        var close = CloseBox;
        if (ad.Closable)
        {
            o.Add(new OverlayButton(CloseButton, close));
            o.Focused = 0;
            o.Text(HowToClose, new Vector2(close.X + close.Width, close.Y + close.Height + 18), 16, OverlayInk.Ink, TextAlign.Right);
        }
        else
        {
            var seconds = Math.Ceiling(ad.CloseIn).ToString(CultureInfo.InvariantCulture);
            o.Text($"Close in {seconds}", new Vector2(close.X + close.Width, close.Y + (close.Height / 2)), 20, OverlayInk.Ink, TextAlign.Right);
        }
    }
}
