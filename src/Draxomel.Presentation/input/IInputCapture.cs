using System.Numerics;

namespace Draxomel.Presentation.Input;

/// <summary>
/// Something over the game that takes the input while it shows (a panel, a card, a pause):
/// while <see cref="Captures"/> is true every key and pointer event goes to it and none to the
/// game. Its showing or going away arms the path's guard, so that what is held across either
/// presses nothing until it is let go and pressed again.
/// </summary>
/// <remarks>
/// Hand it to <see cref="InputPath.AddCapture"/>; the first capture added that captures gets
/// the input. A release goes to whoever had its press, even once that has stopped capturing.
/// </remarks>
public interface IInputCapture
{
    bool Captures { get; }

    /// <param name="key">A key name as content binds it ("Escape", "Enter", "A").</param>
    void Key(string key, bool down);

    /// <param name="point">Where on the 1280 × 720 virtual screen.</param>
    void Pointer(Vector2 point, bool down);
}
