using System.Numerics;
using Draxomel.Engine.Core;
using Draxomel.Game;
using Draxomel.Presentation.Input;
using Draxomel.Presentation.Overlays;
using Draxomel.Presentation.Sound;

namespace Draxomel.Presentation.Flow;

/// <summary>
/// The card a round's end puts over the menu the rules load: the mode, the character, the score
/// and the best (with a "new best" moment when the best rose), the experience gained and the new
/// total, the time played; or, for a round left with the back button, a small card that says no
/// score was kept. Enter, a click or the pad's A dismisses it; Again (R, the pad's Y) starts the
/// same kind of round by the menu's own buttons. While it shows, the input is its own.
/// </summary>
/// <remarks>
/// <para>The numbers are the rules' records, read when the round's stage loaded and again once
/// its end had written them; the card decides nothing about scores. A back to the menu is no end
/// of a round for the rules, only a load of the menu with no <see cref="GameSignalKind.RoundEnd"/>
/// before it.</para>
/// <para>Any scene load takes the card away: what it spoke of is over. While something that
/// covers the screen or holds the game shows (an interstitial, the controls panel, the focus
/// pause), the card waits under it and takes no input.</para>
/// <para>Other parts add their own buttons with <see cref="AddAction"/>.</para>
/// </remarks>
public sealed class ResultsCard : IShellPart, IOverlayModel, IInputCapture, IPadCapture, IGameSignalListener, IRoundActions
{
    public const string OkButton = "ok";
    public const string AgainButton = "again";
    public const string LeftText = "Round left: no score";
    public const string NewBestText = "NEW BEST!";

    /// <summary>Seconds from the card to its "new best" moment: the round's end has had its own sound by then.</summary>
    public const double NewBestDelay = 0.8;

    private readonly List<CardAction> actions = [];
    private readonly List<CardAction> showingActions = [];
    private readonly Overlay overlay = new(OverlayKind.Results, holdsGame: false, dims: true);
    private readonly ResultsLayout layout;
    private PlayerShell? shell;
    private Runtime? runtime;
    private AgainPress? again;

    private bool inRound;
    private bool startPending;
    private long startTick;
    private ModeRecords.Moment start;
    private Ending? ended;

    private bool covered;
    private double shownFor;
    private int focused;

    public ResultsCard()
    {
        layout = new ResultsLayout(overlay);
        actions.Add(new CardAction(OkButton, "OK", "Enter", "A", static () => { }, WhenLeft: true));
        actions.Add(new CardAction(AgainButton, "Again", "R", "Y", StartAgain, WhenLeft: false));
    }

    /// <summary>The results showing, or null (none, or the card of a round left).</summary>
    public RoundTally? Tally { get; private set; }

    /// <summary>The last round's results, kept after the card has gone; null before any round ended.</summary>
    public RoundTally? LastTally { get; private set; }

    /// <summary>The small card of a round left shows.</summary>
    public bool ShowsLeft { get; private set; }

    public bool Shown => Tally is not null || ShowsLeft;

    /// <summary>The card shows and nothing covers it: the input is its own.</summary>
    public bool Captures => Shown && !covered;

    /// <summary>Whether the "new best" moment has come on the card showing.</summary>
    public bool NewBestShown => Tally is { NewBest: true } && shownFor >= NewBestDelay;

    /// <summary>While set (rounds the player only watches), rounds end with no card.</summary>
    public bool Quiet { get; set; }

    /// <summary>How the texts are measured: the window's font, once it has one.</summary>
    public TextWidth Width
    {
        get => layout.Width;
        set => layout.Width = value;
    }

    public Overlay? Current
    {
        get
        {
            if (!Shown || covered)
            {
                return null;
            }

            if (Tally is { } tally)
            {
                layout.Results(tally, showingActions, focused, NewBestShown ? shownFor - NewBestDelay : null);
            }
            else
            {
                layout.Left(showingActions, focused);
            }

            return overlay;
        }
    }

    /// <summary>
    /// Adds a button to the card, after those it has: <paramref name="run"/> runs once the card
    /// has gone, when the button is clicked or its key or pad button pressed (or Enter on it).
    /// </summary>
    /// <param name="key">A key name as content binds it, or null.</param>
    /// <param name="padButton">A pad button's name, or null.</param>
    /// <param name="whenLeft">It shows on the card of a round left too.</param>
    public ResultsCard AddAction(string label, string? key, string? padButton, Action run, bool whenLeft = false, bool keepsCard = false)
    {
        ArgumentNullException.ThrowIfNull(label);
        ArgumentNullException.ThrowIfNull(run);
        actions.Add(new CardAction(label, label, key, padButton, run, whenLeft, keepsCard));
        return this;
    }

    /// <summary>The results' own buttons, for a part that knows the card only as where a round's actions go.</summary>
    void IRoundActions.AddAction(string label, string key, string padKey, Action run, bool keepsCard) => AddAction(label, key, padKey, run, keepsCard: keepsCard);

    public void Attach(PlayerShell shell)
    {
        this.shell = shell;
        runtime = shell.Runtime;
        again = new AgainPress(runtime);
        shell.Overlays.Add(this);
        shell.Input.AddCapture(this);
        shell.Signals?.Listen(this);
        runtime.SceneLoaded += SceneLoaded;

        // A run that starts on a stage (--mode) starts its round with it.
        if (runtime.HasScene && ModeRecords.IsStage(runtime.Scene.Index))
        {
            RoundStarts();
        }
    }

