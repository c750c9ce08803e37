namespace Draxomel.Desktop;

/// <summary>A gamepad's buttons, by where they sit on a common pad (A is the lower face button).</summary>
[Flags]
internal enum PadButtons
{
    None = 0,
    Up = 1 << 0,
    Down = 1 << 1,
    Left = 1 << 2,
    Right = 1 << 3,
    A = 1 << 4,
    B = 1 << 5,
    X = 1 << 6,
    Y = 1 << 7,
    LeftShoulder = 1 << 8,
    RightShoulder = 1 << 9,
    LeftTrigger = 1 << 10,
    RightTrigger = 1 << 11,
    Back = 1 << 12,
    Start = 1 << 13,
}
