using Draxomel.Engine.Core;
using Draxomel.Engine.Input;
using Draxomel.Presentation.Input;

namespace Draxomel.Desktop;

/// <summary>
/// Plays the game from a gamepad: each frame's reading becomes the same presses the keyboard
/// makes, by the key names the scenes bind, as the content's <see cref="ControlBindings"/> (in
/// the runtime's services) maps the pad's buttons to them, handed to the <see cref="InputPath"/>.
/// </summary>
/// <remarks>
/// In a stage: the stick folds into the d-pad's left and right (a direction is pressed on
/// entering it and released on leaving it), and each pad button presses the keys the stage's
/// bindings give it. In a menu (a scene with focusable buttons) the stick or d-pad moves the
/// focus, repeating while held; A presses the focused button (or focuses the first one) and
/// releases it when let go; the other buttons press the keys the menus' bindings give them.
/// Back presses what the bindings give it (in a stage, the back button); where they give it
/// nothing (the menus) it shows or hides the controls. A button the bindings leave unbound in a
/// stage still goes down to the path, pressing nothing, so that what the flow puts over a stage
/// (the pause menu) can be steered from the pad. The path holds a release until a tick has run
/// since its press, and keeps a button held across a scene load from pressing the new scene.
/// </remarks>
internal sealed class GamepadRouter
{
    // The stick must go well over to count, and come well back to let go: no flicker at the edge.
    private const float StickOn = 0.5f;
    private const float StickOff = 0.3f;

    private const float RepeatDelay = 0.4f;
    private const float RepeatEvery = 0.15f;

    // The stick's up and down move a menu's focus, but in a stage a stick pushed a little high
    // while walking must not jump: they are kept apart from the d-pad's.
    private const PadButtons StickUp = (PadButtons)(1 << 20);
    private const PadButtons StickDown = (PadButtons)(1 << 21);
    private const PadButtons Directions = PadButtons.Up | PadButtons.Down | PadButtons.Left | PadButtons.Right | StickUp | StickDown;

    private static readonly PadButtons[] EachButton = [.. Enum.GetValues<PadButtons>().Where(static b => b != PadButtons.None), StickUp, StickDown];
    private static readonly Dictionary<PadButtons, string> Names = EachButton.ToDictionary(static b => b, static b => b switch
    {
        StickUp => "StickUp",
        StickDown => "StickDown",
        _ => b.ToString(),
    });

    private readonly FocusRing focus;
    private readonly InputPath path;
    private Runtime? boundTo;
    private (PadButtons Button, string[] Keys)[] stageKeys = [];
    private (PadButtons Button, string[] Keys)[] menuKeys = [];
    private PadButtons last;
    private int stickX;
    private int stickY;
    private PadButtons repeating;
    private float repeatIn;

    public GamepadRouter(FocusRing focus, InputPath path)
    {
        this.focus = focus;
        this.path = path;
    }

    /// <summary>Back was pressed where the bindings give it no key.</summary>
    public event Action? ControlsToggled;

    public event Action? FocusMoved;

    /// <param name="dt">Real seconds since the last reading, for the menu focus repeat.</param>
    public void Update(Runtime runtime, GamepadState pad, float dt)
    {
        Bind(runtime);
        var now = Fold(pad);
        var down = now & ~last;
        var up = last & ~now;
        last = now;
        LetGo(up);

        var inMenu = focus.HasTargets;
        if ((down & PadButtons.Back) != 0 && !Binds(inMenu ? menuKeys : stageKeys, PadButtons.Back))
        {
            ControlsToggled?.Invoke();
            down &= ~PadButtons.Back;
        }

        if (down != PadButtons.None)
        {
            if (inMenu)
            {
                MenuPresses(down);
            }
            else
            {
                StagePresses(down);
            }
        }

        RepeatFocus(now, dt);
        path.EndInput();
    }

    /// <summary>
    /// A reading while the game stands still (the controls panel, the focus pause): nothing is
    /// pressed or released, but the buttons let go are noted, to be released once the game
    /// runs again, and a button held through it does not count as a new press afterwards.
    /// </summary>
    /// <returns>The buttons that went down with this reading.</returns>
    public PadButtons Absorb(GamepadState pad)
    {
        var now = Fold(pad);
        var down = now & ~last;
        var up = last & ~now;
        last = now;
        repeating = PadButtons.None;
        LetGo(up);
        return down;
    }