    public void Frame(double seconds)
    {
        if (shell is null)
        {
            return;
        }

        if (startPending)
        {
            // The stage's own start has read the saves into the records by now.
            start = ModeRecords.Moment.Now;
            startPending = false;
        }

        // A replay watched from the card shows instead of the game: the card waits under it and comes back after.
        covered = shell.Showing is not null || CoveredByAnother(shell.Overlays);
        if (Shown && !covered)
        {
            var before = NewBestShown;
            shownFor += seconds;
            if (!before && NewBestShown)
            {
                shell.Sound?.Invoke(SoundCue.NewBest);
            }
        }

        again?.Frame();
    }

    public void Heard(in GameSignal signal)
    {
        if (signal.Kind != GameSignalKind.RoundEnd || runtime is null)
        {
            return;
        }

        if (startPending)
        {
            // No frame since the stage loaded: the records still hold what the round started with.
            start = ModeRecords.Moment.Now;
            startPending = false;
        }

        ended = new Ending(signal.Cause, signal.Key, game_user.ini_char, runtime.Tick);
    }

    /// <summary>Takes the card away, as Enter would.</summary>
    public void Dismiss()
    {
        if (!Shown)
        {
            return;
        }

        Hide();
        shell?.Sound?.Invoke(SoundCue.MenuClick);
    }

    public void Key(string key, bool down)
    {
        if (!down || !Captures)
        {
            return;
        }

        switch (key)
        {
            case "Enter":
                Run(showingActions[focused]);
                return;
            case "Escape":
                Dismiss();
                return;
            case "Left" or "Up":
                MoveFocus(-1);
                return;
            case "Right" or "Down" or "Tab":
                MoveFocus(+1);
                return;
        }

        foreach (var a in showingActions)
        {
            if (a.Key == key)
            {
                Run(a);
                return;
            }
        }
    }

    public void PadButton(string button, bool down)
    {
        if (!down || !Captures)
        {
            return;
        }

        switch (button)
        {
            case "B":
                Dismiss();
                return;
            case "Left" or "Up" or "StickUp":
                MoveFocus(-1);
                return;
            case "Right" or "Down" or "StickDown":
                MoveFocus(+1);
                return;
            case "A":
                Run(showingActions[focused]);
                return;
        }

        foreach (var a in showingActions)
        {
            if (a.PadButton == button)
            {
                Run(a);
                return;
            }
        }
    }

    /// <summary>A click on a button presses it; anywhere else it dismisses the card.</summary>
    public void Pointer(Vector2 point, bool down)
    {
        if (!down || !Captures)
        {
            return;
        }

        var buttons = overlay.Buttons;
        for (var i = 0; i < buttons.Count && i < showingActions.Count; i++)
        {
            if (buttons[i].Box.Contains(point))
            {
                Run(showingActions[i]);
                return;
            }
        }

        Dismiss();
    }

    private void Run(CardAction action)
    {
        if (!action.KeepsCard)
        {
            Dismiss();
        }

        action.Run();
    }

    private void StartAgain()
    {
        if (LastTally is { } last)
        {
            again?.Start(last.Mode, last.Character);
        }
    }

    private void MoveFocus(int by)
    {
        focused = (focused + by + showingActions.Count) % showingActions.Count;
        shell?.Sound?.Invoke(SoundCue.MenuMove);
    }

    private void SceneLoaded(Scene scene)
    {
        Hide();
        if (inRound)
        {
            inRound = false;
            if (ended is { } end && !Quiet)
            {
                ShowResults(end);
            }
            else if (ended is null && !Quiet && !ModeRecords.IsStage(scene.Index))
            {
                Show(left: true);
            }
        }

        ended = null;
        if (ModeRecords.IsStage(scene.Index))
        {
            RoundStarts();
        }
    }

    private void RoundStarts()
    {
        inRound = true;
        startPending = true;
        startTick = runtime!.Tick;
        ended = null;
    }

    private void ShowResults(Ending end)
    {
        // The round's end has written its score and saved before the menu loads.
        Tally = LastTally = new RoundTally(
            end.Mode,
            end.Character,
            end.Cause,
            ModeRecords.Last(end.Mode),
            start.Best(end.Mode),
            ModeRecords.Best(end.Mode),
            start.Experience,
            SaveVar.user_exp,
            end.Tick - startTick);
        Show(left: false);
    }

    private void Show(bool left)
    {
        ShowsLeft = left;
        showingActions.Clear();
        foreach (var a in actions)
        {
            if (!left || a.WhenLeft)
            {
                showingActions.Add(a);
            }
        }

        focused = 0;
        shownFor = 0;
    }

    private void Hide()
    {
        Tally = null;
        ShowsLeft = false;
    }

    private bool CoveredByAnother(OverlayStack stack)
    {
        // What showed at the last refresh: a card over the screen or a panel that holds the game came over this one.
        foreach (var o in stack.Showing)
        {
            if ((o.Covers || o.HoldsGame) && !ReferenceEquals(o, overlay))
            {
                return true;
            }
        }

        return false;
    }

    private readonly record struct Ending(RoundEndCause Cause, string Mode, string Character, long Tick);
}
