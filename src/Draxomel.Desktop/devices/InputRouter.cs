using System.Numerics;
using Draxomel.Presentation.Input;
using Raylib_cs;

namespace Draxomel.Desktop;

/// <summary>
/// Reads raylib's keyboard and mouse once per frame, before the frame's ticks, and hands what
/// went down and up to the <see cref="InputPath"/>, which routes it to the game.
/// </summary>
/// <remarks>
/// Keys come from raylib's pressed queue, which keeps taps that a per-frame "is pressed" check
/// would miss; a key is let go when raylib no longer has it down. The mouse has no such queue: a
/// click whose down and up both fall between two frames never shows in raylib's state.
/// F1 (the controls), M (mute), F11 and Alt+Enter belong to the window and never reach the game.
/// </remarks>
internal sealed class InputRouter
{
    private readonly InputPath path;
    private readonly List<(KeyboardKey Key, string Name)> down = [];
    private bool pointerDown;

    public InputRouter(InputPath path)
    {
        this.path = path;
    }

    /// <summary>Raised for F11 and Alt+Enter.</summary>
    public event Action? FullscreenToggled;

    /// <summary>Raised for F1.</summary>
    public event Action? ControlsToggled;

    /// <summary>Raised for M.</summary>
    public event Action? MuteToggled;

    /// <param name="pointer">Where the mouse is on the virtual screen.</param>
    public void Poll(Vector2 pointer)
    {
        ReadKeyQueue();
        ReadLetGo();
        ReadPointer(pointer);
    }

    private void ReadKeyQueue()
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

            var i = IndexOfDown(key);
            if (i >= 0)
            {
                // Let go and pressed again within the frame.
                path.Key(name, down: false);
            }
            else
            {
                down.Add((key, name));
            }

            path.Key(name, down: true, shift: Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift));
        }
    }

    private void ReadLetGo()
    {
        for (var i = down.Count - 1; i >= 0; i--)
        {
            if (!Raylib.IsKeyDown(down[i].Key))
            {
                var name = down[i].Name;
                down.RemoveAt(i);
                path.Key(name, down: false);
            }
        }
    }

    private void ReadPointer(Vector2 pointer)
    {
        path.PointerAt(pointer);
        var now = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left);
        if (now != pointerDown)
        {
            pointerDown = now;
            path.Pointer(pointer, now);
        }
    }

    private int IndexOfDown(KeyboardKey key)
    {
        for (var i = 0; i < down.Count; i++)
        {
            if (down[i].Key == key)
            {
                return i;
            }
        }

        return -1;
    }

    private static bool AltHeld() => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
}
