using Draxomel.Engine.Core;
using Draxomel.Engine.Hosting;
using Draxomel.Game;

namespace Draxomel.Presentation.Flow;

/// <summary>
/// Starts the same kind of round again by pressing and releasing the menu buttons a player
/// would: a normal round's character card on the main menu, a timed mode's start in its menu.
/// Where the menu under the card is another one, the button to the right menu is pressed first.
/// The buttons' own rules decide the rest: the price, the flags, the save, a refusal.
/// </summary>
/// <remarks>
/// A press and its release are a frame apart at least, with a tick between them, as a tap of a
/// device is (<see cref="HeldPress"/>): the menu's button acts on its release.
/// </remarks>
internal sealed class AgainPress
{
    private readonly Runtime runtime;
    private string? target;
    private string? via;
    private GameObject? held;
    private HeldPress pressedAt;

    public AgainPress(Runtime runtime)
    {
        this.runtime = runtime;
    }

    /// <summary>A press is under way or to come.</summary>
    public bool Busy => target is not null || held is not null;

    public void Start(string mode, string character)
    {
        (target, via) = mode switch
        {
            ModeStart.Rampage => (ObjectNames.RampageMode, ObjectNames.ButtonRampage),
            ModeStart.Arc => (ObjectNames.ArcMode, ObjectNames.ButtonArc),
            ModeStart.Final => (ObjectNames.FinalMode, ObjectNames.ButtonFinal),
            _ => (character, ObjectNames.ButtonKazoone),
        };
        held = null;
        Step();
    }

    /// <summary>Once a frame, after the game's: lets go of the button pressed, or presses the next.</summary>
    public void Frame()
    {
        if (held is { } button)
        {
            if (!pressedAt.MayRelease(runtime))
            {
                return;
            }

            held = null;
            var before = runtime.Scene;
            runtime.Release(button);

            // The way to the right menu led nowhere (a scene with no such menu): nothing more to press.
            if (target is not null && ReferenceEquals(before, runtime.Scene))
            {
                target = null;
            }

            return;
        }

        if (target is not null)
        {
            Step();
        }
    }

    private void Step()
    {
        if (Button(target!) is { } start)
        {
            target = via = null;
            Press(start);
        }
        else if (via is { } way && Button(way) is { } menu)
        {
            via = null;
            Press(menu);
        }
        else
        {
            target = via = null;
        }
    }

    private void Press(GameObject button)
    {
        held = button;
        pressedAt = HeldPress.Now(runtime);
        runtime.Press(button);
    }

    /// <summary>The menu button of key <paramref name="key"/> a player can reach now, found by its component, not its name.</summary>
    private GameObject? Button(string key)
    {
        foreach (var o in runtime.Scene.Objects)
        {
            if (o.ActiveInHierarchy && o.GetComponent<menu_button>() is { } b && b.charType == key)
            {
                return o;
            }
        }

        return null;
    }
}
