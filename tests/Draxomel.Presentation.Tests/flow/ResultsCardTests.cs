/*
 * Drives a results card inside a real game session and checks what it shows, which sounds it makes
 * and what its buttons do. A test starts a Rig, ends or leaves its round, then alternates input
 * with frames and reads the card's current overlay. Input reported to the shell is acted on when
 * frames run, so assertions follow a Tap, Click or Frames call. Sounds collect in one list that
 * Frames empties, which makes the result of a call cover just the time since the previous one.
 */
using System.Numerics;
using Draxomel.Engine.Core;
using Draxomel.Game;
using Draxomel.Presentation.Flow;
using Draxomel.Presentation.Overlays;
using Draxomel.Presentation.Pictures;
using Draxomel.Presentation.Sound;

namespace Draxomel.Presentation.Tests;

/// <summary>
/// The results card in a real session, frame by frame as a host drives it: the moment of a new
/// best and its sound, the pad's buttons by name, the buttons other parts add, and what covers it.
/// </summary>
[Collection(RecordsCollection.Name)]
public sealed class ResultsCardTests
{
    [Fact]
    public void The_new_best_moment_comes_after_the_rounds_own_sound_once_with_its_burst()
    {
        var rig = Rig.Start();
        rig.EndRound(score: 120);
        // The tick count is copied from the actual tally into the expected one, so this comparison
        // checks the other values and leaves the round's length open.
        Assert.Equal(new RoundTally("normal", "kazo1", RoundEndCause.Defeated, 120, 0, 120, 1000, 1120, rig.Card.Tally!.Ticks), rig.Card.Tally);

        // The round's end has its own sound first: the moment waits for it.
        var early = rig.Frames((int)(ResultsCard.NewBestDelay * Runtime.TicksPerSecond) - 2);
        // EndRound has already drained the sounds up to the frame the card appeared, so this list
        // covers the wait alone, stopped two frames short of the delay.
        Assert.DoesNotContain(SoundCue.NewBest, early);
        Assert.DoesNotContain(ResultsCard.NewBestText, rig.Texts());
        Assert.Empty(rig.Overlay()!.Rules);

        // Sixty frames cross the remaining two and run well past them, so a cue that repeated soon
        // after the moment would fail the single match.
        var moment = rig.Frames(60);
        Assert.Single(moment, static c => c == SoundCue.NewBest);
        Assert.Contains(ResultsCard.NewBestText, rig.Texts());
        Assert.NotEmpty(rig.Overlay()!.Rules);

        Assert.Contains(SoundCue.MenuClick, rig.Tap("Enter"));
        Assert.False(rig.Card.Shown);
    }

    /// <summary>
    /// Columns are the button, whether the card still shows afterwards, and whether a new normal
    /// round has begun. X leaves the card up because this test adds no action bound to it.
    /// </summary>
    public static TheoryData<string, bool, bool> PadButtons => new()
    {
        { "A", false, false },
        { "B", false, false },
        { "Y", false, true },
        { "X", true, false },
    };

    [Theory]
    [MemberData(nameof(PadButtons))]
    public void The_pads_buttons_answer_the_card_by_their_own_names(string button, bool stillShows, bool again)
    {
        var rig = Rig.Start();
        rig.EndRound(score: 0);
        var path = rig.Shell.Input;

        // As the pad reaches the path in a menu: A for the focus, B as the menus' Esc, the others unbound.
        if (button == "A")
        {
            // A takes another route than the rest: the path is asked about the hold, must answer
            // false, and then gets the release.
            Assert.False(path.PadHeld(button));
            path.PadUp(button);
        }
        else
        {
            string[] keys = button == "B" ? ["Escape"] : [];
            path.PadKeys(button, keys, down: true);
            path.PadKeys(button, keys, down: false);
        }

        // Several frames, not one, leave room for Y's scene change; after A or B the scene must
        // not be a normal stage.
        rig.Frames(5);
        Assert.Equal(stillShows, rig.Card.Shown);
        Assert.Equal(again, IsNormalStage(rig.Runtime.Scene.Index));
    }

    [Fact]
    public void Every_text_on_the_card_fits_the_button_it_sits_on_however_long_its_keys_names()
    {
        var rig = Rig.Start();
        IRoundActions actions = rig.Card;
        actions.AddAction("Watch replay", "V", "LeftShoulder", static () => { });
        actions.AddAction("Save replay", "C", "X", static () => { });
        rig.EndRound(score: 120);

        var card = rig.Overlay()!;
        var over = new List<string>();
        foreach (var t in card.Texts)
        {
            // A text that lies on no button makes FirstOrDefault return a default whose Name is
            // null, so the pattern fails and titles or rows are skipped.
            if (card.Buttons.FirstOrDefault(b => b.Box.Contains(t.At)) is not { Name: not null } button)
            {
                continue;
            }

            // The text is taken as centred on its point: an estimated width of 80 at X 200 spans
            // 160 to 240, and both ends must lie within the button's box.
            var w = TextWidths.Estimate(t.Text, t.Size);
            if (t.At.X - (w / 2) < button.Box.X || t.At.X + (w / 2) > button.Box.X + button.Box.Width || t.Size > button.Box.Height)
            {
                over.Add($"\"{t.Text}\" ({w:0} wide at {t.Size:0}) on {button.Name}, {button.Box.Width:0} wide");
            }
        }

        // Misfits are gathered first so that one failure lists them all with their widths.
        Assert.True(over.Count == 0, string.Join("; ", over));
        // Proves the longest key label was really on the card; without it the loop could pass by
        // never meeting that text.
        Assert.Contains(card.Texts, static t => t.Text == "V / LeftShoulder");
    }

