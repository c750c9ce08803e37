using System.Numerics;
using Draxomel.Engine.Core;
using Draxomel.Engine.Rendering;
using Draxomel.Game;
using Draxomel.Presentation.Input;
using Draxomel.Presentation.Overlays;

namespace Draxomel.Presentation.Flow;

/// <summary>
/// While the game's own pause holds (its time scale 0 and its pause panel up), a column of
/// buttons beside that panel: Resume, Controls, Settings and Leave round. The arrows, Tab and
/// Enter or the pad's d-pad and A move through them and press one; a click presses one. Left
/// and Right go over to the round's "pos" spots and along their row, so that a player without a
/// mouse can move there too: Enter or A on a spot presses it as a click does. The pad's B
/// resumes. Every other press goes on as before, so the spots still take the mouse and the
/// pause key still resumes.
/// </summary>
/// <remarks>
/// Resume presses the stage's pause button and Leave round asks (<see cref="Confirmation"/>)
/// and then presses its back button, as a player would. Controls asks the shell for the
/// controls panel; Settings is said with <see cref="SettingsRequested"/> to whoever shows them.
/// A focused spot is the shell's <see cref="PlayerShell.FocusedOver"/>, for the window's focus
/// frame to go round it.
/// </remarks>
public sealed class PauseMenu : IShellPart, IInputFilter, IOverlayModel
{
    public const string Resume = "resume";
    public const string Controls = "controls";
    public const string Settings = "settings";
    public const string Leave = "leave";

    // Left of the spots' row and under the game's own banner: the five spots sit lower, across the middle.
    private const float Left = 40;
    private const float Top = 150;
    private const float ButtonWidth = 230;
    private const float ButtonHeight = 52;
    private const float Gap = 14;
    private const float TextSize = 24;

    private static readonly (string Name, string Label)[] Items =
    [
        (Resume, "Resume"),
        (Controls, "Controls"),
        (Settings, "Settings"),
        (Leave, "Leave round"),
    ];

    private readonly Confirmation confirmation;
    private readonly Overlay overlay = new(OverlayKind.PauseMenu, holdsGame: false);
    private PlayerShell? shell;
    private Scene? seen;
    private GameObject? pauseButton;
    private GameObject? pausePanel;
    private readonly List<GameObject> spots = [];
    private bool wasShown;
    private int focused;
    private int spot = -1;
    private int laidOut = -1;

    public PauseMenu(Confirmation confirmation)
    {
        this.confirmation = confirmation;
    }

    /// <summary>The player asked for the settings from the pause menu.</summary>
    public event Action? SettingsRequested;

    public Overlay? Current
    {
        get
        {
            if (!Shown() || shell is { Input.Capturing: true })
            {
                return null;
            }

            if (laidOut != focused)
            {
                Layout();
            }

            return overlay;
        }
    }

    /// <summary>Where each button is on the virtual screen, in their order.</summary>
    public static ScreenBox Box(int index) => new(Left, Top + (index * (ButtonHeight + Gap)), ButtonWidth, ButtonHeight);

    public void Attach(PlayerShell shell)
    {
        this.shell = shell;
        shell.Input.AddFilter(this);
        shell.Overlays.Add(this);
    }

    public void Frame(double seconds) => Shown();

    /// <summary>The round spot the focus is on, or null while it is on the column (or nothing shows).</summary>
    public GameObject? FocusedSpot => spot >= 0 && spot < spots.Count && wasShown ? spots[spot] : null;

    public InputVerdict Filter(in InputPress press)
    {
        if (!Shown())
        {
            return InputVerdict.Pass;
        }

        if (press.Id.Device == InputDevice.Pointer)
        {
            for (var i = 0; i < Items.Length; i++)
            {
                if (Box(i).Contains(press.Point))
                {
                    focused = i;
                    return Act(press);
                }
            }

            return InputVerdict.Pass;
        }

        var name = press.Id.Device == InputDevice.Pad ? press.Id.Name : press.Key;
        switch (name)
        {
            case "Up" or "StickUp" or "Down" or "StickDown" or "Tab":
                var up = name is "Up" or "StickUp" || (name == "Tab" && press.Shift);
                if (spot >= 0)
                {
                    // Off the row of spots, back to the button the column had.
                    Spot(-1);
                }
                else
                {
                    focused = (focused + (up ? Items.Length - 1 : 1)) % Items.Length;
                }

                return InputVerdict.Take;
            case "Left" or "Right":
                Along(name == "Right");
                return InputVerdict.Take;
        }

        if (press.Id == InputId.Pad("B"))
        {
            Spot(-1);
            return pauseButton is { } resume ? InputVerdict.PressInstead(resume) : InputVerdict.Take;
        }

        var yes = (press.Id.Device == InputDevice.Keyboard && press.Key == "Enter") || press.Id == InputId.Pad("A");
        if (yes && FocusedSpot is { } chosen)
        {
            Spot(-1);
            return InputVerdict.PressInstead(chosen);
        }

        return yes ? Act(press) : InputVerdict.Pass;
    }

