using System.Numerics;
using Draxomel.Engine.Core;
using Draxomel.Engine.Input;
using Draxomel.Engine.Rendering;
using Draxomel.Game;
using Draxomel.Presentation.Input;
using Draxomel.Presentation.Overlays;

namespace Draxomel.Presentation.Flow;

/// <summary>
/// Asks once, in place, before a press that cannot be undone acts: the stage's back button
/// (the round and its score are lost) and the main menu's Quit. The same press again, Enter or
/// the pad's A then presses the button as a player would; Esc or the pad's B says no, and
/// whatever else is pressed says no and then acts as usual. Unanswered, the question lapses.
/// Escape never confirms: on the main menu it is what asks, so a second one takes the question back.
/// </summary>
/// <remarks>
/// The game is not held while it asks: a round plays on. The buttons are known by the names
/// content gives them and the component that makes them what they are (a stage's
/// <see cref="game_button"/>, a menu's <see cref="menu_button"/>), looked up once a scene.
/// </remarks>
public sealed class Confirmation : IShellPart, IInputFilter, IOverlayModel
{
    public const string LeaveQuestion = "Leave the round? Your score is lost.";
    public const string QuitQuestion = "Quit Draxomel?";

    /// <summary>Real seconds a question waits for its answer.</summary>
    public const double LapseSeconds = 3;

    private const float Width = 620;
    private const float Height = 116;
    private const float Top = 120;
    private const float PausedTop = 306;

    private readonly Overlay overlay = new(OverlayKind.Confirmation, holdsGame: false);
    private PlayerShell? shell;
    private Scene? seen;
    private GameObject? leaveButton;
    private GameObject? quitButton;
    private Question? asking;
    private double left;

    public Overlay? Current => asking is not null && shell is { Input.Capturing: false } ? overlay : null;

    /// <summary>The question showing now, or null.</summary>
    public string? Asking => asking?.Text;

    public void Attach(PlayerShell shell)
    {
        this.shell = shell;
        shell.Input.AddFilter(this);
        shell.Overlays.Add(this);
        shell.Runtime.SceneLoaded += _ => asking = null;
    }

    public void Frame(double seconds)
    {
        if (asking is null)
        {
            return;
        }

        left -= seconds;

        // A headless step is 1/50 s: fifty of them are a second, whatever the rounding.
        if (left <= 1e-9 || !asking.Button.IsLive || !asking.Button.ActiveInHierarchy)
        {
            asking = null;
        }
    }

    /// <summary>
    /// Asks before leaving the round with the stage's back button, as another part's own button
    /// (the pause menu's) does; <paramref name="again"/> tells that button pressed a second time.
    /// </summary>
    /// <returns>Whether there is a round to leave.</returns>
    public bool AskLeave(Func<InputPress, bool> again, string hint)
    {
        Find();
        if (leaveButton is not { } button)
        {
            return false;
        }

        Ask(new Question(LeaveQuestion, button, again, hint));
        return true;
    }

    public InputVerdict Filter(in InputPress press)
    {
        Find();
        if (asking is not { } q)
        {
            var button = press.Presses(leaveButton) ? leaveButton : press.Presses(quitButton) ? quitButton : null;
            if (button is null)
            {
                return InputVerdict.Pass;
            }

            var leave = button == leaveButton;
            Ask(new Question(leave ? LeaveQuestion : QuitQuestion, button, static _ => false, Hint(press, leave ? "leaves" : "quits")));
            return InputVerdict.Take;
        }

        if (IsNo(press))
        {
            asking = null;
            return InputVerdict.Take;
        }

        asking = null;
        return IsYes(press) || q.Again(press) || press.Presses(q.Button) ? InputVerdict.PressInstead(q.Button) : InputVerdict.Pass;
    }

    private static bool IsYes(in InputPress press) =>
        (press.Id.Device == InputDevice.Keyboard && press.Key == "Enter") || press.Id == InputId.Pad("A");

    private static bool IsNo(in InputPress press) =>
        (press.Id.Device == InputDevice.Keyboard && press.Key == "Escape") || press.Id == InputId.Pad("B") || (press.Id.Device == InputDevice.Pad && press.Is("Escape"));

    /// <summary>How to answer, in the words of what asked: its own key again, unless it is the key that says no.</summary>
    public static string Hint(in InputPress press, string yes)
    {
        var again = press.Is("Escape") || press.Key == "Enter" || press.Id == InputId.Pad("A") ? "" : press.Id.Device switch
        {
            InputDevice.Pointer => " or a second click",
            InputDevice.Pad => $" or {press.Id.Name} again",
            _ => $" or {ControlBindings.KeyText(press.Key ?? "")} again",
        };
        return $"Enter / A{again} {yes} - Esc / B stays";
    }

    private void Ask(Question q)
    {
        asking = q;
        left = LapseSeconds;
        Layout(q);
    }

    private void Find()
    {
        if (shell is not { } s || !s.Runtime.HasScene || ReferenceEquals(seen, s.Runtime.Scene))
        {
            return;
        }

        seen = s.Runtime.Scene;
        leaveButton = null;
        quitButton = null;
        foreach (var o in seen.FindAll(ObjectNames.Back))
        {
            if (o.GetComponent<game_button>() is not null)
            {
                leaveButton = o;
            }
            else if (o.GetComponent<menu_button>() is not null)
            {
                quitButton = o;
            }
        }
    }

    private void Layout(Question q)
    {
        var o = overlay;
        o.Clear();
        // Paused, between the game's own banner and its row of spots, which both stay in sight.
        var top = shell is { Runtime.TimeScale: 0 } ? PausedTop : Top;
        var panel = new ScreenBox((FrameBuilder.Width - Width) / 2, top, Width, Height);
        o.Add(new OverlayPanel(panel, 0.25f, 8, OverlayInk.Night, 3, OverlayInk.Gold));
        var centre = FrameBuilder.Width / 2f;
        o.Text(q.Text, new Vector2(centre, panel.Y + 42), 28, OverlayInk.Gold);
        o.Text(q.Hint, new Vector2(centre, panel.Y + 84), 20, OverlayInk.Ink);
    }

    private sealed record Question(string Text, GameObject Button, Func<InputPress, bool> Again, string Hint);
}
