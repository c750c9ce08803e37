using System.Globalization;
using System.Numerics;
using Draxomel.Engine.Rendering;
using Draxomel.Game;
using Draxomel.Presentation.Input;

namespace Draxomel.Presentation.Overlays;

/// <summary>
/// The house interstitial: a full-screen card (the window adds the game's own pictures to it),
/// and a close button in the top right corner once the ad has shown long enough. It is worth the
/// look: the player's records or a tip, and what one character's attack keys do. While it is up
/// all input is its own (a capture of the input path, which arms the path's guard as the card
/// opens): Enter, Esc, the pad's A, B or Start, or a click on the button close it, but only a
/// press made once the button is there, so a key already down as it opened or as the button came neither closes it nor
/// reaches the game.
/// </summary>
public sealed class InterstitialCard : IOverlayModel, IInputCapture, IPadCapture
{
    public const string CloseButton = "close";
    public const string Title = "Draxomel - thanks for playing";
    public const string HowToClose = "Enter, Esc or A closes";

    private const float CloseSize = 64;
    private const float CloseMargin = 28;

    /// <summary>Said in turn, one a card, between the cards that show the records.</summary>
    public static readonly IReadOnlyList<string> Tips =
    [
        "Tip: one tap keeps you running; tap the other way to turn.",
        "Tip: you rise through the platforms and land on them.",
        "Tip: F changes form; the fever gauge keeps the powered form going.",
        "Tip: P pauses; click a round spot to move there.",
        "Tip: defeated enemies give health back.",
        "Tip: EXP unlocks the characters of the main menu.",
    ];

    private readonly IInterstitialAd ad;
    private readonly Func<string?>? attacks;
    private readonly Overlay overlay = new(OverlayKind.Interstitial, holdsGame: true, covers: true);
    private bool wasShowing;
    private int shows;
    private string aside = "";
    private string? attackLine;
    private bool pressedOnClose;

    /// <param name="attacks">What the attack keys of the character last played do, if one was played.</param>
    public InterstitialCard(IInterstitialAd ad, Func<string?>? attacks = null)
    {
        this.ad = ad;
        this.attacks = attacks;
    }

    public bool Captures => ad.Showing;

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
                wasShowing = false;
                return null;
            }

            if (!wasShowing)
            {
                Opened();
            }

            Layout();
            return overlay;
        }
    }

    public void Key(string key, bool down)
    {
        // A press, not a release: a key that went down before the button was there never closes it.
        if (down && key is "Enter" or "Escape")
        {
            ad.Close();
        }
    }

    /// <summary>The pad by its own buttons: in a stage A is the jump and B an attack, not Enter and Esc.</summary>
    public void PadButton(string button, bool down)
    {
        if (down && button is "A" or "B" or "Start")
        {
            ad.Close();
        }
    }

    public void Pointer(Vector2 point, bool down)
    {
        var overClose = ad.Closable && CloseBox.Contains(point);
        if (down)
        {
            pressedOnClose = overClose;
            return;
        }

        // Closing on the way up leaves no button held for the game to see when it wakes.
        if (pressedOnClose && overClose)
        {
            ad.Close();
        }

        pressedOnClose = false;
    }

    /// <summary>What a card says besides the house's name, chosen as it opens: records and tips by turns.</summary>
    private void Opened()
    {
        wasShowing = true;
        pressedOnClose = false;
        var n = shows++;
        aside = n % 2 == 0 && SaveVar.user_best > 0 ? Records() : Tips[n / 2 % Tips.Count];
        attackLine = attacks?.Invoke();
    }

    private static string Records()
    {
        static string N(int v) => v.ToString(CultureInfo.InvariantCulture);
        return $"Your best: {N(SaveVar.user_best)}   Rampage {N(SaveVar.rampage_best)}   Arc {N(SaveVar.arc_best)}   Final {N(SaveVar.final_best)}   EXP {N(SaveVar.user_exp)}";
    }

    private void Layout()
    {
        var o = overlay;
        o.Clear();

        // The banner is drawn blank, for a name to go on it.
        o.Text("DRAXOMEL", new Vector2((FrameBuilder.Width / 2f) + 3, 139), 64, OverlayInk.DeepNight);
        o.Text("DRAXOMEL", new Vector2(FrameBuilder.Width / 2f, 136), 64, OverlayInk.Ink);
        o.Text(Title, new Vector2(FrameBuilder.Width / 2f, 252), 40, OverlayInk.Ink);
        o.Text(aside, new Vector2(FrameBuilder.Width / 2f, 298), 24, OverlayInk.Gold, TextAlign.Center, OverlayInk.DeepNight);
        if (attackLine is { } line)
        {
            o.Text(line, new Vector2(FrameBuilder.Width / 2f, 336), 22, OverlayInk.Ink, TextAlign.Center, OverlayInk.DeepNight);
        }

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