    /// <summary>Left or Right: from the column onto the row's first (or last) spot, along it, and off its ends back to the column.</summary>
    private void Along(bool right)
    {
        if (spots.Count == 0)
        {
            return;
        }

        var next = spot < 0 ? (right ? 0 : spots.Count - 1) : spot + (right ? 1 : -1);
        Spot(next >= 0 && next < spots.Count ? next : -1);
    }

    private void Spot(int index)
    {
        spot = index;
        if (shell is { } s)
        {
            s.FocusedOver = FocusedSpot;
        }

        laidOut = -2;
    }

    private InputVerdict Act(in InputPress press)
    {
        switch (Items[focused].Name)
        {
            case Resume when pauseButton is { } pause:
                return InputVerdict.PressInstead(pause);
            case Controls:
                shell?.RequestControls();
                break;
            case Settings:
                SettingsRequested?.Invoke();
                break;
            case Leave:
                var leave = Box(focused);
                confirmation.AskLeave(p => p.Id.Device == InputDevice.Pointer && leave.Contains(p.Point), press.Id.Device == InputDevice.Pointer
                    ? "Enter / A or a second click leaves - Esc / B stays"
                    : "Enter / A leaves - Esc / B stays");
                break;
        }

        return InputVerdict.Take;
    }

    /// <summary>Whether the game's own pause holds; each new pause starts on Resume.</summary>
    private bool Shown()
    {
        var shown = false;
        if (shell is { } s && s.Runtime.HasScene)
        {
            if (!ReferenceEquals(seen, s.Runtime.Scene))
            {
                seen = s.Runtime.Scene;
                pauseButton = FindWith(seen, ObjectNames.Pause);
                pausePanel = seen.FindAll(ObjectNames.PausePanel) is [var panel, ..] ? panel : null;
                spots.Clear();
                if (pauseButton is not null)
                {
                    foreach (var o in seen.FindAll(ObjectNames.Pos))
                    {
                        if (o.GetComponent<game_button>() is not null)
                        {
                            spots.Add(o);
                        }
                    }

                    // Along the row as the player sees it, left to right.
                    spots.Sort(static (a, b) => a.Position.X.CompareTo(b.Position.X));
                }
            }

            shown = pauseButton is not null && pausePanel is { ActiveInHierarchy: true } && s.Runtime.TimeScale == 0;
        }

        if (shown != wasShown)
        {
            focused = 0;
            wasShown = shown;
            Spot(-1);
        }

        return shown;
    }

    private static GameObject? FindWith(Scene scene, string name)
    {
        foreach (var o in scene.FindAll(name))
        {
            if (o.GetComponent<game_button>() is not null)
            {
                return o;
            }
        }

        return null;
    }

    private void Layout()
    {
        var o = overlay;
        o.Clear();
        for (var i = 0; i < Items.Length; i++)
        {
            var box = Box(i);
            var on = i == focused && spot < 0;
            o.Add(new OverlayPanel(box, 0.3f, 8, on ? OverlayInk.Gold : OverlayInk.Night, 3, on ? OverlayInk.Ink : OverlayInk.Gold));
            o.Text(Items[i].Label, new Vector2(box.X + (box.Width / 2), box.Y + (box.Height / 2)), TextSize, on ? OverlayInk.DeepNight : OverlayInk.Ink);
            o.Add(new OverlayButton(Items[i].Name, box));
        }

        o.Focused = spot < 0 ? focused : -1;
        laidOut = focused;
    }
}
