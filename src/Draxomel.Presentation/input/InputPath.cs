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
/// <para>In a scene with focusable buttons (a menu) the arrow keys and Tab move the focus and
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
    private readonly List<Delivered> delivered = [];
    private readonly Dictionary<InputId, IInputCapture> capturedBy = [];
    private IInputCapture? capturing;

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

    public HeldInputGuard Guard => guard;

    /// <summary>Lets <paramref name="capture"/> take the input while it captures; earlier ones come first.</summary>
    public void AddCapture(IInputCapture capture) => captures.Add(capture);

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

        if (!Down(id) || ToCapture(id, c => c.Key(key, true)))
        {
            return;
        }

        if (StillHeld(id) || MovesFocus(key, shift))
        {
            return;
        }

        guard.Went(id, PressWent.Game);
        if (key == "Enter" && focus.Current is { } target)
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

        if (!Down(id) || ToCapture(id, c => c.Pointer(point, true)) || StillHeld(id))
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

    /// <summary>A pad button went down or up, pressing as <paramref name="keys"/> do.</summary>
    public void PadKeys(string button, IReadOnlyList<string> keys, bool down)
    {
        var id = InputId.Pad(button);
        if (!down)
        {
            Up(id, (c, d) => PadToCapture(c, button, keys, d));
            return;
        }

        if (!Down(id) || ToCapture(id, c => PadToCapture(c, button, keys, true)) || StillHeld(id))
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
        if (!Down(id) || ToCapture(id, c => PadToCapture(c, button, ["Enter"], true)) || StillHeld(id))
        {
            return;
        }

        guard.Went(id, PressWent.Game);
        delivered.Add(new Delivered(id, null, target, HeldPress.Now(runtime)));
        runtime.Press(target);
        ObjectPressed?.Invoke(target);
    }

    /// <summary>A pad button that went down for the pad's own use (moving the focus): held, pressing nothing.</summary>
    public bool PadHeld(string button) => Down(InputId.Pad(button)) && !ToCapture(InputId.Pad(button), c => (c as IPadCapture)?.PadButton(button, true));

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

    private bool MovesFocus(string key, bool shift)
    {
        bool? back = key switch
        {
            "Left" or "Up" => true,
            "Right" or "Down" => false,
            "Tab" => shift,
            _ => null,
        };
        if (back is null || !focus.HasTargets)
        {
            return false;
        }

        if ((back.Value ? focus.Previous() : focus.Next()) is not null)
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
