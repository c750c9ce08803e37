using System.Numerics;
using Draxomel.Engine.Core;
using Draxomel.Engine.Hosting;
using Draxomel.Engine.Input;

namespace Draxomel.Presentation.Input;

/// <summary>
/// The one way device input reaches the game: keys by the names content binds, the pointer at
/// a point of the virtual screen, pad buttons as the keys their bindings give them, from the
/// window's devices and a headless script alike. It makes the same calls into the
/// <see cref="Runtime"/> the devices always made, so recordings hold the same lines.
/// </summary>
/// <remarks>
/// <para>Guards: a button still down when a scene loads, or when a capture starts or stops
/// capturing, presses nothing until let go and pressed again (<see cref="HeldInputGuard"/>);
/// while a capture captures, the input is its own.</para>
/// <para>Filters (<see cref="IInputFilter"/>) see each press no capture has before the game
/// does, and may take it or press another object instead.</para>
/// <para>In a scene with focusable buttons (a menu) the arrow keys move the focus across the
/// rows and along them, Tab (Shift+Tab back) through the buttons in order, and
/// Enter presses the focused button; every other key, and these keys in a stage or Enter with
/// nothing focused, go to the key bindings.</para>
/// <para>A press goes out at once; its release waits as <see cref="HeldPress"/> says, so that a
/// tap shorter than a frame still reaches the game's tick code. A button pressed again before
/// its release went out simply stays held. Call <see cref="EndInput"/> after each gap's input.</para>
/// </remarks>
public sealed class InputPath : IKeyInput
{
    private const int PointerIndex = 0;

    private readonly Runtime runtime;
    private readonly FocusRing focus;
    private readonly HeldInputGuard guard = new();
    private readonly List<IInputCapture> captures = [];
    private readonly List<IInputFilter> filters = [];
    private readonly List<Delivered> delivered = [];
    private readonly Dictionary<InputId, IInputCapture> capturedBy = [];
    private readonly List<Func<Vector2, bool>> pointerTargets = [];
    private IInputCapture? capturing;
    private Vector2? pointerAt;

    public InputPath(Runtime runtime, FocusRing focus)
    {
        this.runtime = runtime;
        this.focus = focus;
        runtime.SceneLoaded += _ => Arm();
    }

    /// <summary>How a point of the virtual screen maps to the world; the window's drawn frame knows.</summary>
    public Func<Vector2, Vector2> ScreenToWorld { get; set; } = static p => p;

    /// <summary>A button object was pressed directly: by the pointer, by Enter or the pad on the focus.</summary>
    public event Action<GameObject>? ObjectPressed;

    /// <summary>A key name went down to the scene's bindings.</summary>
    public event Action<string>? KeyPressed;

    public event Action? FocusMoved;

    /// <summary>A key, the pointer or a pad button went down, wherever it goes (the game, a capture, nowhere): the player is there.</summary>
    public event Action? Heard;

    public HeldInputGuard Guard => guard;

    /// <summary>
    /// What the player last used: a key or a pad button going down, or the pointer pressed or
    /// moved. The on-screen buttons step aside while the hands are on the keys or a pad.
    /// </summary>
    public InputDevice? LastDevice { get; private set; }

