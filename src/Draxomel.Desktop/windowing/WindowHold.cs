using System.Numerics;
using Draxomel.Presentation.Input;

namespace Draxomel.Desktop;

/// <summary>
/// The window's own holds on the game (the controls panel, the focus pause, an interstitial) as
/// a capture of the input path: while one holds, nothing the devices say reaches the game, and
/// its start and end arm the path's guard. The panels still read their own keys and clicks.
/// </summary>
internal sealed class WindowHold : IInputCapture
{
    /// <summary>Set by the host each frame, before the devices are read.</summary>
    public bool Holding { get; set; }

    public bool Captures => Holding;

    public void Key(string key, bool down)
    {
    }

    public void Pointer(Vector2 point, bool down)
    {
    }
}
