namespace Draxomel.Desktop;

/// <summary>One pad's reading through raylib's gamepad calls, with its triggers' resting level.</summary>
/// <param name="Triggers">The larger of the two triggers' readings: -1 at rest on a mapped pad.</param>
internal readonly record struct PadReading(PadButtons Buttons, float StickX, float StickY, float Triggers);

/// <summary>
/// Which of the connected joysticks are gamepads, and what they hold together.
/// </summary>
/// <remarks>
/// Raylib calls any joystick an available gamepad, and one without a gamepad mapping reads all
/// zeros through its gamepad calls, triggers included. A mapped pad's triggers rest at -1, so a
/// joystick counts once its triggers read anything but 0 or once it gives any input at all (a
/// mapped pad whose mapping leaves the triggers out). Every counted pad plays: their buttons
/// add up and the stick pushed furthest walks, so a stray joystick can never hide the real
/// pad. The pad last pressed leads, for the controls panel to name.
/// </remarks>
internal sealed class GamepadChooser
{
    public const int MaxPads = 4;

    // A stick resting a little off centre is not a player's input.
    private const float StickNoise = 0.25f;

    private readonly bool[] counted = new bool[MaxPads];

    /// <summary>The pad last pressed, or else the first one counted; -1 with none.</summary>
    public int Leading { get; private set; } = -1;

    /// <param name="read">Pad i's reading, or null when no joystick is there.</param>
    public GamepadState Read(Func<int, PadReading?> read)
    {
        var held = PadButtons.None;
        float x = 0, y = 0;
        var first = -1;
        for (var i = 0; i < MaxPads; i++)
        {
            if (read(i) is not { } r)
            {
                counted[i] = false;
                if (Leading == i)
                {
                    Leading = -1;
                }

                continue;
            }

            var input = r.Buttons != PadButtons.None || Math.Abs(r.StickX) > StickNoise || Math.Abs(r.StickY) > StickNoise;
            counted[i] |= input || (float.IsFinite(r.Triggers) && r.Triggers != 0);
            if (!counted[i])
            {
                continue;
            }

            if (first < 0)
            {
                first = i;
            }

            if (input && r.Buttons != PadButtons.None)
            {
                Leading = i;
            }

            held |= r.Buttons;
            if (Math.Abs(r.StickX) > Math.Abs(x))
            {
                x = r.StickX;
            }

            if (Math.Abs(r.StickY) > Math.Abs(y))
            {
                y = r.StickY;
            }
        }

        if (Leading < 0 || !counted[Leading])
        {
            Leading = first;
        }

        return new GamepadState(held, x, y);
    }
}
