/*
 * Steps a HouseAdClient by hand and checks what an InterstitialCard makes of its state, first
 * alone and then within an OverlayStack. The client must be loaded, advanced through its ready
 * time and shown before the card has anything to display; only then does the closing countdown
 * matter. The stack test depends on the order in which overlays are added, since that decides what
 * lies above the card.
 */
using Draxomel.Desktop;
using Draxomel.Engine.Rendering;
using Draxomel.Presentation.Overlays;

namespace Draxomel.Presentation.Tests;

/// <summary>The house interstitial's card over the program's own ad client, on its clock of 1/50 s steps.</summary>
public sealed class InterstitialTests
{
    /// <summary>
    /// Fifty steps make a second, so readySeconds 1 takes 50 steps and closeSeconds 3 takes 150.
    /// </summary>
    private const double Step = 0.02;

    [Fact]
    public void The_close_button_appears_once_the_ad_has_shown_its_seconds_and_counts_down_till_then()
    {
        var ad = new HouseAdClient(readySeconds: 1, closeSeconds: 3, canShow: true);
        var card = new InterstitialCard(ad);
        ad.Load("unit-7");
        Steps(ad, 50);
        Assert.Null(card.Current);
        ad.Show();

        var countdown = new List<string>();
        // Each pass looks before it steps, so the card is seen after 0 to 148 steps (0 to 2.96 s)
        // and the loop ends on step 149. Only a changed line is kept, which reduces the many
        // readings to three.
        for (var i = 0; i < 149; i++)
        {
            var shown = Assert.IsType<Overlay>(card.Current);
            Assert.Empty(shown.Buttons);
            Assert.Equal(-1, shown.Focused);
            var line = shown.Texts.Single(t => t.Text.StartsWith("Close in ", StringComparison.Ordinal)).Text;
            if (countdown.Count == 0 || countdown[^1] != line)
            {
                countdown.Add(line);
            }

            Steps(ad, 1);
        }

        Assert.Equal(["Close in 3", "Close in 2", "Close in 1"], countdown);

        // The 150th step is the third second: the button is there, Enter presses it.
        Steps(ad, 1);
        var closable = card.Current!;
        var close = Assert.Single(closable.Buttons);
        Assert.Equal(InterstitialCard.CloseButton, close.Name);
        Assert.Equal(0, closable.Focused);
        Assert.Contains(closable.Texts, t => t.Text == InterstitialCard.HowToClose);
        Assert.DoesNotContain(closable.Texts, t => t.Text.StartsWith("Close in ", StringComparison.Ordinal));
        Assert.Contains(closable.Texts, t => t.Text == "unit unit-7");
        // The button's right edge must lie in the right half of the screen.
        Assert.InRange(close.Box.X + close.Box.Width, FrameBuilder.Width / 2f, FrameBuilder.Width);

        Assert.True(ad.Close());
        Assert.Null(card.Current);
    }

    [Fact]
    public void The_card_covers_what_is_under_it_but_not_the_windows_own_panels_and_notices()
    {
        var ad = new HouseAdClient(readySeconds: 0, closeSeconds: 3, canShow: true);
        var status = new StatusNotice();
        var pause = new FocusPause(enabled: true);
        var share = new ShareNotice();
        // Showing lists the topmost overlay first, in the order added here. The share notice comes
        // after the card, so the card hides it later.
        var stack = new OverlayStack().Add(new WindowNotice("not saving")).Add(status).Add(pause).Add(new InterstitialCard(ad)).Add(share);
        share.Show("Copied");
        stack.Refresh();
        Assert.Equal([OverlayKind.SavesOffNotice, OverlayKind.ShareNotice], stack.Showing.Select(o => o.Kind));
        Assert.False(stack.HoldsGame);

        // With readySeconds 0 the ad can be shown straight after loading, without a step.
        ad.Load("");
        ad.Show();
        status.Show("Sound off", 0);
        stack.Refresh();
        Assert.Equal([OverlayKind.SavesOffNotice, OverlayKind.StatusNotice, OverlayKind.Interstitial], stack.Showing.Select(o => o.Kind));
        Assert.True(stack.HoldsGame);

        // The window loses the focus under the card: the pause panel goes over it, the card stays its backdrop.
        pause.Update(focused: true, gamePaused: false);
        // The pause answers a loss of focus, so the window must be reported focused first.
        pause.Update(focused: false, gamePaused: false);
        stack.Refresh();
        Assert.Equal([OverlayKind.SavesOffNotice, OverlayKind.StatusNotice, OverlayKind.Paused, OverlayKind.Interstitial], stack.Showing.Select(o => o.Kind));
        Assert.Contains(stack.Showing[2].Texts, t => t.Text == "Click the window to resume");
    }

    /// <summary>
    /// Advances in single steps of the fixed length, so the client passes through each moment
    /// between.
    /// </summary>
    private static void Steps(HouseAdClient ad, int n)
    {
        for (var i = 0; i < n; i++)
        {
            ad.Advance(Step);
        }
    }
}