    /// <summary>Whether a capture takes the input now (a panel that holds the game shows).</summary>
    public bool Capturing
    {
        get
        {
            foreach (var c in captures)
            {
                if (c.Captures)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Lets <paramref name="capture"/> take the input while it captures; earlier ones come first.</summary>
    public void AddCapture(IInputCapture capture) => captures.Add(capture);

    /// <summary>
    /// A button the presentation draws over the game (the menu's gear): a click that
    /// <paramref name="takes"/> never reaches the game, nor does its release.
    /// </summary>
    public void AddPointerTarget(Func<Vector2, bool> takes) => pointerTargets.Add(takes);

    /// <summary>Lets <paramref name="filter"/> see the presses no capture has; earlier ones come first.</summary>
    public void AddFilter(IInputFilter filter) => filters.Add(filter);

    /// <summary>The object a pointer press at <paramref name="point"/> of the virtual screen lands on, if any.</summary>
    public GameObject? PointerTarget(Vector2 point) => runtime.HasScene ? runtime.HitTest(ScreenToWorld(point)) : null;

    /// <summary>Whatever is held now presses nothing until it is let go and pressed again.</summary>
    public void Arm()
    {
        guard.Arm();

        // A release waiting for its tick belongs to what was: a new press must not merely hold it on.
        for (var i = 0; i < delivered.Count; i++)
        {
            if (delivered[i].Up)
            {
                delivered[i] = delivered[i] with { Final = true };
            }
        }
    }

    public void Key(string key, bool down) => Key(key, down, shift: false);

    /// <param name="shift">Shift is held: Tab moves the focus back.</param>
    public void Key(string key, bool down, bool shift)
    {
        var id = InputId.Key(key);
        if (!down)
        {
            Up(id, (c, d) => c.Key(key, d));
            return;
        }

        Hear(InputDevice.Keyboard);
        if (!Down(id) || ToCapture(id, c => c.Key(key, true)))
        {
            return;
        }

        if (StillHeld(id))
        {
            return;
        }

        var onFocus = key == "Enter" ? focus.Current : null;
        var movesFocus = onFocus is null && FocusKey(key, shift) is not null && focus.HasTargets;
        if (filters.Count > 0 && Filtered(id, new InputPress(id, key, onFocus is not null || movesFocus ? [] : [key], onFocus, default, shift)))
        {
            return;
        }

        if (MovesFocus(key, shift))
        {
            return;
        }

        guard.Went(id, PressWent.Game);
        if (onFocus is { } target)
        {
            delivered.Add(new Delivered(id, null, target, HeldPress.Now(runtime)));
            runtime.Press(target);
            ObjectPressed?.Invoke(target);
            return;
        }

        delivered.Add(new Delivered(id, key, null, HeldPress.Now(runtime)));
        runtime.KeyDown(key);
        KeyPressed?.Invoke(key);
    }

    /// <param name="point">Where on the 1280 × 720 virtual screen.</param>
    public void Pointer(Vector2 point, bool down)
    {
        var id = InputId.ThePointer;
        if (!down)
        {
            Up(id, (c, d) => c.Pointer(point, d));
            return;
        }

        pointerAt = point;
        Hear(InputDevice.Pointer);
        if (!Down(id) || ToCapture(id, c => c.Pointer(point, true)) || StillHeld(id))
        {
            return;
        }

        foreach (var takes in pointerTargets)
        {
            if (takes(point))
            {
                return;
            }
        }

        if (filters.Count > 0 && Filtered(id, new InputPress(id, null, [], PointerTarget(point), point, false)))
        {
            return;
        }

        guard.Went(id, PressWent.Game);
        delivered.Add(new Delivered(id, null, null, HeldPress.Now(runtime)));
        if (runtime.PointerDown(PointerIndex, ScreenToWorld(point)) is { } hit)
        {
            ObjectPressed?.Invoke(hit);
        }
    }

    /// <summary>
    /// Where the pointer is now, read every frame: a move makes it the last thing used. The first
    /// reading only says where it rests, so a mouse left alone never counts as used.
    /// </summary>
    public void PointerAt(Vector2 point)
    {
        if (pointerAt is { } was && Vector2.DistanceSquared(was, point) >= 1)
        {
            LastDevice = InputDevice.Pointer;
        }

        pointerAt = point;
    }

    /// <summary>A pad button went down or up, pressing as <paramref name="keys"/> do.</summary>
    public void PadKeys(string button, IReadOnlyList<string> keys, bool down)
    {
        var id = InputId.Pad(button);
        if (!down)
        {
            Up(id, (c, d) => PadToCapture(c, button, keys, d));
            return;
        }

        Hear(InputDevice.Pad);
        if (!Down(id) || ToCapture(id, c => PadToCapture(c, button, keys, true)) || StillHeld(id))
        {
            return;
        }

        if (filters.Count > 0 && Filtered(id, new InputPress(id, keys.Count > 0 ? keys[0] : null, keys, null, default, false)))
        {
            return;
        }

        guard.Went(id, PressWent.Game);
        foreach (var key in keys)
        {
            delivered.Add(new Delivered(id, key, null, HeldPress.Now(runtime)));
            runtime.KeyDown(key);
            KeyPressed?.Invoke(key);
        }
    }

    /// <summary>A pad button pressing <paramref name="target"/> directly (the focused menu button).</summary>
    public void PadPress(string button, GameObject target)
    {
        var id = InputId.Pad(button);
        Hear(InputDevice.Pad);
        if (!Down(id) || ToCapture(id, c => PadToCapture(c, button, ["Enter"], true)) || StillHeld(id))
        {
            return;
        }

        if (filters.Count > 0 && Filtered(id, new InputPress(id, "Enter", [], target, default, false)))
        {
            return;
        }

        guard.Went(id, PressWent.Game);
        delivered.Add(new Delivered(id, null, target, HeldPress.Now(runtime)));
        runtime.Press(target);
        ObjectPressed?.Invoke(target);
    }

    /// <summary>A pad button that went down for the pad's own use (moving the focus): held, pressing nothing.</summary>
    public bool PadHeld(string button)
    {
        Hear(InputDevice.Pad);
        var id = InputId.Pad(button);
        return Down(id) && !ToCapture(id, c => (c as IPadCapture)?.PadButton(button, true)) && !(filters.Count > 0 && Filtered(id, new InputPress(id, null, [], null, default, false)));
    }

    /// <summary>The pad button went up after <see cref="PadPress"/> or <see cref="PadHeld"/>.</summary>
    public void PadUp(string button) => Up(InputId.Pad(button), (c, d) => (c as IPadCapture)?.PadButton(button, d));

    public void EndInput()
    {
        Recheck();
        if (capturing is not null)
        {
            // The game stands still under a capture: what waits for release waits for it to go.
            return;
        }

        for (var i = delivered.Count - 1; i >= 0; i--)
        {
            if (delivered[i].Up && delivered[i].Press.MayRelease(runtime))
            {
                ReleaseAt(i);
            }
        }
    }

    private void Hear(InputDevice device)
    {
        LastDevice = device;
        Heard?.Invoke();
    }

    private bool Down(InputId id)
    {
        Recheck();
        return guard.Down(id);
    }

    private bool ToCapture(InputId id, Action<IInputCapture> send)
    {
        if (capturing is not { } c)
        {
            return false;
        }

        guard.Went(id, PressWent.Capture);
        capturedBy[id] = c;
        send(c);
        return true;
    }

    private void Up(InputId id, Action<IInputCapture, bool> sendToCapture)
    {
        Recheck();
        switch (guard.Up(id))
        {
            case PressWent.Game:
                for (var i = 0; i < delivered.Count; i++)
                {
                    if (delivered[i].Id == id)
                    {
                        delivered[i] = delivered[i] with { Up = true };
                    }
                }

                break;
            case PressWent.Capture when capturedBy.Remove(id, out var c):
                sendToCapture(c, false);
                break;
        }
    }

    /// <summary>
    /// Pressed again before its release went out: it simply stays held. A release the guard has
    /// made final goes out first instead, so that the new press is a press.
    /// </summary>
    private bool StillHeld(InputId id)
    {
        var found = false;
        for (var i = delivered.Count - 1; i >= 0; i--)
        {
            if (delivered[i].Id != id || !delivered[i].Up)
            {
                continue;
            }

            if (delivered[i].Final)
            {
                ReleaseAt(i);
            }
            else
            {
                delivered[i] = delivered[i] with { Up = false };
                found = true;
            }
        }

        if (found)
        {
            guard.Went(id, PressWent.Game);
        }

        return found;
    }

    /// <summary>Whether the key moves a focus back (true) or on (false); null for a key that moves none.</summary>
    public static bool? FocusKey(string key, bool shift) => key switch
    {
        "Left" or "Up" => true,
        "Right" or "Down" => false,
        "Tab" => shift,
        _ => null,
    };

    /// <summary>The way an arrow key moves a menu's focus across its rows and along them; null for any other key.</summary>
    public static FocusStep? ArrowStep(string key) => key switch
    {
        "Up" => FocusStep.Up,
        "Down" => FocusStep.Down,
        "Left" => FocusStep.Left,
        "Right" => FocusStep.Right,
        _ => null,
    };

    /// <summary>Asks the filters; a press one takes goes nowhere, or to the object it names, down to its release.</summary>
    private bool Filtered(InputId id, in InputPress press)
    {
        for (var i = 0; i < filters.Count; i++)
        {
            var verdict = filters[i].Filter(in press);
            if (!verdict.Taken)
            {
                continue;
            }

            if (verdict.Instead is { } target)
            {
                guard.Went(id, PressWent.Game);
                delivered.Add(new Delivered(id, null, target, HeldPress.Now(runtime)));
                runtime.Press(target);
                ObjectPressed?.Invoke(target);
            }
            else
            {
                guard.Went(id, PressWent.Nowhere);
            }

            return true;
        }

        return false;
    }

    private bool MovesFocus(string key, bool shift)
    {
        var back = FocusKey(key, shift);
        if (back is null || !focus.HasTargets)
        {
            return false;
        }

        var moved = ArrowStep(key) is { } step ? focus.Move(step) : back.Value ? focus.Previous() : focus.Next();
        if (moved is not null)
        {
            FocusMoved?.Invoke();
        }

        return true;
    }

    private void Recheck()
    {
        IInputCapture? now = null;
        foreach (var c in captures)
        {
            if (c.Captures)
            {
                now = c;
                break;
            }
        }

        if (now != capturing)
        {
            capturing = now;
            Arm();
        }
    }

    private void ReleaseAt(int i)
    {
        var d = delivered[i];
        delivered.RemoveAt(i);
        if (d.Target is { } target)
        {
            runtime.Release(target);
        }
        else if (d.Key is { } key)
        {
            runtime.KeyUp(key);
        }
        else
        {
            runtime.PointerUp(PointerIndex);
        }
    }

    private static void PadToCapture(IInputCapture capture, string button, IReadOnlyList<string> keys, bool down)
    {
        if (capture is IPadCapture pad)
        {
            pad.PadButton(button, down);
            return;
        }

        foreach (var key in keys)
        {
            capture.Key(key, down);
        }
    }

    /// <param name="Key">The key name pressed; null for an object pressed directly or the pointer.</param>
    /// <param name="Target">The object pressed directly; null for a key or the pointer.</param>
    private readonly record struct Delivered(InputId Id, string? Key, GameObject? Target, HeldPress Press, bool Up = false, bool Final = false);
}
