using System.Globalization;
using System.Numerics;
using Draxomel.Engine.Core;
using Draxomel.Engine.Rendering;
using Draxomel.Game;
using Draxomel.Presentation.Overlays;

namespace Draxomel.Presentation.Flow;

/// <summary>
/// Why a press on a character card did nothing: the card the experience cannot pay for says, just
/// under it, what it needs ("Needs 400 EXP") for a moment, while the locked sound plays. The
/// price is the one the card's own component shows, so it is the rules' price.
/// </summary>
public sealed class LockedCardNotice : IShellPart, IGameSignalListener, IOverlayModel
{
    public const double ShowSeconds = 2;
    public const double FadeSeconds = 0.4;

    private const float TextSize = 20;
    private const float Padding = 10;

    private readonly Overlay overlay = new(OverlayKind.LockedNotice, holdsGame: false);
    private readonly FrameBuilder frame = new();
    private PlayerShell? shell;
    private GameObject? card;
    private double left;

    public Overlay? Current => left > 0 ? overlay : null;

    /// <summary>"Needs N EXP", or null while nothing is said.</summary>
    public string? Text { get; private set; }

    public static string NeedsText(int price) => $"Needs {price.ToString(CultureInfo.InvariantCulture)} EXP";

    public void Attach(PlayerShell shell)
    {
        this.shell = shell;
        shell.Overlays.AddBelow(this);
        shell.Signals?.Listen(this);
        shell.Runtime.SceneLoaded += _ => left = 0;
    }

    public void Frame(double seconds)
    {
        if (left <= 0)
        {
            return;
        }

        left -= seconds;
        overlay.Opacity = (float)Math.Clamp(left / FadeSeconds, 0, 1);
    }

    public void Heard(in GameSignal signal)
    {
        if (signal.Kind != GameSignalKind.MenuLocked || signal.Subject is not { } subject || subject.GetComponent<menu_button>() is not { } button)
        {
            return;
        }

        card = subject;
        Text = NeedsText(button.require_exp);
        left = ShowSeconds;
        Layout(button.user_exp);
    }

    private void Layout(int exp)
    {
        var o = overlay;
        o.Clear();
        var text = Text!;
        var under = UnderCard();
        var have = $"You have {exp.ToString(CultureInfo.InvariantCulture)}";
        // A long store of experience can make the second line the wider one.
        var w = MathF.Max(TextWidths.Estimate(text, TextSize), TextWidths.Estimate(have, TextSize * 0.8f)) + (2 * Padding);
        var h = (TextSize * 2) + (3 * Padding);
        var x = Math.Clamp(under.X - (w / 2), 8, FrameBuilder.Width - w - 8);
        var y = Math.Clamp(under.Y - h, 8, FrameBuilder.Height - h - 8);
        var box = new ScreenBox(x, y, w, h);
        o.Add(new OverlayPanel(box, 0.3f, 8, OverlayInk.Night, 2, OverlayInk.Gold));
        o.Text(text, new Vector2(x + (w / 2), y + Padding + (TextSize / 2)), TextSize, OverlayInk.Gold);
        o.Text(have, new Vector2(x + (w / 2), y + (2 * Padding) + (TextSize * 1.5f)), TextSize * 0.8f, OverlayInk.Ink);
    }

    /// <summary>The middle of the card's lower part on the screen, over its price.</summary>
    private Vector2 UnderCard()
    {
        if (shell is null || card is null)
        {
            return new Vector2(FrameBuilder.Width / 2f, FrameBuilder.Height / 2f);
        }

        // Built only for the camera, once a press: rare, so the cost does not matter.
        frame.Build(shell.Runtime.Scene);
        var p = card.Position;
        var at = frame.WorldToScreen(new Vector2(p.X, p.Y));
        return at with { Y = at.Y + 90 };
    }
}
