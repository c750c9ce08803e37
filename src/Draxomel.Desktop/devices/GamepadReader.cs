/*
 * Turns raylib's numbered pads into a single GamepadState, searching for the lowest connected slot
 * afresh on each call, so nothing is remembered between readings and another pad takes over when
 * the first is unplugged.
 */
using Raylib_cs;

namespace Draxomel.Desktop;

/// <summary>Reads the first connected gamepad from raylib, once a frame.</summary>
internal static class GamepadReader
{
    private const int MaxPads = 4;

    /// <summary>
    /// Read sees only the buttons paired here, so a new PadButtons member needs its own row.
    /// </summary>
    private static readonly (GamepadButton Raylib, PadButtons Pad)[] Buttons =
    [
        (GamepadButton.LeftFaceUp, PadButtons.Up),
        (GamepadButton.LeftFaceDown, PadButtons.Down),
        (GamepadButton.LeftFaceLeft, PadButtons.Left),
        (GamepadButton.LeftFaceRight, PadButtons.Right),
        (GamepadButton.RightFaceDown, PadButtons.A),
        (GamepadButton.RightFaceRight, PadButtons.B),
        (GamepadButton.RightFaceLeft, PadButtons.X),
        (GamepadButton.RightFaceUp, PadButtons.Y),
        (GamepadButton.LeftTrigger1, PadButtons.LeftShoulder),
        (GamepadButton.RightTrigger1, PadButtons.RightShoulder),
        (GamepadButton.LeftTrigger2, PadButtons.LeftTrigger),
        (GamepadButton.RightTrigger2, PadButtons.RightTrigger),
        (GamepadButton.MiddleLeft, PadButtons.Back),
        (GamepadButton.MiddleRight, PadButtons.Start),
    ];

    /// <summary>Whether any gamepad is connected.</summary>
    public static bool Connected() => First() >= 0;

    public static GamepadState Read()
    {
        var pad = First();
        if (pad < 0)
        {
            // With no buttons and a centred stick, GamepadRouter takes whatever was held before as
            // let go.
            return GamepadState.Idle;
        }

        var held = PadButtons.None;
        foreach (var (button, bit) in Buttons)
        {
            if (Raylib.IsGamepadButtonDown(pad, button))
            {
                // Held buttons add up as bits: Up and A together give 1 | 16 = 17.
                held |= bit;
            }
        }

        // The stick goes out unfiltered; GamepadRouter's Axis applies the thresholds.
        return new GamepadState(held, Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
    }

    private static int First()
    {
        for (var i = 0; i < MaxPads; i++)
        {
            if (Raylib.IsGamepadAvailable(i))
            {
                return i;
            }
        }

        // Slots start at 0, so callers need only test the sign.
        return -1;
    }
}
