namespace Draxomel.Presentation.Input;

/// <summary>Where an input comes from: a keyboard key, the pointer, a pad button.</summary>
public enum InputDevice
{
    Keyboard,
    Pointer,
    Pad,
}

/// <summary>One button of one device, by its name there (a key name, a pad button's name).</summary>
public readonly record struct InputId(InputDevice Device, string Name)
{
    public static readonly InputId ThePointer = new(InputDevice.Pointer, "pointer");

    public static InputId Key(string name) => new(InputDevice.Keyboard, name);

    public static InputId Pad(string button) => new(InputDevice.Pad, button);
}
