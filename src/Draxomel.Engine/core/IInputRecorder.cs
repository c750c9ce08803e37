namespace Draxomel.Engine.Core;

/// <summary>
/// What a <see cref="Runtime"/> tells whoever records it: every input as it reaches one of the
/// runtime's entry points, and the number of ticks every frame ran. That is all a replay needs to
/// repeat the run, whatever delivered the input (a window, a script, a bot, a test).
/// </summary>
public interface IInputRecorder
{
    /// <summary>An input reached the runtime; <paramref name="inFrame"/> when a frame was running.</summary>
    void Heard(ReplayInput input, bool inFrame);

    /// <summary>A frame has run <paramref name="ticks"/> ticks.</summary>
    void FrameRan(int ticks);
}
