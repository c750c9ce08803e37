/*
 * Turns raylib's button and axis calls into one PadReading per pad slot, which a single shared
 * GamepadChooser merges into the frame's GamepadState. Read hands One to the chooser, which calls
 * it for slots 0 to 3 and settles which pad leads. InUse names that leader, so its answer is as
 * fresh as the last Read.
 */
using Raylib_cs;

namespace Draxomel.Desktop;

/// <summary>Reads the connected gamepads from raylib, once a frame, as <see cref="GamepadChooser"/> counts them.</summary>
internal static class GamepadReader
{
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

    private static readonly GamepadChooser Chooser = new();
    private static readonly Func<int, PadReading?> ReadOne = One;
    /// <summary>
    /// Starts at -1, the chooser's value for no leader, so until a pad leads InUse skips the lookup
    /// and returns the null in name.
    /// </summary>
    private static int named = -1;
    private static string? name;

    /// <summary>The name of the pad in use (the one last pressed), or null when no gamepad is connected.</summary>
    public static string? InUse()
    {
        var pad = Chooser.Leading;
        if (pad != named)
        {
            named = pad;
            // Asked again only when the leading slot changes; an empty name becomes "Gamepad",
            // which keeps null for no pad at all.
            name = pad < 0 ? null : Raylib.GetGamepadName_(pad) is { Length: > 0 } n ? n : "Gamepad";
        }

        return name;
    }

    public static GamepadState Read() => Chooser.Read(ReadOne);

    private static PadReading? One(int pad)
    {
        if (!Raylib.IsGamepadAvailable(pad))
        {
            // Null makes the chooser forget the slot and its lead; an all-zero reading would leave
            // a counted pad counted.
            return null;
        }

        var held = PadButtons.None;
        foreach (var (button, bit) in Buttons)
        {
            if (Raylib.IsGamepadButtonDown(pad, button))
            {
                held |= bit;
            }
        }

        // Two triggers at rest give max(-1, -1) = -1, which is not 0 and so counts the pad.
        var triggers = MathF.Max(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger));
        return new PadReading(held, Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY), triggers);
    }
}