    [Fact]
    public void A_button_another_part_adds_shows_with_its_keys_and_runs_once_the_card_has_gone()
    {
        var rig = Rig.Start();
        var ran = new List<string>();
        IRoundActions actions = rig.Card;
        // The action records Shown at the moment it runs, so the text "False" below proves the
        // card was gone before the action started.
        actions.AddAction("Watch replay", "V", "X", () => ran.Add($"watch, card shown: {rig.Card.Shown}"));
        rig.Card.AddAction("Save replay", "S", null, () => ran.Add("save"), whenLeft: true);
        rig.EndRound(score: 0);

        var overlay = rig.Overlay()!;
        Assert.Equal([ResultsCard.OkButton, ResultsCard.AgainButton, "Watch replay", "Save replay"], overlay.Buttons.Select(static b => b.Name));
        Assert.Contains("V / X", rig.Texts());
        rig.Tap("V");
        Assert.Equal(["watch, card shown: False"], ran);

        // A round left shows only what is meant for it too; a click on a button presses it.
        rig.LeaveRound();
        overlay = rig.Overlay()!;
        // Again and Watch replay drop out here; Save replay stays because it was added with
        // whenLeft.
        Assert.Equal([ResultsCard.OkButton, "Save replay"], overlay.Buttons.Select(static b => b.Name));
        var box = overlay.Buttons[1].Box;
        rig.Click(new Vector2(box.X + (box.Width / 2), box.Y + (box.Height / 2)));
        Assert.Equal(["watch, card shown: False", "save"], ran);
        Assert.False(rig.Card.Shown);
    }

    [Theory]
    [InlineData(OverlayKind.Interstitial)]
    [InlineData(OverlayKind.Controls)]
    public void Under_an_interstitial_or_a_panel_that_holds_the_game_the_card_waits_and_takes_no_input(OverlayKind over)
    {
        var ad = new ShowingAd();
        ControlsPanel? controls = null;
        // The factory also assigns controls, and just in the Controls case. Under the interstitial
        // it stays null, so Put's null-conditional assignment does nothing there.
        var rig = Rig.Start(runtime => over == OverlayKind.Interstitial ? new InterstitialCard(ad) : controls = new ControlsPanel(runtime));
        rig.EndRound(score: 0);
        void Put(bool on)
        {
            ad.Showing = on;
            controls?.Shown = on;
        }

        Put(true);
        rig.Frames(2);
        // Covered, the card has no current overlay, yet Shown stays true below: being open and
        // being drawn are separate states.
        Assert.Null(rig.Overlay());
        Assert.Equal([over], rig.Shell.Overlays.Showing.Select(static o => o.Kind));
        rig.Tap("Enter");
        Assert.True(rig.Card.Shown);

        // Back on top, a click beside its buttons dismisses it.
        Put(false);
        rig.Frames(2);
        Assert.NotNull(rig.Overlay());
        rig.Click(new Vector2(20, 20));
        Assert.False(rig.Card.Shown);
    }

    [Fact]
    public void The_arrows_move_the_frame_between_its_buttons_and_Enter_presses_the_framed_one()
    {
        var rig = Rig.Start();
        rig.EndRound(score: 0);
        Assert.Equal(ResultsCard.OkButton, rig.Focused());
        Assert.Contains(SoundCue.MenuMove, rig.Tap("Right"));
        Assert.Equal(ResultsCard.AgainButton, rig.Focused());
        // With two buttons the focus wraps: Right goes from Again back to OK, and the Left that
        // follows goes from OK round to Again, which Enter then presses.
        rig.Tap("Right");
        Assert.Equal(ResultsCard.OkButton, rig.Focused());
        rig.Tap("Left");

        rig.Tap("Enter");
        rig.Frames(5);
        Assert.True(IsNormalStage(rig.Runtime.Scene.Index));
    }

    [Fact]
    public void Rounds_only_watched_end_with_no_card()
    {
        var rig = Rig.Start();
        rig.Card.Quiet = true;
        // The round is ended by hand because EndRound waits for the card to show and would fail
        // when Quiet keeps it away.
        var user = rig.Runtime.Scene.Find(ObjectNames.User)!.GetComponent<game_user>()!;
        user.updateHP(100_000, atk_long_bool: true);
        rig.Frames(10);
        Assert.Equal(SceneMap.MainMenu, rig.Runtime.Scene.Index);
        Assert.False(rig.Card.Shown);
    }

