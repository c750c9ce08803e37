namespace Draxomel.Desktop;

/// <summary>One reading of a gamepad: the buttons held and the left stick (-1 to 1, y down).</summary>
internal readonly record struct GamepadState(PadButtons Buttons, float StickX, float StickY)
{
    /// <summary>No pad, or a pad left alone.</summary>
    public static readonly GamepadState Idle = new(PadButtons.None, 0, 0);

    public bool Has(PadButtons b) => (Buttons & b) != 0;
}
