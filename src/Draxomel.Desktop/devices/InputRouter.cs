using System.Numerics;
using Draxomel.Engine.Core;
using Draxomel.Engine.Hosting;
using Draxomel.Engine.Input;
using Raylib_cs;

namespace Draxomel.Desktop;

/// <summary>
/// Turns raylib's keyboard and mouse state into presses and releases for the runtime, once per
/// frame, before the frame's ticks.
/// </summary>
/// <remarks>
/// A press is handed on at once; its release waits as <see cref="HeldPress"/> says, so that a tap
/// shorter than a frame still reaches the game's tick code as a held button. Keys come from raylib's pressed queue, which
/// keeps taps that a per-frame "is pressed" check would miss. The mouse has no such queue: a
/// click whose down and up both fall between two frames never shows in raylib's state.
/// <para>
/// In a scene with focusable buttons (a menu) the arrow keys and Tab move the focus and Enter
/// presses the focused button, releasing it when Enter goes up, as a click would. Every other key,
/// and these keys in a scene without focusable buttons (a stage) or Enter with nothing focused,
/// go to the key bindings as always.
/// </para>
/// <para>F1 (the controls) and M (mute) belong to the window and never reach the game.</para>
/// </remarks>
internal sealed class InputRouter
{
    private const int Pointer = 0;

    private readonly List<Held> heldKeys = [];
    private readonly FocusRing focus;
    private Held? heldPointer;

    public InputRouter(FocusRing focus)
    {
        this.focus = focus;
    }

    /// <summary>Raised for F11 and Alt+Enter.</summary>
    public event Action? FullscreenToggled;

    /// <summary>Raised for F1.</summary>
    public event Action? ControlsToggled;

    /// <summary>Raised for M.</summary>
    public event Action? MuteToggled;

    /// <summary>A button object was pressed directly: by the pointer, or by Enter on the focus.</summary>
    public event Action<GameObject>? ObjectPressed;

    /// <summary>A key name went down to the scene's bindings.</summary>
    public event Action<string>? KeyPressed;

    public event Action? FocusMoved;

    /// <param name="pointerWorld">The world point under the mouse, as the last drawn frame showed it.</param>
    public void Poll(Runtime runtime, Vector2 pointerWorld)
    {
        ReadKeyQueue(runtime);
        ReleaseKeys(runtime);
        ReadPointer(runtime, pointerWorld);
    }

    private void ReadKeyQueue(Runtime runtime)
    {
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var key = (KeyboardKey)code;
            if (key == KeyboardKey.F11 || (key == KeyboardKey.Enter && AltHeld()))
            {
                FullscreenToggled?.Invoke();
                continue;
            }

            if (key is KeyboardKey.F1 or KeyboardKey.M)
            {
                (key == KeyboardKey.F1 ? ControlsToggled : MuteToggled)?.Invoke();
                continue;
            }

            if (!KeyNames.ByKey.TryGetValue(key, out var name))
            {
                continue;
            }

            var i = IndexOfHeld(key);
            if (i >= 0)
            {
                // Pressed again before its release went out: it simply stays held.
                heldKeys[i] = heldKeys[i] with { Up = false };
                continue;
            }

            if (MovesFocus(key))
            {
                continue;
            }

            var target = key == KeyboardKey.Enter ? focus.Current : null;
            heldKeys.Add(new Held(key, name, HeldPress.Now(runtime), Up: false, target));
            if (target is not null)
            {
                runtime.Press(target);
                ObjectPressed?.Invoke(target);
            }
            else
            {
                runtime.KeyDown(name);
                KeyPressed?.Invoke(name);
            }
        }
    }

    private bool MovesFocus(KeyboardKey key)
    {
        var back = key switch
        {
            KeyboardKey.Left or KeyboardKey.Up => true,
            KeyboardKey.Right or KeyboardKey.Down => false,
            KeyboardKey.Tab => Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift),
            _ => (bool?)null,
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

    private void ReleaseKeys(Runtime runtime)
    {
        for (var i = heldKeys.Count - 1; i >= 0; i--)
        {
            var h = heldKeys[i];
            if (!h.Up && !Raylib.IsKeyDown(h.Key))
            {
                h = h with { Up = true };
                heldKeys[i] = h;
            }

            if (h.Up && h.Press.MayRelease(runtime))
            {
                heldKeys.RemoveAt(i);
                if (h.Target is { } target)
                {
                    runtime.Release(target);
                }
                else
                {
                    runtime.KeyUp(h.Name);
                }
            }
        }
    }

    private void ReadPointer(Runtime runtime, Vector2 pointerWorld)
    {
        var down = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left);
        if (heldPointer is null)
        {
            if (down)
            {
                heldPointer = new Held(KeyboardKey.Null, "pointer", HeldPress.Now(runtime), Up: false);
                if (runtime.PointerDown(Pointer, pointerWorld) is { } hit)
                {
                    ObjectPressed?.Invoke(hit);
                }
            }

            return;
        }

        var h = heldPointer.Value;
        if (down && h.Up)
        {
            heldPointer = h with { Up = false };
            return;
        }

        if (!down)
        {
            h = h with { Up = true };
            heldPointer = h;
        }

        if (h.Up && h.Press.MayRelease(runtime))
        {
            heldPointer = null;
            runtime.PointerUp(Pointer);
        }
    }

    private int IndexOfHeld(KeyboardKey key)
    {
        for (var i = 0; i < heldKeys.Count; i++)
        {
            if (heldKeys[i].Key == key)
            {
                return i;
            }
        }

        return -1;
    }

    private static bool AltHeld() => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);

    /// <param name="Target">The focused button Enter pressed; null for a key that went to the bindings.</param>
    private readonly record struct Held(KeyboardKey Key, string Name, HeldPress Press, bool Up, GameObject? Target = null);
}