    private static bool IsNormalStage(int index) => index is (>= SceneMap.FirstNormalStage and <= SceneMap.LastNormalStage);

    /// <summary>
    /// An interstitial whose visibility the test sets directly; it can be closed at once, and
    /// closing it succeeds.
    /// </summary>
    private sealed class ShowingAd : IInterstitialAd
    {
        public bool Showing { get; set; }

        public bool Closable => true;

        public double CloseIn => 0;

        public string Unit => "";

        public bool Close()
        {
            Showing = false;
            return true;
        }
    }

    /// <summary>A normal round of kazo1 on stage 1 with a shell holding the card, driven a frame of one tick at a time.</summary>
    private sealed class Rig
    {
        /// <summary>
        /// Filled by the shell's Sound callback and emptied by Frames.
        /// </summary>
        private readonly List<SoundCue> heard = [];

        private Rig(GameSession session, Func<Runtime, IOverlayModel>? under)
        {
            Runtime = session.Runtime;
            Shell = new PlayerShell(Runtime, new OverlayStack()) { Sound = heard.Add };
            Card = new ResultsCard();
            Shell.Add(Card);
            if (under is not null)
            {
                // Under the card in the stack, as the window stacks its own.
                Shell.Overlays.Add(under(Runtime));
            }
        }

        public Runtime Runtime { get; }

        public PlayerShell Shell { get; }

        public ResultsCard Card { get; }

        public static Rig Start(Func<Runtime, IOverlayModel>? under = null)
        {
            var session = GameSession.Start(new GameSessionOptions
            {
                AfterReset = static _ =>
                {
                    ModeStart.Apply(ModeStart.Normal, "kazo1");
                    return null;
                },
                StartScene = SceneMap.FirstNormalStage,
                Seed = 3,
                Pictures = new PictureGenerator(),
            });
            var rig = new Rig(session, under);

            // Past the stage buttons' start cooldown.
            rig.Frames(30);
            return rig;
        }

        /// <summary>
        /// The score is set before the fatal damage so that the round's end counts it. The frames
        /// run while waiting discard their sounds.
        /// </summary>
        public void EndRound(int score)
        {
            var user = Runtime.Scene.Find(ObjectNames.User)!.GetComponent<game_user>()!;
            user.user_score = score;
            user.updateHP(100_000, atk_long_bool: true);
            Until(() => Card.Shown);
        }

        /// <summary>
        /// Loads a fresh stage first, since an earlier round may already have ended in the menu,
        /// and waits out the same 30 frames as Start before pressing the key.
        /// </summary>
        public void LeaveRound()
        {
            ModeStart.Apply(ModeStart.Normal, "kazo1");
            Runtime.LoadScene(SceneMap.FirstNormalStage);
            Frames(30);
            Tap("Backspace");
            Until(() => Card.ShowsLeft);
        }

        /// <summary>Frames as a host runs them: the input's releases, the ticks, the frame's end, the shell; the sounds the card made.</summary>
        public List<SoundCue> Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                Shell.Input.EndInput();
                Runtime.AdvanceFrame(1);
                Runtime.EndFrame();
                Shell.Frame(1.0 / Runtime.TicksPerSecond);
                Shell.Overlays.Refresh();
            }

            // Copied before the clear, because returning the list itself would hand the caller an
            // emptied one.
            var taken = heard.ToList();
            heard.Clear();
            return taken;
        }

        /// <summary>
        /// Returns the sounds of the frame in which the key is down. The release is reported after
        /// that frame, so it is processed when the next one runs.
        /// </summary>
        public List<SoundCue> Tap(string key)
        {
            Shell.Input.Key(key, down: true);
            var heardThen = Frames(1);
            Shell.Input.Key(key, down: false);
            return heardThen;
        }

        public void Click(Vector2 point)
        {
            Shell.Input.Pointer(point, down: true);
            Frames(1);
            Shell.Input.Pointer(point, down: false);
        }

        /// <summary>
        /// Null while the card is closed or covered; Focused and Texts need it to be present.
        /// </summary>
        public Overlay? Overlay() => Card.Current;

        public string Focused() => Card.Current!.Buttons[Card.Current.Focused].Name;

        public List<string> Texts() => [.. Card.Current!.Texts.Select(static t => t.Text)];

        /// <summary>
        /// Tests the condition before each frame, so nothing runs if it already holds, and gives up
        /// with a failed assertion after 200 frames instead of hanging.
        /// </summary>
        private void Until(Func<bool> done)
        {
            for (var i = 0; i < 200 && !done(); i++)
            {
                Frames(1);
            }

            Assert.True(done(), "the card did not come");
        }
    }
}
