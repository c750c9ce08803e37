/*
 * Builds overlay stacks from real panels and checks which of them show together, in what order,
 * and when the game is held. Panels change their own state through Toggle, Show or Update, and the
 * stack takes that in when Refresh is called, so each check follows a Refresh. The last test needs
 * no stack and covers when FocusPause appears at all.
 */
using Draxomel.Game;
using Draxomel.Presentation.Overlays;
using Draxomel.Presentation.Pictures;

namespace Draxomel.Presentation.Tests;

/// <summary>Which of the window's panels show when more than one would.</summary>
[Collection(RecordsCollection.Name)]
public sealed class OverlayStackTests
{
    [Fact]
    public void A_notice_added_below_stays_under_panels_added_after_it_and_a_covering_card_hides_it()
    {
        var session = GameSession.Start(new GameSessionOptions { Pictures = new PictureGenerator() });
        var hint = new ShareNotice();
        var controls = new ControlsPanel(session.Runtime);
        var ad = new Draxomel.Desktop.HouseAdClient(readySeconds: 0, closeSeconds: 1, canShow: true);
        // The hint is added first but through AddBelow, so the controls added later still rank
        // above it; Showing lists the topmost first.
        var stack = new OverlayStack().AddBelow(hint).Add(controls).Add(new InterstitialCard(ad));
        hint.Show("Tap once to run");
        controls.Toggle();
        stack.Refresh();
        Assert.Equal([OverlayKind.Controls, OverlayKind.ShareNotice], stack.Showing.Select(o => o.Kind));

        // Toggling again closes the controls, leaving only the hint for the card to cover.
        controls.Toggle();
        ad.Load("");
        ad.Show();
        stack.Refresh();
        Assert.Equal([OverlayKind.Interstitial], stack.Showing.Select(o => o.Kind));
    }

    [Fact]
    public void Of_two_panels_that_hold_the_game_only_the_topmost_shows_and_the_other_waits()
    {
        var session = GameSession.Start(new GameSessionOptions { Pictures = new PictureGenerator() });
        var controls = new ControlsPanel(session.Runtime);
        var pause = new FocusPause(enabled: true);
        var frame = new FocusFrame();
        // Rank comes from the order of adding: controls stand above the pause, even though the
        // pause is raised first below.
        var stack = new OverlayStack().Add(controls).Add(pause).Add(frame);

        pause.Update(focused: true, gamePaused: false);
        pause.Update(focused: false, gamePaused: false);
        controls.Toggle();
        stack.Refresh();
        Assert.Equal([OverlayKind.Controls], stack.Showing.Select(o => o.Kind));
        Assert.Same(controls.Current, stack.Top);
        Assert.True(stack.HoldsGame);

        // Closing the panel leaves the pause, still waiting to be clicked away.
        controls.Toggle();
        stack.Refresh();
        Assert.Equal([OverlayKind.Paused], stack.Showing.Select(o => o.Kind));

        // The focus returns first and Resume then dismisses the pause.
        pause.Update(focused: true, gamePaused: false);
        pause.Resume();
        stack.Refresh();
        Assert.Empty(stack.Showing);
        Assert.False(stack.HoldsGame);
    }

    [Fact]
    public void A_focus_loss_while_the_game_is_paused_or_the_window_never_had_the_focus_puts_up_no_pause()
    {
        var pause = new FocusPause(enabled: true);
        // A first report of no focus is not a loss, since no focused report came before it.
        pause.Update(focused: false, gamePaused: false);
        Assert.Null(pause.Current);

        // Here the window did have the focus, so it is the paused game that keeps the panel away.
        pause.Update(focused: true, gamePaused: true);
        pause.Update(focused: false, gamePaused: true);
        Assert.Null(pause.Current);

        var off = new FocusPause(enabled: false);
        // The same two reports raise a pause when enabled is true, so only the switch differs.
        off.Update(focused: true, gamePaused: false);
        off.Update(focused: false, gamePaused: false);
        Assert.Null(off.Current);
    }
}