    /// <summary>
    /// For each pad button, in the order the bindings first name it, the keys it presses: a
    /// button that presses several bindings (X: attack 1 and final weapon 1) presses them all.
    /// </summary>
    internal static (PadButtons Button, string[] Keys)[] PadKeys(ControlBindings bindings, bool inMenus)
    {
        var order = new List<PadButtons>();
        var keys = new Dictionary<PadButtons, List<string>>();
        foreach (var binding in bindings.Buttons)
        {
            if (binding.InMenus != inMenus)
            {
                continue;
            }

            foreach (var press in binding.Pad)
            {
                var button = Enum.Parse<PadButtons>(press.Button);
                if (!keys.TryGetValue(button, out var list))
                {
                    order.Add(button);
                    keys[button] = list = [];
                }

                list.Add(press.Key);
            }
        }

        return [.. order.Select(b => (b, keys[b].ToArray()))];
    }

    private void Bind(Runtime runtime)
    {
        if (runtime == boundTo)
        {
            return;
        }

        boundTo = runtime;
        var bindings = runtime.Services.Get<ControlBindings>() ?? ControlBindings.Empty;
        stageKeys = PadKeys(bindings, inMenus: false);
        menuKeys = PadKeys(bindings, inMenus: true);
    }

    private PadButtons Fold(GamepadState pad)
    {
        stickX = Axis(pad.StickX, stickX);
        stickY = Axis(pad.StickY, stickY);
        var b = pad.Buttons;
        if (stickX < 0)
        {
            b |= PadButtons.Left;
        }
        else if (stickX > 0)
        {
            b |= PadButtons.Right;
        }

        if (stickY < 0)
        {
            b |= StickUp;
        }
        else if (stickY > 0)
        {
            b |= StickDown;
        }

        return b;
    }

    private static int Axis(float value, int was)
    {
        if (!float.IsFinite(value))
        {
            return 0;
        }

        if (was != 0 && value * was > StickOff)
        {
            return was;
        }

        return value > StickOn ? 1 : value < -StickOn ? -1 : 0;
    }

    private void LetGo(PadButtons up)
    {
        if (up == PadButtons.None)
        {
            return;
        }

        foreach (var b in EachButton)
        {
            if ((up & b) != 0)
            {
                path.PadUp(Names[b]);
            }
        }
    }

    private void StagePresses(PadButtons down)
    {
        foreach (var (button, keys) in stageKeys)
        {
            if ((down & button) != 0)
            {
                path.PadKeys(Names[button], keys, down: true);
                down &= ~button;
            }
        }

        foreach (var b in EachButton)
        {
            if ((down & b) != 0)
            {
                path.PadKeys(Names[b], [], down: true);
            }
        }
    }

    private static bool Binds((PadButtons Button, string[] Keys)[] keys, PadButtons button)
    {
        foreach (var (b, _) in keys)
        {
            if (b == button)
            {
                return true;
            }
        }

        return false;
    }

    private void MenuPresses(PadButtons down)
    {
        // A direction held over from before (a scene load, a panel) does not move the focus.
        var direction = PadButtons.None;
        foreach (var b in EachButton)
        {
            if ((down & Directions & b) != 0 && path.PadHeld(Names[b]))
            {
                direction |= b;
            }
        }

        if (direction != PadButtons.None)
        {
            MoveFocus(direction);
            repeating = direction;
            repeatIn = RepeatDelay;
        }

        if ((down & PadButtons.A) != 0)
        {
            if (focus.Current is { } target)
            {
                path.PadPress(Names[PadButtons.A], target);
            }
            else if (path.PadHeld(Names[PadButtons.A]))
            {
                MoveFocus(PadButtons.Down);
            }
        }

        // The stick, the d-pad and A are the focus's own.
        var rest = down & ~(Directions | PadButtons.A | PadButtons.Back);
        foreach (var (button, keys) in menuKeys)
        {
            if ((rest & button) != 0)
            {
                path.PadKeys(Names[button], keys, down: true);
                rest &= ~button;
            }
        }

        // What the menus leave unbound still goes down, pressing nothing, so that a card over
        // the menu (the results' Again on Y) can be answered from the pad.
        foreach (var b in EachButton)
        {
            if ((rest & b) != 0)
            {
                path.PadKeys(Names[b], [], down: true);
            }
        }
    }

    private void MoveFocus(PadButtons direction)
    {
        var step = (direction & (PadButtons.Up | StickUp)) != 0 ? FocusStep.Up
            : (direction & (PadButtons.Down | StickDown)) != 0 ? FocusStep.Down
            : (direction & PadButtons.Left) != 0 ? FocusStep.Left
            : FocusStep.Right;
        var moved = focus.Move(step);
        if (moved is not null)
        {
            FocusMoved?.Invoke();
        }
    }

    private void RepeatFocus(PadButtons now, float dt)
    {
        if (repeating == PadButtons.None)
        {
            return;
        }

        if ((now & repeating) != repeating)
        {
            repeating = PadButtons.None;
            return;
        }

        repeatIn -= dt;
        while (repeatIn <= 0)
        {
            repeatIn += RepeatEvery;
            MoveFocus(repeating);
        }
    }
}
