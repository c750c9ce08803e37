namespace Draxomel.Presentation.Input;

/// <summary>
/// A capture that wants the pad's own buttons by name rather than the keys they press as: one
/// that waits for the button a player chooses.
/// </summary>
public interface IPadCapture
{
    /// <param name="button">A pad button's name, as the bindings name it ("A", "LeftShoulder").</param>
    void PadButton(string button, bool down);
}
